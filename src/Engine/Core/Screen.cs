namespace Ember;

/// <summary>The window's drawable size in pixels, set by the backend each frame.</summary>
public static class Screen
{
    public static int Width { get; internal set; } = 540;

    public static int Height { get; internal set; } = 960;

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

    internal static void Reset()
    {
        Width = 540;
        Height = 960;
        Resized = null;
    }
}
