namespace Ember.Services;

/// <summary>Screenshot capture. The callback comes once, one frame later at the earliest, on the main thread.</summary>
public interface IScreenCapture
{
    /// <summary>Captures the current screen; the callback gets the path of a PNG file, or null when there is no picture.</summary>
    void Capture(Action<string?>? onCaptured);
}
