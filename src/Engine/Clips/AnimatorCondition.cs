namespace Ember.Clips;

/// <summary>One test a transition needs: a parameter, how to test it, and the threshold.</summary>
public readonly record struct AnimatorCondition(string Parameter, ConditionMode Mode, float Threshold = 0f);
