namespace Ember.Clips;

/// <summary>The kinds of parameters of a <see cref="ParameterAnimator"/>.</summary>
public enum AnimatorParameterType
{
    /// <summary>A float value.</summary>
    Float,
    /// <summary>An integer value (set values are rounded).</summary>
    Int,

    /// <summary>A one-shot flag: set by code, cleared when a transition that tests it is taken.</summary>
    Trigger,
}
