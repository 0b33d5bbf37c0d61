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
    public sealed class Sound : IEquatable<Sound>, global::INamedRecord<string>
    {
        public string name = string.Empty;

        public string clip = string.Empty;

        string global::INamedRecord<string>.Name => name;

        string? global::INamedRecord<string>.Value => clip;

        public Sound()
        {
        }

        public Sound(string name, string clip)
        {
            this.name = name;
            this.clip = clip;
        }

        public bool Equals(Sound? other) => other != null && name == other.name;

        public override bool Equals(object? obj) => obj is Sound other && Equals(other);

        public override int GetHashCode() => name.GetHashCode(StringComparison.Ordinal);
    }
}
