using Ember;
using Zelvanor.Content;
using Zelvanor.Serialization;

namespace Zelvanor;

/// <summary>
/// Maps logical sound names ("OnClick", "PanelShow") to sound names of <see cref="AudioAssistant"/>. A name passes
/// at most once per <see cref="limiterDelay"/> of game time across every mapper of the scene, and only while the
/// settings file's sound switch is on. Main thread.
/// </summary>
public class ContentSound : Script
{
    /// <summary>Seconds of game time in which one sound name plays once.</summary>
    public const float limiterDelay = 0.03f;

    /// <summary>Game time at which each sound name last passed; shared by every mapper.</summary>
    public static readonly Dictionary<string, float> limiter = new(StringComparer.Ordinal);

    public List<Sound> clips = new();

    public Dictionary<string, string> _clips = new(StringComparer.Ordinal);

    public bool isInitialized;

    public AudioSettings? settings;

    /// <summary>Plays the sound mapped to <paramref name="soundName"/>; unmapped names do nothing.</summary>
    public void Play(string? soundName)
    {
        if (string.IsNullOrEmpty(soundName))
        {
            return;
        }

        if (!isInitialized)
        {
            Initialize();
        }

        if (!_clips.TryGetValue(soundName, out var mapped) || string.IsNullOrEmpty(mapped))
        {
            return;
        }

        var now = (float)Clock.Time;
        if (!limiter.TryGetValue(mapped, out var last))
        {
            last = 0f;
            limiter.Add(mapped, last);
        }

        if (now < last + limiterDelay)
        {
            return;
        }

        // Stamped even with the sound switched off.
        limiter[mapped] = now;

        // Without a settings file there is no switch to turn sound off.
        if (settings == null || settings.soundsEnabled)
        {
            AudioAssistant.Shot(mapped);
        }
    }

    /// <summary>Plays a sound name directly: no mapping, limiter or setting.</summary>
    public void PlayWithParameters(string soundName, params Parameter[] parameters) => AudioAssistant.Shot(soundName);

    /// <summary>Forgets every stamp (tests).</summary>
    internal static void ResetLimiter() => limiter.Clear();

    private void Initialize()
    {
        global::NameMap.Fill(_clips, clips);

        settings = GameSettings.Instance?.GetModule<AudioSettings>();
        isInitialized = true;
    }

    /// <summary>One mapping: logical name to sound name. Records of one name are equal.</summary>
    [Serializable]
    public sealed class Sound : global::NamedRecord<Sound, string>
    {
        public Sound() => clip = string.Empty;

        public Sound(string name, string clip)
            : base(name, clip)
        {
        }
    }

    /// <summary>A sound parameter; accepted and ignored.</summary>
    [Serializable]
    public sealed class Parameter
    {
        public string name = string.Empty;

        public float value;
    }
}
