using System.Collections;
using Ember;
using Ember.Clips;

public partial class CPanel
{
    /// <summary>The clip player on the panel's own object.</summary>
    public ClipPlayer? anim;

    /// <summary>
    /// Steps <paramref name="state"/> by hand: enabled, advanced by the unscaled frame time capped at the clock's
    /// longest frame, sampled, disabled again. Driving it this way keeps it on real time, and a stall never skips a
    /// whole show or hide.
    /// </summary>
    internal static void Step(ClipPlayer player, ClipState state)
    {
        state.Enabled = true;
        state.Time += MathF.Min(Clock.UnscaledDeltaTime, Clock.MaxDeltaTime);
        player.Sample();
        state.Enabled = false;
    }

    /// <summary>Poses the clip at its last frame without playing it.</summary>
    internal static void PoseAtEnd(ClipPlayer? player, string clip)
    {
        var state = player?[clip];
        if (state == null)
        {
            return;
        }

        state.Enabled = true;
        state.Time = state.Length;
        player!.Sample();
        state.Enabled = false;
    }

    protected override void Awake() => anim = GetComponent<ClipPlayer>();

    /// <summary>Plays <paramref name="clip"/> to its end, then ends the change. A clip the player lacks counts as one of no length.</summary>
    private IEnumerator ClipRoutine(string clip)
    {
        isPlaying = true;
        var player = anim ??= GetComponent<ClipPlayer>();
        var state = player?[clip];
        if (player != null && state != null)
        {
            player.Play(clip);
            state.Time = 0f;
            while (state.Time < state.Length)
            {
                Step(player, state);
                yield return null;
            }

            player.Stop();
        }

        isPlaying = false;
        if (clip == hide)
        {
            GameObject.SetActive(false);
        }
    }

    private void JumpToEnd(string clip) => PoseAtEnd(anim ??= GetComponent<ClipPlayer>(), clip);
}
