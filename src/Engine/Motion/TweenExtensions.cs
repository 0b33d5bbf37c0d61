using System.Numerics;

namespace Ember;

/// <summary>
/// Fluent transform tweens: <c>transform.TweenMove(target, 0.5f).SetEase(Ease.OutBack).OnComplete(...)</c>.
/// Each tween has the transform as its target, so <see cref="KillTweens"/> ends them all, and it ends quietly
/// when the transform's object is destroyed. Start values are read when the tween starts (after its delay).
/// Punch and shake tweens use a linear ease unless another is set, and end exactly where they began.
/// </summary>
public static class TweenExtensions
{
    /// <summary>Moves the world position to <paramref name="end"/>.</summary>
    public static TweenHandle TweenMove(this Transform transform, Vector3 end, float duration) =>
        Move(transform, end, duration, local: false, Tween.AllAxes);

    /// <summary>Moves only the world x coordinate (the other axes are left to other code and tweens).</summary>
    public static TweenHandle TweenMoveX(this Transform transform, float x, float duration) =>
        Move(transform, new Vector3(x, 0f, 0f), duration, local: false, Tween.AxisX);

    /// <summary>Moves only the world y coordinate (the other axes are left to other code and tweens).</summary>
    public static TweenHandle TweenMoveY(this Transform transform, float y, float duration) =>
        Move(transform, new Vector3(0f, y, 0f), duration, local: false, Tween.AxisY);

    /// <summary>Moves only the world z coordinate (the other axes are left to other code and tweens).</summary>
    public static TweenHandle TweenMoveZ(this Transform transform, float z, float duration) =>
        Move(transform, new Vector3(0f, 0f, z), duration, local: false, Tween.AxisZ);

    /// <summary>Moves the local position to <paramref name="end"/>.</summary>
    public static TweenHandle TweenLocalMove(this Transform transform, Vector3 end, float duration) =>
        Move(transform, end, duration, local: true, Tween.AllAxes);

    /// <summary>Moves only the local x coordinate (the other axes are left to other code and tweens).</summary>
    public static TweenHandle TweenLocalMoveX(this Transform transform, float x, float duration) =>
        Move(transform, new Vector3(x, 0f, 0f), duration, local: true, Tween.AxisX);

    /// <summary>Moves only the local y coordinate (the other axes are left to other code and tweens).</summary>
    public static TweenHandle TweenLocalMoveY(this Transform transform, float y, float duration) =>
        Move(transform, new Vector3(0f, y, 0f), duration, local: true, Tween.AxisY);

    /// <summary>Moves only the local z coordinate (the other axes are left to other code and tweens).</summary>
    public static TweenHandle TweenLocalMoveZ(this Transform transform, float z, float duration) =>
        Move(transform, new Vector3(0f, 0f, z), duration, local: true, Tween.AxisZ);

    /// <summary>
    /// Jumps to the world point <paramref name="end"/>: the travel follows the ease, and on top of it
    /// <paramref name="jumps"/> arcs along world up, each reaching <paramref name="power"/> at its middle in time.
    /// </summary>
    public static TweenHandle TweenJump(this Transform transform, Vector3 end, float power, int jumps, float duration) =>
        Jump(transform, end, power, jumps, duration, local: false);

    /// <summary>Jumps in local space (arcs along the parent's up).</summary>
    public static TweenHandle TweenLocalJump(this Transform transform, Vector3 end, float power, int jumps, float duration) =>
        Jump(transform, end, power, jumps, duration, local: true);

    /// <summary>Scales the local scale to <paramref name="end"/>.</summary>
    public static TweenHandle TweenScale(this Transform transform, Vector3 end, float duration)
    {
        var h = Tweens.MakeTransformTween(TweenKind.Scale, transform, duration);
        Raw(h).EndV = Tweens.Clean(end);
        return h;
    }

    /// <summary>Scales the local scale to <paramref name="end"/> on every axis.</summary>
    public static TweenHandle TweenScale(this Transform transform, float end, float duration) =>
        TweenScale(transform, new Vector3(end), duration);

    /// <summary>Turns the world rotation to the Euler angles <paramref name="endEuler"/> (degrees) the shortest way; relative: turns by them.</summary>
    public static TweenHandle TweenRotate(this Transform transform, Vector3 endEuler, float duration) =>
        Rotate(transform, endEuler, duration, local: false);

    /// <summary>Turns the local rotation to <paramref name="endEuler"/> (degrees) the shortest way; relative: turns by them.</summary>
    public static TweenHandle TweenLocalRotate(this Transform transform, Vector3 endEuler, float duration) =>
        Rotate(transform, endEuler, duration, local: true);

