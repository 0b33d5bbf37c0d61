namespace Ember;

/// <summary>The window's drawable size in pixels, set by the backend each frame.</summary>
public static class Screen
{
    /// <summary>Largest width or height <see cref="SetResolution"/> accepts.</summary>
    public const int MaxResolution = 8192;

    private static bool resolutionRequested;
    private static int requestedWidth;
    private static int requestedHeight;
    private static bool requestedFullScreen;

    /// <summary>Drawable width in pixels (540 until the backend reports one).</summary>
    public static int Width { get; internal set; } = 540;

    /// <summary>Drawable height in pixels (960 until the backend reports one).</summary>
    public static int Height { get; internal set; } = 960;

    /// <summary>Whether the last resolution request asked for full screen (false until one is made).</summary>
    public static bool FullScreen { get; private set; }

    /// <summary>Raised when the size changed since the previous frame.</summary>
    public static event Action? Resized;

    /// <summary>Sets the size (backends); raises <see cref="Resized"/> on a change.</summary>
    public static void SetSize(int width, int height)
    {
        if (width == Width && height == Height)
        {
            return;
        }

        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Resized?.Invoke();
    }

    /// <summary>
    /// Asks the platform for a drawable area of <paramref name="width"/>×<paramref name="height"/> pixels. The
    /// backend applies it at the next frame's input step, after which <see cref="Width"/> and
    /// <see cref="Height"/> follow. A phone draws full screen at that resolution; a desktop window takes the
    /// size and keeps its frame, since the window is what stands for the phone's screen there.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">A side is below 1 or above <see cref="MaxResolution"/>.</exception>
    public static void SetResolution(int width, int height, bool fullScreen)
    {
        if (width < 1 || width > MaxResolution)
        {
            throw new ArgumentOutOfRangeException(nameof(width), width, "A resolution side must be from 1 to " + MaxResolution + ".");
        }

        if (height < 1 || height > MaxResolution)
        {
            throw new ArgumentOutOfRangeException(nameof(height), height, "A resolution side must be from 1 to " + MaxResolution + ".");
        }

        resolutionRequested = true;
        requestedWidth = width;
        requestedHeight = height;
        requestedFullScreen = fullScreen;
    }

    /// <summary>Takes the pending resolution request, if any (backends, at the input step).</summary>
    public static bool TakeResolutionRequest(out int width, out int height)
    {
        width = requestedWidth;
        height = requestedHeight;
        if (!resolutionRequested)
        {
            return false;
        }

        resolutionRequested = false;
        FullScreen = requestedFullScreen;
        return true;
    }

    internal static void Reset()
    {
        Width = 540;
        Height = 960;
        FullScreen = false;
        resolutionRequested = false;
        Resized = null;
    }
}
