using Ember;

namespace Zelvanor.Serialization;

/// <summary>Blocking reads of text files shipped in the packaged assets folder.</summary>
public static class TextData
{
    /// <summary>The text of folder/fileName in the catalog, or null when it is missing or cannot be read.</summary>
    public static string? LoadText(string folder, string fileName, TextCatalog catalog = TextCatalog.PackagedAssets)
    {
        if (catalog != TextCatalog.PackagedAssets)
        {
            return null;
        }

        var path = Path.Combine(AppFolders.StreamingAssetsPath, folder, fileName);
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning("Packaged file " + folder + "/" + fileName + " could not be read: " + e.Message);
            return null;
        }
    }

    /// <summary>Packaged files are read-only in the game.</summary>
    public static void SaveText(string folder, string fileName, string text, TextCatalog catalog = TextCatalog.PackagedAssets) =>
        throw new InvalidOperationException("It works only in Editor mode");
}
