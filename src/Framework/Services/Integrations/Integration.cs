using Zelvanor.Serialization;

namespace Zelvanor.Integrations;

/// <summary>
/// An outside service the framework can talk to (an analytics service, an ad network): a record of the
/// encrypted packaged file <see cref="fileName"/> with an on/off flag and the service's own settings. Every
/// record of the file is initialised once, by the launch step <see cref="InitializeOnLoad"/>. Main thread.
/// </summary>
public abstract class Integration : ISerializable
{
    /// <summary>The packaged file of the folder "Data" that holds the records.</summary>
    public const string fileName = "Integrations.zs";

    private static Storage<Integration>? _storage;

    /// <summary>Whether the service is used; the hubs skip an inactive one.</summary>
    public bool active = true;

    /// <summary>
    /// Every record of the build, made and loaded at the first use (the launch step, on the main thread). A missing
    /// or unreadable file gives an empty list.
    /// </summary>
    public static Storage<Integration> storage => _storage ??= new Storage<Integration>(fileName, TextCatalog.PackagedAssets, encrypted: true);

    /// <summary>
    /// The launch step: initialises every record in file order. A record that throws stops the step there (the
    /// launch sequence logs it and goes on with its next step).
    /// </summary>
    [OnLaunch(-900, true)]
    public static void InitializeOnLoad()
    {
        var items = storage.items;
        for (var i = 0; i < items.Count; i++)
        {
            items[i].Initialize();
        }
    }

    public virtual void Initialize()
    {
    }

    /// <summary>The service's display name.</summary>
    public abstract string GetName();

    public virtual void Serialize(Writer writer) => writer.Write("active", active);

    // A record without "active" keeps the constructor's value.
    public virtual void Deserialize(Reader reader)
    {
        if (reader.Read("active", out bool value))
        {
            active = value;
        }
    }

    /// <summary>Forgets the records, so the next use reads the file again (tests).</summary>
    internal static void ResetStorage() => _storage = null;
}
