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
    private static Task<Storage<Integration>>? reading;

    /// <summary>Whether the service is used; the hubs skip an inactive one.</summary>
    public bool active = true;

    /// <summary>
    /// Every record of the build, made and loaded at the first use (the launch step, on the main thread). A missing
    /// or unreadable file gives an empty list.
    /// </summary>
    public static Storage<Integration> storage => _storage ??= TakeReadAhead() ?? new Storage<Integration>(fileName, TextCatalog.PackagedAssets, encrypted: true);

    /// <summary>
    /// Reads the records on a worker, ahead of their first use on the main thread, which then takes them from
    /// there: the executable asks at launch, so that the launch step does not spend a frame reading. Main thread.
    /// </summary>
    public static void ReadAhead()
    {
        if (_storage != null || reading != null)
        {
            return;
        }

        reading = Task.Run(static () =>
        {
            // Off the main thread the storage reads at its first use; a bad file gives what it gives there.
            var read = new Storage<Integration>(fileName, TextCatalog.PackagedAssets, encrypted: true);
            try
            {
                _ = read.items;
            }
            catch (Exception e)
            {
                Ember.EngineLog.Warning("Storage " + fileName + " could not be read: " + e.Message);
            }

            return read;
        });
    }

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
    internal static void ResetStorage()
    {
        TakeReadAhead();
        _storage = null;
    }

    private static Storage<Integration>? TakeReadAhead()
    {
        var taken = reading;
        reading = null;
        return taken?.GetAwaiter().GetResult();
    }
}
