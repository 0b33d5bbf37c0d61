using Ember.Clips;

namespace Zelvanor;

public partial class ContentAnimator
{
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
