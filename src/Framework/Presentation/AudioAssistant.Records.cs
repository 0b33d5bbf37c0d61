using Ember;

public partial class AudioAssistant
{
    /// <summary>A named effect sound with the clips it picks from (scene data).</summary>
    [Serializable]
    public class Sound
    {
        public string name = string.Empty;

        public string path = string.Empty;

        /// <summary>path + "/" + name, or the name alone without a path; what <see cref="Shot"/> looks for.</summary>
        public string fullName = string.Empty;

        public List<AudioClip> clips = new();

        public int id;

        public void UpdateFullName() => fullName = string.IsNullOrEmpty(path) ? name : path + "/" + name;
    }

    /// <summary>A named music track (scene data).</summary>
    [Serializable]
    public class MusicTrack
    {
        public string name = string.Empty;

        public string path = string.Empty;

        public string fullName = string.Empty;

        public AudioClip? track;

        public int id;

        public void UpdateFullName() => fullName = string.IsNullOrEmpty(path) ? name : path + "/" + name;
    }
}
