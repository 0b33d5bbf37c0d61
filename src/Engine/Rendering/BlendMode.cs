namespace Ember;

/// <summary>How a drawn colour meets what is already there.</summary>
public enum BlendMode
{
    Opaque,
    Alpha,
    Additive,
}
