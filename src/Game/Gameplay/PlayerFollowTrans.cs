/*
 * Each LateUpdate moves the object towards MoveTo, turns it to face LookAt, then takes its roll
 * from RollTo, and a null target skips its step. The order matters because the aim starts from the
 * position just reached. SmoothDamp keeps its velocities in fields between frames.
 */
using System.Numerics;
using Ember;

/// <summary>An object that follows, looks at and rolls with other transforms, smoothed over <see cref="ChaseTime"/>.</summary>
public class PlayerFollowTrans : Script
{
    public Transform? LookAt;

    public Transform? MoveTo;

    public Transform? RollTo;

    public float ChaseTime = 0.5f;

    public Vector3 mVelocity;

    public Vector3 mRollVelocity;

    public Transform? mTrans;

    public void SetTrans(Transform? lookAt, Transform? moveTo)
    {
        LookAt = lookAt;
        MoveTo = moveTo;
    }

    /// <summary>Moves <paramref name="current"/> towards <paramref name="target"/> like a critically damped spring.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime)
    {
        // The floor keeps a zero or negative time from dividing by zero; the chase then all but
        // snaps.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        // Approximates e^-x without overshoot in x: from rest, 0.5 s smoothing and a 0.1 s step
        // give x = 0.4, exp ≈ 0.67, leaving about 94% of the distance.
        var exp = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = current - target;
        var temp = (velocity + (omega * change)) * deltaTime;
        velocity = (velocity - (omega * temp)) * exp;
        return target + ((change + temp) * exp);
    }

    protected override void Awake() => mTrans ??= Transform;

    protected override void LateUpdate()
    {
        var t = mTrans ??= Transform;
        var dt = Clock.DeltaTime;
        if (MoveTo != null)
        {
            t.Position = SmoothDamp(t.Position, MoveTo.Position, ref mVelocity, ChaseTime, dt);
        }

        if (LookAt != null)
        {
            if (RollTo != null)
            {
                var up = SmoothDamp(t.Up, RollTo.Up, ref mRollVelocity, ChaseTime, dt);
                t.LookAt(LookAt.Position, up);
            }
            else
            {
                t.LookAt(LookAt.Position);
            }
        }

        if (RollTo != null)
        {
            // Read after the aim, so its X and Y angles survive; Z is copied unsmoothed.
            var own = t.EulerAngles;
            var roll = RollTo.EulerAngles.Z;
            t.Rotation = MathUtil.FromEulerDegrees(new Vector3(own.X, own.Y, roll));
        }
    }
}
