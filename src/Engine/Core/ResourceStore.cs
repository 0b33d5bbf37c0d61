namespace Ember;

/// <summary>
/// The resource registry: templates by name, data assets by key (usually a type's full name), and text
/// resources by path under the packaged Resources folder ("Languages/English" is Resources/Languages/English.xml,
/// or .txt, .json). A missing resource answers null. Main thread for templates; text reads are thread-safe.
/// </summary>
public static class ResourceStore
{
    private static readonly string[] TextExtensions = { ".txt", ".xml", ".json", ".zs", ".bytes", string.Empty };
    private static readonly Dictionary<string, GameObject> Templates = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, object> Assets = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Func<GameObject>> TemplateFactories = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string> TextOverrides = new(StringComparer.Ordinal);

    /// <summary>Registers a template object (it must belong to no scene: see <see cref="GameObject.CreateTemplate"/>).</summary>
    public static void RegisterTemplate(string name, GameObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.Scene != null)
        {
            throw new ArgumentException("A template must not belong to a scene; make it with GameObject.CreateTemplate.", nameof(template));
        }

        Templates[name] = template;
    }

    /// <summary>Registers a factory that builds the template the first time it is asked for.</summary>
    public static void RegisterTemplate(string name, Func<GameObject> factory)
    {
        ArgumentNullException.ThrowIfNull(factory);
        TemplateFactories[name] = factory;
    }

    /// <summary>The template of that name, or null.</summary>
    public static GameObject? GetTemplate(string name)
    {
        if (Templates.TryGetValue(name, out var template))
        {
            return template;
        }

        if (TemplateFactories.Remove(name, out var factory))
        {
            template = factory();
            RegisterTemplate(name, template);
            return template;
        }

        return null;
    }

    /// <summary>Whether a template or a template factory is registered under <paramref name="name"/>.</summary>
    public static bool HasTemplate(string name) => Templates.ContainsKey(name) || TemplateFactories.ContainsKey(name);

    /// <summary>Registers a data asset under a key.</summary>
    public static void RegisterAsset(string key, object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        Assets[key] = asset;
    }

    /// <summary>The data asset under <paramref name="key"/> when it is a <typeparamref name="T"/>, else null.</summary>
    public static T? GetAsset<T>(string key)
        where T : class => Assets.TryGetValue(key, out var asset) ? asset as T : null;

    /// <summary>The data asset registered under the full name of <typeparamref name="T"/>.</summary>
    public static T? GetAsset<T>()
        where T : class => GetAsset<T>(typeof(T).FullName!);

    /// <summary>Puts a text resource in memory in place of a file (tests, generated content).</summary>
    public static void SetText(string path, string? text)
    {
        if (text == null)
        {
            TextOverrides.Remove(path);
        }
        else
        {
            TextOverrides[path] = text;
        }
    }

    /// <summary>The text of a resource by path without extension, or null when there is none.</summary>
    public static string? LoadText(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        lock (TextOverrides)
        {
            if (TextOverrides.TryGetValue(path, out var text))
            {
                return text;
            }
        }

        var file = FindFile(path);
        if (file == null)
        {
            return null;
        }

        try
        {
            return File.ReadAllText(file);
        }
        catch (IOException e)
        {
            EngineLog.Warning($"Resource \"{path}\" could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>The file of a text resource, or null. Paths that climb out of the Resources folder find nothing.</summary>
    public static string? FindFile(string path)
    {
        var root = Path.GetFullPath(AppFolders.ResourcesPath);
        foreach (var ext in TextExtensions)
        {
            var full = Path.GetFullPath(Path.Combine(root, path + ext));
            if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            {
                return null;
            }

            if (File.Exists(full))
            {
                return full;
            }
        }

        return null;
    }

    /// <summary>Forgets every template, asset and text override (tests).</summary>
    public static void Reset()
    {
        Templates.Clear();
        Assets.Clear();
        TemplateFactories.Clear();
        lock (TextOverrides)
        {
            TextOverrides.Clear();
        }
    }
}
