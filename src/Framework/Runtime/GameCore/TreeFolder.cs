namespace Zelvanor.GameCore;

/// <summary>A folder of the content manager's editor lists: a path and a name. Nothing reads it at run time.</summary>
[Serializable]
public class TreeFolder
{
    public string path = string.Empty;

    public string name = string.Empty;

    /// <summary><see cref="path"/> + "/" + <see cref="name"/>, or the name alone when the path is empty.</summary>
    public string fullPath => string.IsNullOrEmpty(path) ? name : path + "/" + name;

    public override int GetHashCode() => fullPath.GetHashCode(StringComparison.Ordinal);
}
