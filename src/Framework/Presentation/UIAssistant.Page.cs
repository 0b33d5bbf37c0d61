public partial class UIAssistant
{
    /// <summary>One page of the page set: its panels, soundtrack, tags and time scale (scene data).</summary>
    [Serializable]
    public class Page : IPageRecord
    {
        /// <summary>The soundtrack that leaves the music as it is.</summary>
        public const string KeepMusic = "-";

        /// <summary>Looked up by exact, case-sensitive equality.</summary>
        public string name = string.Empty;

        /// <summary>Panels the page shows.</summary>
        public List<CPanel> panels = new();

        /// <summary>Panels the page leaves as they are.</summary>
        public List<CPanel> ignoring_panels = new();

        /// <summary>Music track name; "-" leaves the music alone, "" fades it out.</summary>
        public string soundtrack = KeepMusic;

        /// <summary>Free tags, trimmed and upper-cased when the manager is created.</summary>
        public string[] tags = Array.Empty<string>();

        public bool default_page;

        public bool setTimeScale = true;

        public float timeScale = 1f;

        /// <summary>Whether a stored tag equals <paramref name="tag"/> upper-cased (the argument is not trimmed).</summary>
        public bool HasTag(string? tag) => Zelvanor.UI.PageTags.Has(tags, tag);

        /// <summary>Replaces every tag by its trimmed, upper-cased form.</summary>
        public void Initialize() => Zelvanor.UI.PageTags.Normalize(tags);

        string IPageRecord.PageName => name;

        bool IPageRecord.IsDefault => default_page;

        public override string ToString() => name;
    }
}
