using System.Numerics;
using Ember;

/// <summary>Turns its object round its parent's up axis and lets it bob a little (crystals, coins).</summary>
public class Spin : Script
{
    public float degreesPerSecond = 40f;

    /// <summary>Height of the bob in world units (0: none).</summary>
    public float bobHeight;

    public float bobSpeed = 1.6f;

    private Vector3 rest;
    private float phase;

    /// <summary>Puts back what a new spin holds, for a reused one.</summary>
    internal void ResetAsNew()
    {
        degreesPerSecond = 40f;
        bobHeight = 0f;
        bobSpeed = 1.6f;
        rest = default;
        phase = 0f;
        Enabled = true;
    }

    protected override void Start()
    {
        rest = Transform.LocalPosition;
        phase = (Transform.Position.X * 1.7f) + (Transform.Position.Z * 0.9f);
    }

    protected override void Update()
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degreesPerSecond * MathUtil.Deg2Rad * Clock.DeltaTime);
        Transform.LocalRotation = Quaternion.Normalize(turn * Transform.LocalRotation);
        if (bobHeight != 0f)
        {
            Transform.LocalPosition = rest + new Vector3(0f, bobHeight * MathF.Sin(((float)Clock.Time * bobSpeed) + phase), 0f);
        }
    }
}
