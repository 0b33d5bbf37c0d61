namespace Ember;

/// <summary>How a drawn colour meets what is already there.</summary>
public enum BlendMode
{
    /// <summary>Replaces what is there; drawn with the opaque pass.</summary>
    Opaque,
    /// <summary>Mixed over what is there by the colour's alpha.</summary>
    Alpha,
    /// <summary>Added to what is there.</summary>
    Additive,
}
