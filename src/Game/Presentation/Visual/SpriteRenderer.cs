using System.Numerics;
using Ember;
using Ember.Interface;
using Zelvanor.Extensions;

/// <summary>
/// Draws a sprite as a camera-facing quad at its object, <see cref="size"/> world units at unit scale, tinted by
/// <see cref="color"/>. The whole texture of the sprite is drawn. The sorting layer and order are kept for the
/// helpers that set them; the engine orders see-through things by distance, not by layer. The hue, saturation
/// and value shifts adjust the tint (hue in turns, the other two added to the tint's saturation and brightness).
/// </summary>
public class SpriteRenderer : Renderer
{
    public Sprite? sprite;

    public Color color = Color.White;

    public Vector2 size = Vector2.One;

    public int sortingLayerID;

    public int sortingOrder;

    public float hue;

    public float saturation;

    public float value;

    public override bool IsTransparent => true;

    /// <summary>The tint after the hue, saturation and value shifts.</summary>
    public Color DrawColor
    {
        get
        {
            if (hue == 0f && saturation == 0f && value == 0f)
            {
                return color;
            }

            var hsb = HSBColor.FromColor(color);
            hsb.h += hue;
            hsb.s += saturation;
            hsb.b += value;
            return hsb.ToColor();
        }
    }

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
