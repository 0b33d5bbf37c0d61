namespace Zelvanor.HierarchyLists;

/// <summary>
/// A folder of the editor's hierarchy lists: a path and a name, whose full path can also be set as one text.
/// Nothing reads it at run time.
/// </summary>
[Serializable]
public class TreeFolder
{
    public string path = string.Empty;

    public string name = string.Empty;

    /// <summary>
    /// <see cref="path"/> + "/" + <see cref="name"/>, or the name alone when the path is empty. Setting it splits at
    /// the last "/"; a text without one is all name.
    /// </summary>
    public string fullPath
    {
        get => string.IsNullOrEmpty(path) ? name : path + "/" + name;
        set
        {
            value ??= string.Empty;
            var slash = value.LastIndexOf('/');
            path = slash < 0 ? string.Empty : value[..slash];
            name = slash < 0 ? value : value[(slash + 1)..];
        }
    }

    public override int GetHashCode() => fullPath.GetHashCode(StringComparison.Ordinal);
}
