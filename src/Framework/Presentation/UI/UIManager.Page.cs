namespace Zelvanor.UI;

public partial class UIManager
{
    /// <summary>One page of the page set: its panels, tags and time scale (scene data).</summary>
    [Serializable]
    public class Page : IPageRecord
    {
        /// <summary>Not read by the manager.</summary>
        public int ID;

        /// <summary>Looked up by exact, case-sensitive equality.</summary>
        public string name = string.Empty;

        /// <summary>Panels the page shows.</summary>
        public List<UIPanel> panels = new();

        /// <summary>Panels the page leaves as they are.</summary>
        public List<UIPanel> ignoring_panels = new();

        /// <summary>Free tags, trimmed and upper-cased when the manager is created.</summary>
        public string[] tags = Array.Empty<string>();

        public bool default_page;

        /// <summary>When set, showing the page eases the time scale towards <see cref="timeScale"/>.</summary>
        public bool setTimeScale = true;

        public float timeScale = 1f;

        /// <summary>Whether a stored tag equals <paramref name="tag"/> upper-cased (the argument is not trimmed).</summary>
        public bool HasTag(string? tag) => PageTags.Has(tags, tag);

        /// <summary>Replaces every tag by its trimmed, upper-cased form.</summary>
        public void Initialize() => PageTags.Normalize(tags);

        string IPageRecord.PageName => name;

        bool IPageRecord.IsDefault => default_page;

        public override string ToString() => name;
    }
}
