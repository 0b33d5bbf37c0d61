using Ember;

/// <summary>
/// The older mapper of logical sound names to sound names of <see cref="AudioAssistant"/>, used by the effects.
/// The map is built at creation. Main thread.
/// </summary>
public class ContentSound : Script
{
    public List<Sound> clips = new();

    public Dictionary<string, string> _clips = new(StringComparer.Ordinal);

    /// <summary>Plays the sound mapped to <paramref name="name"/>; unmapped names do nothing.</summary>
    public void Play(string name)
    {
        if (name != null && _clips.TryGetValue(name, out var mapped))
        {
            AudioAssistant.Shot(mapped);
        }
    }

    /// <summary>For scene editing; empty.</summary>
    public List<string> GetClipNames() => new();

    protected override void Awake()
    {
        NameMap.Fill(_clips, clips);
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
}
