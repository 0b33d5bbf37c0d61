namespace Zelvanor.Extensions;

public static class ExtensionFile
{
    /// <summary>The file's name without the part from its last dot; a name without a dot is returned whole.</summary>
    public static string NameWithoutExtension(this FileInfo file)
    {
        var name = file.Name;
        var dot = name.LastIndexOf('.');
        return dot < 0 ? name : name.Substring(0, dot);
    }
}
