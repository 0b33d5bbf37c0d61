using System.Numerics;
using Ember;
using Ember.Services;

/// <summary>
/// A desktop has no vibrator, so a vibration is felt as a short, gentle shake of the field camera about its rest
/// place, scaled to the vibration's length: a shot's 10 ms is a tremor of a pixel or so, the game over's 200 ms
/// a clear jolt. It follows the vibrator stand-in, so the player's vibration switch turns it off as well. A new
/// vibration replaces a weaker shake still running and leaves a stronger one be. Nothing is made per shake.
/// Main thread.
/// </summary>
public class CameraShake : Script
{
    /// <summary>Largest offset of the camera, in world units (reached at <see cref="FullMilliseconds"/>).</summary>
    public const float MaxOffset = 0.18f;

    /// <summary>A vibration this long or longer shakes with the full offset.</summary>
    public const long FullMilliseconds = 200;

    private Vector3 rest;
    private float strength;
    private float duration;
    private float time;
    private float phase;
    private LocalVibrator? source;
    private Action<long>? felt;

    /// <summary>Puts back what a new shake holds, for a reused camera (out of play: no longer listening).</summary>
    internal void ResetAsNew()
    {
        rest = Vector3.Zero;
        strength = 0f;
        duration = 0f;
        time = 0f;
        phase = 0f;
        source = null;
        felt = null;
        Offset = Vector3.Zero;
        Enabled = true;
    }

    /// <summary>Whether a shake runs.</summary>
    public bool IsShaking => duration > 0f;

    /// <summary>The offset from the rest place applied in the last frame (zero at rest).</summary>
    public Vector3 Offset { get; private set; }

    /// <summary>The offset a vibration of <paramref name="milliseconds"/> starts with.</summary>
    public static float StrengthOf(long milliseconds) =>
        milliseconds <= 0 ? 0f : MaxOffset * MathF.Pow(Math.Min(milliseconds / (float)FullMilliseconds, 1f), 0.75f);

    /// <summary>How long a vibration of <paramref name="milliseconds"/> shakes, in seconds.</summary>
    public static float SecondsOf(long milliseconds) => Math.Clamp(0.08f + (milliseconds * 0.0014f), 0.08f, 0.45f);

    /// <summary>Starts a shake for a vibration of that length, unless a stronger one is still running.</summary>
    public void Kick(long milliseconds)
    {
        var wanted = StrengthOf(milliseconds);
        if (wanted <= 0f || wanted < Remaining())
        {
            return;
        }

        strength = wanted;
        duration = SecondsOf(milliseconds);
        time = 0f;
        phase += 1.7f;
    }

    protected override void OnEnable()
    {
        rest = Transform.LocalPosition;
        Offset = Vector3.Zero;
        if (PlatformServices.IsInstalled)
        {
            source = PlatformServices.LocalVibrator;
            felt ??= Kick;
            source.Felt += felt;
        }
    }

    protected override void OnDisable()
    {
        if (source != null && felt != null)
        {
            source.Felt -= felt;
        }

        source = null;
        Settle();
    }

    // After the rig has moved the camera's parent; the camera itself sits still in the rig, so its rest place
    // is the local position it had when it was enabled.
    protected override void LateUpdate()
    {
        if (duration <= 0f)
        {
            return;
        }

        // Unscaled: a game over may slow the game down, the jolt should not.
        time += Clock.UnscaledDeltaTime;
        if (time >= duration)
        {
            Settle();
            return;
        }

        var fade = 1f - (time / duration);
        var amount = strength * fade * fade;
        var t = time + phase;
        var x = (MathF.Sin(t * 47f) + (0.5f * MathF.Sin((t * 83f) + 1.3f))) / 1.5f;
        var y = (MathF.Sin((t * 59f) + 2.1f) + (0.5f * MathF.Sin((t * 97f) + 0.4f))) / 1.5f;

        // Across the view, so the picture moves and the distance to the crystal does not.
        var r = Transform.LocalRotation;
        Offset = (Vector3.Transform(Vector3.UnitX, r) * (x * amount)) + (Vector3.Transform(Vector3.UnitY, r) * (y * amount * 0.8f));
        Transform.LocalPosition = rest + Offset;
    }

    private float Remaining() => duration <= 0f ? 0f : strength * (1f - (time / duration)) * (1f - (time / duration));

    private void Settle()
    {
        if (duration > 0f || Offset != Vector3.Zero)
        {
            Transform.LocalPosition = rest;
        }

        duration = 0f;
        time = 0f;
        Offset = Vector3.Zero;
    }
}
