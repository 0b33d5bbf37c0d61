namespace Ember.Clips;

/// <summary>How a curve goes from one key to the next.</summary>
public enum KeyInterpolation
{
    /// <summary>A straight line.</summary>
    Linear,

    /// <summary>Holds the key's value until the next key (flags, integers, active states).</summary>
    Step,

    /// <summary>Eases out of the key and into the next one.</summary>
    Smooth,
}
