namespace Ember.Services;

/// <summary>
/// The share sheet stand-in: the text is "copied" into <see cref="CopiedText"/> (and raised through
/// <see cref="TextCopied"/>, since a desktop clipboard cannot be counted on), the picture is saved as a PNG
/// in the <see cref="FolderName"/> folder of the persistent data, and a notice says so. Main thread.
/// </summary>
public sealed class LocalShareSheet : IShareSheet
{
    /// <summary>Folder below <see cref="AppFolders.PersistentDataPath"/> for shared pictures.</summary>
    public const string FolderName = "Shared";

    private static readonly byte[] PngSignature = { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };

    private readonly ServiceContext context;
    private readonly List<ShareResult> history = new();

    internal LocalShareSheet(ServiceContext context)
    {
        this.context = context;
    }

    /// <summary>Raised with the text of every share.</summary>
    public event Action<string>? TextCopied;

    /// <summary>The text of the last share, or null.</summary>
    public string? CopiedText { get; private set; }

    /// <summary>Every share of this run, in order.</summary>
    public IReadOnlyList<ShareResult> History => history;

    /// <inheritdoc/>
    public void Share(string title, string text, string? imagePath, Action<ShareResult>? onDone = null)
    {
        ArgumentNullException.ThrowIfNull(title);
        ArgumentNullException.ThrowIfNull(text);
        context.Post(() =>
        {
            var result = new ShareResult(title, text, SavePicture(imagePath));
            history.Add(result);
            CopiedText = text;
            try
            {
                TextCopied?.Invoke(text);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }

            // Where the picture went is in the result; a player is told in words, not with a path of the machine.
            var notice = result.SavedImagePath != null
                ? ServiceTexts.Get("services/shared-picture", "Text copied. Picture saved with the game's data.")
                : ServiceTexts.Get("services/shared", "Text copied.");
            context.Present(p => p.ShowNotice(notice));
            ServiceContext.Answer(onDone, result);
        });
    }

    private string? SavePicture(string? source)
    {
        if (string.IsNullOrEmpty(source))
        {
            return null;
        }

        try
        {
            if (!IsPng(source))
            {
                EngineLog.Warning("Share: the picture is not a PNG file and is not saved: " + source);
                return null;
            }

            var folder = Path.Combine(AppFolders.PersistentDataPath, FolderName);
            Directory.CreateDirectory(folder);
            var stamp = context.Settings.UtcNow().ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
            var target = Path.Combine(folder, $"share-{stamp}.png");
            for (var n = 2; File.Exists(target); n++)
            {
                target = Path.Combine(folder, $"share-{stamp}-{n}.png");
            }

            File.Copy(source, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            EngineLog.Warning("Share: the picture could not be saved: " + e.Message);
            return null;
        }
    }

    private static bool IsPng(string path)
    {
        using var stream = File.OpenRead(path);
        Span<byte> head = stackalloc byte[8];
        return stream.ReadAtLeast(head, 8, throwOnEndOfStream: false) == 8 && head.SequenceEqual(PngSignature);
    }
}
