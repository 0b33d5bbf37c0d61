namespace Zelvanor.Serialization;

/// <summary>Where a packaged text file lies.</summary>
public enum TextCatalog
{
    /// <summary>The packaged assets folder (StreamingAssets).</summary>
    PackagedAssets = 0,

    /// <summary>An authoring-only folder; nothing can be read from it in the game.</summary>
    EditorResources = 1,
}
