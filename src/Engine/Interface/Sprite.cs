namespace Ember.Interface;

/// <summary>A picture for images: a texture and the part of it to draw (texture pixels, y down as stored).</summary>
public sealed class Sprite
{
    /// <summary>A sprite over a whole texture.</summary>
    public Sprite(Texture texture, string name = "")
        : this(texture, new RectF(0f, 0f, texture?.Width ?? 0, texture?.Height ?? 0), name)
    {
    }

    /// <summary>A sprite over a part of a texture.</summary>
    public Sprite(Texture texture, RectF source, string name = "")
    {
        Texture = texture ?? throw new ArgumentNullException(nameof(texture));
        Source = source;
        Name = name ?? string.Empty;
    }

    /// <summary>The texture the sprite draws from.</summary>
    public Texture Texture { get; }

    /// <summary>The part of the texture, in texture pixels from the top left.</summary>
    public RectF Source { get; }

    /// <summary>Name of the sprite (empty when none was given).</summary>
    public string Name { get; }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
