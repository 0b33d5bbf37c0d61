using System.Numerics;
using Ember;

namespace Zelvanor;

/// <summary>Turns its object by <see cref="stepAngle"/> degrees about z, <see cref="frequency"/> times a second of real time (so also while paused).</summary>
public class StepRotationAnimator : Script
{
    public float stepAngle = 30f;
    public float frequency = 1f;
    public float lastTime = float.MinValue;

    protected override void Update()
    {
        var now = (float)Clock.UnscaledTime;
        if (now >= lastTime + (1f / frequency))
        {
            lastTime = now;
            Transform.Rotate(new Vector3(0f, 0f, stepAngle));
        }
    }
}
