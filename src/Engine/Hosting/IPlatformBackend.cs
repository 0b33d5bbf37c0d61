namespace Ember;

/// <summary>
/// What a host needs of a platform: a window (or none), input, drawing and pictures. The engine core knows
/// nothing else of the platform; the window backend lives in its own assembly. Every member is called on the
/// main thread.
/// </summary>
public interface IPlatformBackend : IDisposable
{
    /// <summary>A short name for logs ("raylib", "null").</summary>
    string Name { get; }

    /// <summary>Opens the window (or nothing) at the given size; called once before the first frame.</summary>
    void Open(int width, int height, string title);

    /// <summary>True once the user asked to close the window.</summary>
    bool CloseRequested { get; }

    /// <summary>
    /// Frame step 2: reads pointer and keys into <see cref="Input"/> and the window size into <see cref="Screen"/>.
    /// </summary>
    void PollInput();

    /// <summary>Frame step 10: draws the cameras by depth, then the interface canvases by sort order.</summary>
    void Render();

    /// <summary>Saves the last drawn frame as a PNG; false when there is nothing to save.</summary>
    bool SaveScreenshot(string path);
}