    /// <summary>
    /// Punches the local position by <paramref name="punch"/> and springs back: <paramref name="vibrato"/>
    /// oscillations that die out; <paramref name="elasticity"/> (0..1) is how far the swings go back past the start.
    /// </summary>
    public static TweenHandle TweenPunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(TweenKind.PunchPosition, transform, punch, duration, vibrato, elasticity);

    /// <summary>Punches the local scale by <paramref name="punch"/> and springs back.</summary>
    public static TweenHandle TweenPunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(TweenKind.PunchScale, transform, punch, duration, vibrato, elasticity);

    /// <summary>Punches the local rotation by the Euler angles <paramref name="punch"/> (degrees) and springs back.</summary>
    public static TweenHandle TweenPunchRotation(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(TweenKind.PunchRotation, transform, punch, duration, vibrato, elasticity);

    /// <summary>
    /// Shakes the local position: <paramref name="vibrato"/> random kicks of up to <paramref name="strength"/> per
    /// axis, each turning at most <paramref name="randomness"/> degrees (0..180) away from the opposite of the
    /// previous one; with <paramref name="fadeOut"/> they shrink to nothing. Ends where it began.
    /// </summary>
    public static TweenHandle TweenShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(TweenKind.ShakePosition, transform, duration, strength, vibrato, randomness, fadeOut);

    /// <summary>Shakes the local position with the same strength on every axis.</summary>
    public static TweenHandle TweenShakePosition(this Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(TweenKind.ShakePosition, transform, duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>Shakes the local rotation by up to <paramref name="strength"/> degrees per axis. Ends where it began.</summary>
    public static TweenHandle TweenShakeRotation(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(TweenKind.ShakeRotation, transform, duration, strength, vibrato, randomness, fadeOut);

    /// <summary>Shakes the local rotation by up to <paramref name="strength"/> degrees on every axis.</summary>
    public static TweenHandle TweenShakeRotation(this Transform transform, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(TweenKind.ShakeRotation, transform, duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>Kills every tween of this transform; with <paramref name="complete"/> they jump to their ends first.</summary>
    /// <returns>How many were killed.</returns>
    public static int KillTweens(this Transform transform, bool complete = false) => Tweens.Kill(transform, complete);

    private static TweenHandle Move(Transform transform, Vector3 end, float duration, bool local, int axes)
    {
        var h = Tweens.MakeTransformTween(TweenKind.Move, transform, duration);
        var t = Raw(h);
        t.EndV = Tweens.Clean(end);
        t.Local = local;
        t.Axes = axes;
        return h;
    }

    private static TweenHandle Jump(Transform transform, Vector3 end, float power, int jumps, float duration, bool local)
    {
        var h = Tweens.MakeTransformTween(TweenKind.Jump, transform, duration);
        var t = Raw(h);
        t.EndV = Tweens.Clean(end);
        t.JumpPower = float.IsFinite(power) ? power : 0f;
        t.Jumps = Math.Max(1, jumps);
        t.Local = local;
        return h;
    }

    private static TweenHandle Rotate(Transform transform, Vector3 endEuler, float duration, bool local)
    {
        var h = Tweens.MakeTransformTween(TweenKind.Rotate, transform, duration);
        var t = Raw(h);
        t.EndV = Tweens.Clean(endEuler);
        t.Local = local;
        return h;
    }

    private static TweenHandle Punch(TweenKind kind, Transform transform, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        var h = Tweens.MakeTransformTween(kind, transform, duration);
        var t = Raw(h);
        t.EndV = Tweens.Clean(punch);
        t.Vibrato = Math.Max(1, vibrato);
        t.Elasticity = float.IsFinite(elasticity) ? Math.Clamp(elasticity, 0f, 1f) : 1f;
        t.Ease = Ease.Linear;
        return h;
    }

    private static TweenHandle Shake(TweenKind kind, Transform transform, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        var h = Tweens.MakeTransformTween(kind, transform, duration);
        var t = Raw(h);
        t.EndV = Tweens.Clean(strength);
        t.Vibrato = Math.Max(1, vibrato);
        t.Randomness = float.IsFinite(randomness) ? Math.Clamp(randomness, 0f, 180f) : 90f;
        t.FadeOut = fadeOut;
        t.Ease = Ease.Linear;
        return h;
    }

    private static Tween Raw(TweenHandle h) => h.Raw!;
}
