namespace Ember.Interface;

/// <summary>How an <see cref="Image"/> shows only part of itself by its fill amount.</summary>
public enum ImageFill
{
    /// <summary>The whole image; the fill amount is ignored.</summary>
    None,

    /// <summary>Filled from the left edge.</summary>
    FromLeft,

    /// <summary>Filled from the right edge.</summary>
    FromRight,

    /// <summary>Filled from the bottom edge.</summary>
    FromBottom,

    /// <summary>Filled from the top edge.</summary>
    FromTop,
}
