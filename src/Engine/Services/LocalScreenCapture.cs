namespace Ember.Services;

/// <summary>
/// Screenshot capture through the host's backend: at the next frame's update phase the last drawn frame is
/// saved as a PNG in the <see cref="FolderName"/> folder of the persistent data. A host without a window
/// gives no picture. Main thread.
/// </summary>
public sealed class LocalScreenCapture : IScreenCapture
{
    /// <summary>Folder below <see cref="AppFolders.PersistentDataPath"/> that holds the captures.</summary>
    public const string FolderName = "Captures";

    // Captures are files of the moment: a few names in turn keep the folder small.
    private const int KeptCaptures = 4;

    private readonly ServiceContext context;
    private int captures;

    internal LocalScreenCapture(ServiceContext context)
    {
        this.context = context;
    }

    /// <inheritdoc/>
    public void Capture(Action<string?>? onCaptured) =>
        context.Post(() => ServiceContext.Answer(onCaptured, Save()));

    private string? Save()
    {
        var backend = EngineHost.Current?.Backend;
        if (backend == null)
        {
            return null;
        }

        try
        {
            var folder = Path.Combine(AppFolders.PersistentDataPath, FolderName);
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, $"screenshot-{captures++ % KeptCaptures}.png");
            return backend.SaveScreenshot(path) && File.Exists(path) ? path : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning("Screenshot not saved: " + e.Message);
            return null;
        }
    }
}
