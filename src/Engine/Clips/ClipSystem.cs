/*
 * Components join through Register when enabled and leave through Unregister when disabled, and
 * Tick hands each one both the scaled and the unscaled frame time, leaving the choice to its own
 * setting. Players run before animators, each group in registration order. Each list is copied
 * into a reused scratch array before it is walked, so callbacks may change the lists mid-frame.
 */
namespace Ember.Clips;

/// <summary>
/// Advances the enabled clip players and parameter animators once per frame, in frame step 8
/// (<see cref="FramePhase.Animation"/>). Process-wide, main thread only; <see cref="Reset"/> forgets every
/// player (tests).
/// </summary>
public static class ClipSystem
{
    private static readonly List<ClipPlayer> Players = new();
    private static readonly List<ParameterAnimator> Animators = new();
    /// <summary>
    /// Kept between frames, so these arrays are allocated again only when a list outgrows them.
    /// </summary>
    private static ClipPlayer[] playerScratch = new ClipPlayer[16];
    private static ParameterAnimator[] animatorScratch = new ParameterAnimator[16];

    /// <summary>Number of enabled players.</summary>
    public static int PlayerCount => Players.Count;

    /// <summary>Forgets every player and animator.</summary>
    public static void Reset()
    {
        Players.Clear();
        Animators.Clear();
        Array.Clear(playerScratch);
        Array.Clear(animatorScratch);
    }

    internal static void Register(ClipPlayer player)
    {
        // A second entry would advance the player twice per frame.
        if (!Players.Contains(player))
        {
            Players.Add(player);
        }
    }

    internal static void Unregister(ClipPlayer player) => Players.Remove(player);

    internal static void Register(ParameterAnimator animator)
    {
        if (!Animators.Contains(animator))
        {
            Animators.Add(animator);
        }
    }

    internal static void Unregister(ParameterAnimator animator) => Animators.Remove(animator);

    internal static void Tick()
    {
        var scaled = Clock.DeltaTime;
        var unscaled = Clock.UnscaledDeltaTime;

        // Events and animators may enable or disable players while this runs: step over a copy.
        var count = Players.Count;
        if (playerScratch.Length < count)
        {
            // From 16 slots, 17 players give 32 and 40 give 40.
            playerScratch = new ClipPlayer[Math.Max(count, playerScratch.Length * 2)];
        }

        Players.CopyTo(playerScratch);
        for (var i = 0; i < count; i++)
        {
            var p = playerScratch[i];
            // Emptied as it is read, so the static array does not keep a removed player alive.
            playerScratch[i] = null!;
            // A player disabled earlier in this loop is still in the copy.
            if (!p.IsActiveAndEnabled)
            {
                continue;
            }

            // An exception ends only this player's step; the others still advance.
            try
            {
                p.Advance(scaled, unscaled);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }

        // Counted after the players ran, so an animator enabled by a clip event runs this frame,
        // while one enabled by another animator waits for the next.
        count = Animators.Count;
        if (animatorScratch.Length < count)
        {
            animatorScratch = new ParameterAnimator[Math.Max(count, animatorScratch.Length * 2)];
        }

        Animators.CopyTo(animatorScratch);
        for (var i = 0; i < count; i++)
        {
            var a = animatorScratch[i];
            animatorScratch[i] = null!;
            if (!a.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                a.Advance(scaled, unscaled);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }
    }
}
