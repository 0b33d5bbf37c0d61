using System.Numerics;
using Ember;

namespace CrystalRail.App.Demo;

/// <summary>Turns its object round the world's y axis and lets it bob up and down.</summary>
internal sealed class Spin : Script
{
    public float DegreesPerSecond = 40f;

    /// <summary>Height of the bob in world units (0: none).</summary>
    public float BobHeight;

    public float BobSpeed = 1.5f;

    private Vector3 rest;

    protected override void Start() => rest = Transform.LocalPosition;

    protected override void Update()
    {
        Transform.Rotate(new Vector3(0f, DegreesPerSecond * Clock.DeltaTime, 0f), worldSpace: true);
        if (BobHeight != 0f)
        {
            Transform.LocalPosition = rest + new Vector3(0f, BobHeight * MathF.Sin((float)Clock.Time * BobSpeed), 0f);
        }
    }
}
