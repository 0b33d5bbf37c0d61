namespace Ember;

/// <summary>
/// A backend with no window: input comes only from what tests inject, nothing is drawn. A camera's picture is
/// one of the asked size filled with what the camera clears to.
/// </summary>
public sealed class NullBackend : IPlatformBackend, ICameraPictureRenderer
{
    /// <inheritdoc/>
    public string Name => "null";

    /// <inheritdoc/>
    public bool CloseRequested { get; set; }

    /// <summary>Number of frames rendered (that is, asked to render).</summary>
    public int RenderedFrames { get; private set; }

    /// <inheritdoc/>
    public void Open(int width, int height, string title) => Screen.SetSize(width, height);

    /// <summary>Applies a resolution request at once: the headless window is any size it is asked to be.</summary>
    public void PollInput()
    {
        if (Screen.TakeResolutionRequest(out var width, out var height))
        {
            Screen.SetSize(width, height);
        }
    }

    /// <inheritdoc/>
    public void Render() => RenderedFrames++;

    /// <inheritdoc/>
    public bool SaveScreenshot(string path) => false;

    /// <summary>Pictures rendered so far.</summary>
    public int RenderedPictures { get; private set; }

    /// <inheritdoc/>
    public Texture RenderPicture(Camera camera, int width, int height)
    {
        RenderedPictures++;
        return camera.BlankPicture(width, height);
    }

    /// <inheritdoc/>
    public void Dispose()
    {
    }
}
