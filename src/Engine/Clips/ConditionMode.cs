namespace Ember.Clips;

/// <summary>How a transition's condition tests its parameter.</summary>
public enum ConditionMode
{
    /// <summary>The value is above the threshold.</summary>
    Greater,

    /// <summary>The value is below the threshold.</summary>
    Less,

    /// <summary>The value equals the threshold (integers, or floats exactly).</summary>
    Equals,

    /// <summary>The value differs from the threshold.</summary>
    NotEquals,

    /// <summary>The trigger is set.</summary>
    Trigger,
}
