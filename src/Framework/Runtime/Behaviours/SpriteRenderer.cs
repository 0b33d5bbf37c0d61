using System.Numerics;
using Ember;
using Ember.Interface;

/// <summary>
/// Draws a sprite as a camera-facing quad at its object, <see cref="size"/> world units at unit scale, tinted by
/// <see cref="color"/>. The whole texture of the sprite is drawn. Sprites are see-through: they are drawn by
/// sorting layer, then order in layer, then far to near. The hue, saturation and value shifts adjust the tint
/// (hue in turns, the other two added to the tint's saturation and brightness).
/// </summary>
public class SpriteRenderer : Renderer
{
    public Sprite? sprite;

    public Color color = Color.White;

    public Vector2 size = Vector2.One;

    /// <summary>The renderer's sorting layer.</summary>
    public int sortingLayerID
    {
        get => SortingLayer;
        set => SortingLayer = value;
    }

    /// <summary>The renderer's order in its sorting layer.</summary>
    public int sortingOrder
    {
        get => SortingOrder;
        set => SortingOrder = value;
    }

    public float hue
    {
        get => ColorShift.Hue;
        set => ColorShift = ColorShift with { Hue = value };
    }

    public float saturation
    {
        get => ColorShift.Saturation;
        set => ColorShift = ColorShift with { Saturation = value };
    }

    public float value
    {
        get => ColorShift.Value;
        set => ColorShift = ColorShift with { Value = value };
    }

    public override bool IsTransparent => true;

    /// <summary>The tint after the hue, saturation and value shifts.</summary>
    public Color DrawColor => ColorShift.Apply(color);

    public override void Draw(IPainter3D painter)
    {
        if (sprite == null)
        {
            return;
        }

        var scale = Transform.LossyScale;
        painter.DrawBillboard(Transform.Position, new Vector2(size.X * scale.X, size.Y * scale.Y), 0f, DrawColor, BlendMode.Alpha, sprite.Texture);
    }
}
