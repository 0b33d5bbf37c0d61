/*
 * Draws one halo billboard at the object's position and smaller billboards circling it, all placed
 * from Clock.Time and the spark's index, so no state is carried between draws.
 */
using System.Numerics;
using Ember;

namespace CrystalRail.App.Demo;

/// <summary>A soft halo behind its object and sparkles that circle it, drawn as added light.</summary>
internal sealed class Glow : Renderer
{
    public Texture? Dot;

    public Color HaloColor = new(0.4f, 0.8f, 1f, 0.55f);

    public float HaloSize = 6f;

    public Color SparkColor = new(0.8f, 0.95f, 1f, 0.9f);

    public int Sparks = 14;

    public float SparkRadius = 2.2f;

    public override bool IsTransparent => true;

    public override void Draw(IPainter3D painter)
    {
        var centre = Transform.Position;
        painter.DrawBillboard(centre, new Vector2(HaloSize), 0f, HaloColor, BlendMode.Additive, Dot);
        var t = (float)Clock.Time;
        for (var i = 0; i < Sparks; i++)
        {
            // Neighbouring sparks start 2.39996 rad (about 137.5°) apart, which spreads them round
            // the circle; i % 3 gives them speeds of 0.35, 0.40 or 0.45 rad per unit of time.
            var a = (i * 2.39996f) + (t * (0.35f + (0.05f * (i % 3))));
            var height = MathF.Sin((t * 0.9f) + (i * 1.7f)) * 1.6f;
            var radius = SparkRadius * (0.8f + (0.2f * MathF.Sin(i * 3.1f)));
            var at = centre + new Vector3(MathF.Cos(a) * radius, height, MathF.Sin(a) * radius);
            // Stays between 0.1 and 1, so a spark's size runs from 0.375 to 0.6.
            var twinkle = 0.55f + (0.45f * MathF.Sin((t * 4f) + (i * 2.3f)));
            painter.DrawBillboard(at, new Vector2(0.35f + (0.25f * twinkle)), t + i, SparkColor * twinkle, BlendMode.Additive, Dot);
        }
    }
}
