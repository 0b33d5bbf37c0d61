using System.Numerics;
using Ember;

namespace CrystalRail.Bench.Scenes;

/// <summary>A stand-in bullet: flies straight at the gun's target and reports the hit to its gun.</summary>
internal sealed class StandInBullet : Script
{
    public StandInGun? Gun;

    public TrailRenderer? Trail;

    protected override void Update()
    {
        if (Gun?.Target == null)
        {
            return;
        }

        var to = Gun.Target.Position - Transform.Position;
        var step = Gun.Speed * Clock.DeltaTime;
        if (to.LengthSquared() <= (Gun.HitRadius + step) * (Gun.HitRadius + step))
        {
            Gun.Hit(Transform.Position + (Vector3.Normalize(to) * MathF.Max(0f, to.Length() - Gun.HitRadius)));
            GameObject.SetActive(false);
            return;
        }

        Transform.Position += Vector3.Normalize(to) * step;
    }
}
