using System.Collections;
using Ember;
using Ember.Clips;

/// <summary>
/// The older mapper of logical animation names to clips of the clip player on its object, used by the effects.
/// The map is built at creation. With <see cref="ignoreTimeScale"/> the current clip keeps running while the game
/// is paused. Unmapped names do nothing. Main thread.
/// </summary>
public class ContentAnimator : Script
{
    public List<Clip> clips = new();

    public bool ignoreTimeScale;

    public string? current_clip;

    public ClipPlayer? anim;

    public Dictionary<string, MotionClip> _clips = new(StringComparer.Ordinal);

    /// <summary>The first record of that logical name, or null.</summary>
    public Clip? this[string name] => global::NameMap.First<Clip, MotionClip>(clips, name);

    /// <summary>Plays the mapped clip from where it is (a playing clip goes on).</summary>
    public void Play(string name)
    {
        var clip = Mapped(name);
        if (clip != null)
        {
            current_clip = name;
            anim!.Play(clip.Name);
        }
    }

    /// <summary>Rewinds the mapped clip and plays it.</summary>
    public void RewindAndPlay(string name)
    {
        var clip = Mapped(name);
        if (clip != null)
        {
            anim!.Rewind(clip.Name);
            Play(name);
        }
    }

    /// <summary>Plays the mapped clip and gives a wait that lasts while it plays; an unmapped name gives a wait that ends at once.</summary>
    public IEnumerator PlayAndWait(string name)
    {
        var clip = Mapped(name);
        if (clip == null)
        {
            return Enumerable.Empty<object>().GetEnumerator();
        }

        Play(name);
        return Zelvanor.ContentAnimator.WaitWhilePlaying(anim!, clip.Name);
    }

    public void Stop(string name)
    {
        var clip = Mapped(name);
        if (clip != null)
        {
            anim!.Stop(clip.Name);
        }

        current_clip = null;
    }

    /// <summary>Lets a looping clip finish its cycle, then stops it.</summary>
    public void Complete(string name)
    {
        var clip = Mapped(name);
        if (clip != null && GameObject.IsLive)
        {
            StartRoutine(Zelvanor.ContentAnimator.CompleteRoutine(this, anim!, clip.Name));
        }
    }

    /// <summary>Waits until the player plays nothing, then plays the player's clip registered as <paramref name="name"/>.</summary>
    public void CompleteAndPlay(string name)
    {
        if (anim != null && GameObject.IsLive)
        {
            StartRoutine(Zelvanor.ContentAnimator.PlayWhenIdle(anim, name));
        }
    }

    public bool IsPlaying(string name) => Mapped(name) is { } clip && anim!.IsPlayingClip(clip.Name);

    public bool IsPlaying() => anim is { IsPlaying: true };

    /// <summary>For scene editing; empty.</summary>
    public List<string> GetClipNames() => new();

    protected override void Awake()
    {
        anim = GetComponent<ClipPlayer>();
        NameMap.Fill(_clips, clips);
        Zelvanor.ContentAnimator.AddToPlayer(_clips, anim);
    }

    protected override void Update()
    {
        if (!ignoreTimeScale || Clock.TimeScale != 0f || anim is not { IsPlaying: true } || current_clip == null)
        {
            return;
        }

        if (Mapped(current_clip) is { } clip && anim[clip.Name] is { } state)
        {
            state.Time += Clock.UnscaledDeltaTime;
        }
    }

    private MotionClip? Mapped(string name) =>
        name != null && anim != null && _clips.TryGetValue(name, out var clip) ? clip : null;

    /// <summary>One mapping: logical name to clip (scene data). Records of one name are equal.</summary>
    [Serializable]
    public sealed class Clip : global::NamedRecord<Clip, MotionClip>
    {
        public Clip()
        {
        }

        public Clip(string name, MotionClip? clip)
            : base(name, clip)
        {
        }
    }
}
