using System.Numerics;

namespace Ember;

/// <summary>
/// A line of text that faces the screen at the object's position (plus <see cref="Offset"/> in world units),
/// centred there, at a size in window pixels that does not change with distance. It is drawn over the scene
/// of the camera that sees it, after that camera's meshes.
/// </summary>
public sealed class WorldText : Renderer
{
    /// <summary>The text drawn.</summary>
    public string Text = string.Empty;

    /// <summary>Height of the text in window pixels.</summary>
    public float PixelSize = 32f;

    /// <summary>Colour of the text.</summary>
    public Color Color = Color.White;

    /// <summary>World-space offset from the object's position.</summary>
    public Vector3 Offset;

    /// <summary>Text is drawn with the blended things, after the opaque ones.</summary>
    public override bool IsTransparent => true;

    /// <inheritdoc />
    public override void Draw(IPainter3D painter)
    {
        if (!string.IsNullOrEmpty(Text) && PixelSize > 0f)
        {
            painter.DrawText(Text, Transform.Position + Offset, PixelSize, Color);
        }
    }
}
