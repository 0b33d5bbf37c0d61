/*
 * Draws one halo billboard, then the sparks around it, each placed afresh from the clock and its
 * index, so no spark state is kept between frames.
 */
using System.Numerics;
using Ember;

/// <summary>A soft halo behind its object and sparkles that circle it, drawn as added light.</summary>
public class CrystalGlow : Renderer
{
    public Color haloColor = new(0.4f, 0.8f, 1f, 0.5f);

    public float haloSize = 5f;

    public Color sparkColor = new(0.85f, 0.95f, 1f, 0.9f);

    public int sparks = 12;

    public float sparkRadius = 2f;

    public override bool IsTransparent => true;

    /// <summary>Puts back what a new glow holds, for a reused one.</summary>
    internal void ResetAsNew()
    {
        // These values repeat the field initialisers and must change with them, or a reused glow
        // would look different from a new one.
        haloColor = new Color(0.4f, 0.8f, 1f, 0.5f);
        haloSize = 5f;
        sparkColor = new Color(0.85f, 0.95f, 1f, 0.9f);
        sparks = 12;
        sparkRadius = 2f;
        ResetRendererAsNew();
    }

    public override void Draw(IPainter3D painter)
    {
        var centre = Transform.Position;
        var scale = Transform.LossyScale.Y;
        painter.DrawBillboard(centre, new Vector2(haloSize * scale), 0f, haloColor, BlendMode.Additive, GameArt.SoftDot);
        var t = (float)Clock.Time;
        for (var i = 0; i < sparks; i++)
        {
            // Steps of about 137.5 degrees keep the sparks from lining up; i % 3 turns them at
            // 0.4, 0.46 or 0.52 radians per second.
            var a = (i * 2.39996f) + (t * (0.4f + (0.06f * (i % 3))));
            var height = MathF.Sin((t * 0.9f) + (i * 1.7f)) * sparkRadius * 0.7f;
            var radius = sparkRadius * (0.8f + (0.25f * MathF.Sin(i * 3.1f)));
            var at = centre + (new Vector3(MathF.Cos(a) * radius, height, MathF.Sin(a) * radius) * scale);
            // Swings between 0.1 and 1, which takes the spark's size from 0.302 to 0.5 before
            // scaling.
            var twinkle = 0.55f + (0.45f * MathF.Sin((t * 4f) + (i * 2.3f)));
            painter.DrawBillboard(at, new Vector2((0.28f + (0.22f * twinkle)) * scale), t + i, sparkColor * twinkle, BlendMode.Additive, GameArt.SoftDot);
        }
    }
}
