namespace Ember.Services;

/// <summary>The share sheet. The optional callback comes once, one frame later at the earliest, on the main thread.</summary>
public interface IShareSheet
{
    /// <summary>Shares a title, a text and, when <paramref name="imagePath"/> names a PNG file, its picture.</summary>
    void Share(string title, string text, string? imagePath, Action<ShareResult>? onDone = null);
}
