using System.Numerics;
using Ember;

namespace CrystalRail.App.Demo;

/// <summary>Carries its object round a circle in the xz plane, facing along the way.</summary>
internal sealed class Orbit : Script
{
    public Vector3 Centre;

    public float Radius = 3f;

    public float DegreesPerSecond = 30f;

    /// <summary>Starting angle in degrees.</summary>
    public float Phase;

    protected override void Update()
    {
        var angle = (Phase + (DegreesPerSecond * (float)Clock.Time)) * MathUtil.Deg2Rad;
        var (sin, cos) = MathF.SinCos(angle);
        Transform.Position = Centre + new Vector3(cos * Radius, 0f, sin * Radius);
        var along = new Vector3(-sin, 0f, cos) * MathF.Sign(DegreesPerSecond == 0f ? 1f : DegreesPerSecond);
        Transform.Rotation = MathUtil.LookRotation(along, Vector3.UnitY);
    }
}
