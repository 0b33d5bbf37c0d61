using Ember.Clips;

namespace Zelvanor;

public partial class ContentAnimator
{
    /// <summary>One mapping: logical name to clip (scene data). Records of one name are equal.</summary>
    [Serializable]
    public sealed class Clip : IEquatable<Clip>, global::INamedRecord<MotionClip>
    {
        public string name = string.Empty;

        public MotionClip? clip;

        string global::INamedRecord<MotionClip>.Name => name;

        MotionClip? global::INamedRecord<MotionClip>.Value => clip;

        public Clip()
        {
        }

        public Clip(string name, MotionClip? clip)
        {
            this.name = name;
            this.clip = clip;
        }

        public bool Equals(Clip? other) => other != null && name == other.name;

        public override bool Equals(object? obj) => obj is Clip other && Equals(other);

        public override int GetHashCode() => name.GetHashCode(StringComparison.Ordinal);
    }
}
