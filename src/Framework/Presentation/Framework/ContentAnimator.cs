using System.Collections;
using Ember;
using Ember.Clips;

namespace Zelvanor;

/// <summary>
/// Maps logical animation names ("OnClick", "PanelShow", "NextLevel") to clips of the clip player on its
/// object. With <see cref="ignoreTimeScale"/> the current clip keeps real-time speed while the game is slowed
/// or paused. Unmapped names do nothing. Main thread.
/// </summary>
public partial class ContentAnimator : BaseBehaviour
{
    /// <summary>Cleared by the first request of "NextLevel" in the process, which plays nothing.</summary>
    public static bool isFirstNextLevel = true;

    public List<Clip> clips = new();

    public bool ignoreTimeScale;

    /// <summary>Logical name of the clip last started by <see cref="Play"/> or <see cref="PlayAndWait"/>.</summary>
    public string? currentClip;

    public Dictionary<string, MotionClip> _clips = new(StringComparer.Ordinal);

    public bool isInitialized;

    /// <summary>The object's clip player (<see cref="BaseBehaviour.animation"/>).</summary>
    public ClipPlayer? Player => animation;

    /// <summary>The first record of that logical name, or null.</summary>
    public Clip? this[string clipName] => global::NameMap.First<Clip, MotionClip>(clips, clipName);

    /// <summary>Builds the map once; until then every query builds it afresh.</summary>
    public void Initialize()
    {
        BuildMap();
        isInitialized = true;
    }

    public bool HasClip(string clipName) => Mapped(clipName) != null;

    /// <summary>Plays the mapped clip from its start.</summary>
    public void Play(string clipName)
    {
        var clip = Mapped(clipName);
        if (clip == null)
        {
            return;
        }

        currentClip = clipName;
        Player![clip.Name]!.Time = 0f;
        Player.Play(clip.Name);
    }

    /// <summary>
    /// Plays the mapped clip and gives a wait that lasts while it plays; null for an unmapped name, and for the
    /// first "NextLevel" of the process, which plays nothing.
    /// </summary>
    public IEnumerator? PlayAndWait(string clipName)
    {
        var clip = Mapped(clipName);
        if (clip == null)
        {
            return null;
        }

        if (clipName == "NextLevel" && isFirstNextLevel)
        {
            isFirstNextLevel = false;
            return null;
        }

        Play(clipName);
        return WaitWhilePlaying(Player!, clip.Name);
    }

    /// <summary>Poses the object at the clip's first frame and leaves the player stopped.</summary>
    public void Rewind(string clipName)
    {
        var clip = Mapped(clipName);
        if (clip == null)
        {
            return;
        }

        var state = Player![clip.Name]!;
        state.Time = 0f;
        Player.Play(clip.Name);
        Player.Sample();
        Player.Stop();
    }

    /// <summary>Poses the object at the clip's last frame and leaves the player stopped.</summary>
    public void RewindEnd(string clipName)
    {
        var clip = Mapped(clipName);
        if (clip == null)
        {
            return;
        }

        var state = Player![clip.Name]!;
        Player.Play(clip.Name);
        state.Time = state.Length;
        Player.Sample();
        Player.Stop();
    }

    /// <summary>Stops the mapped clip; the current clip is cleared in every case.</summary>
    public void Stop(string clipName)
    {
        var clip = Mapped(clipName);
        if (clip != null)
        {
            Player!.Stop(clip.Name);
        }

        currentClip = null;
    }

    /// <summary>Lets a looping clip finish its cycle, then stops it.</summary>
    public void Complete(string clipName)
    {
        var clip = Mapped(clipName);
        if (clip != null && GameObject.IsLive)
        {
            StartRoutine(CompleteRoutine(this, Player!, clip.Name));
        }
    }

    /// <summary>Waits until the player plays nothing, then plays the player's clip registered as <paramref name="clipName"/>.</summary>
    public void CompleteAndPlay(string clipName)
    {
        if (Player != null && GameObject.IsLive)
        {
            StartRoutine(PlayWhenIdle(Player, clipName));
        }
    }

    public bool IsPlaying(string clipName) => Mapped(clipName) is { } clip && Player!.IsPlayingClip(clip.Name);

    public bool IsPlaying() => Player is { IsPlaying: true };

    /// <summary>Puts the first-"NextLevel" rule back (tests).</summary>
    internal static void ResetStatics() => isFirstNextLevel = true;

    protected override void Update()
    {
        if (!ignoreTimeScale || Player is not { IsPlaying: true } || currentClip == null)
        {
            return;
        }

        var clip = Mapped(currentClip);
        var state = clip != null ? Player[clip.Name] : null;
        if (state == null)
        {
            return;
        }

        var scale = Clock.TimeScale;
        if (scale == 0f)
        {
            state.Time += Clock.UnscaledDeltaTime;
            state.Speed = 1f;
        }
        else
        {
            // Back at normal speed the clip must play at its own speed again, not at that of the last slow-down.
            state.Speed = scale == 1f ? 1f : 1f / scale;
        }
    }

    internal static IEnumerator WaitWhilePlaying(ClipPlayer player, string clip)
    {
        while (player.IsPlayingClip(clip))
        {
            yield return null;
        }
    }

    internal static IEnumerator CompleteRoutine(Script owner, ClipPlayer player, string clip)
    {
        var state = player[clip];
        if (state == null)
        {
            yield break;
        }

        while (state.Length > 0f && state.Time % state.Length > 0.1f)
        {
            yield return null;
        }

        state.Time = 0f;
        yield return null;
        player.Stop(clip);
        switch (owner)
        {
            case ContentAnimator framework:
                framework.currentClip = null;
                break;
            case global::ContentAnimator older:
                older.current_clip = null;
                break;
        }
    }

    internal static IEnumerator PlayWhenIdle(ClipPlayer player, string clip)
    {
        while (player.IsPlaying)
        {
            yield return null;
        }

        player.Play(clip);
    }

    private MotionClip? Mapped(string clipName)
    {
        if (!isInitialized)
        {
            BuildMap();
        }

        return clipName != null && Player != null && _clips.TryGetValue(clipName, out var clip) ? clip : null;
    }

    private void BuildMap()
    {
        // A record without a clip counts as unmapped.
        global::NameMap.Fill(_clips, clips);

        AddToPlayer(_clips, Player);
    }

    /// <summary>Registers every mapped clip in the player under the clip's own name.</summary>
    internal static void AddToPlayer(Dictionary<string, MotionClip> map, ClipPlayer? player)
    {
        if (player == null)
        {
            return;
        }

        foreach (var clip in map.Values)
        {
            if (!player.HasClip(clip.Name))
            {
                player.AddClip(clip);
            }
        }
    }
}
