namespace Ember;

/// <summary>A rectangle in the desktop's window coordinates (pixels, y down, origin at the top left of the desktop).</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    /// <summary>The first column past the right edge.</summary>
    public int Right => X + Width;

    /// <summary>The first row past the bottom edge.</summary>
    public int Bottom => Y + Height;

    /// <summary>The area this rectangle shares with <paramref name="other"/>, 0 when they do not meet.</summary>
    public long Overlap(PixelRect other)
    {
        var w = Math.Min(Right, other.Right) - Math.Max(X, other.X);
        var h = Math.Min(Bottom, other.Bottom) - Math.Max(Y, other.Y);
        return w > 0 && h > 0 ? (long)w * h : 0;
    }
}

/// <summary>A monitor: its place on the desktop and its scale for high-DPI screens (1 at 96 dpi, 2 at 200 %).</summary>
public readonly record struct MonitorArea(PixelRect Bounds, float Scale);

/// <summary>
/// Where the desktop window opens: pure rules, so they can be checked without a display. The game is a portrait
/// phone game, 540×960 at 100 %; the window opens at that size times the monitor's scale, grown on a large
/// monitor whose scale says 100 % and shrunk to fit a small one, always 9:16 and centred. A size and place
/// remembered from an earlier run is used instead, kept on a monitor that is there now.
/// </summary>
public static class WindowPlacement
{
    /// <summary>Width of the window at 100 % scale, in pixels.</summary>
    public const int BaseWidth = 540;

    /// <summary>Height of the window at 100 % scale, in pixels.</summary>
    public const int BaseHeight = 960;

    /// <summary>Most of a monitor's height the opening window takes (room for panels and the title bar).</summary>
    public const float MaxShare = 0.9f;

    /// <summary>Least of a monitor's height the opening window takes, so a 4K screen that reports 100 % still gets a usable window.</summary>
    public const float MinShare = 0.6f;

    /// <summary>Smallest side a remembered window keeps.</summary>
    public const int MinSide = 200;

    /// <summary>Room kept above a window for its title bar, at 100 %.</summary>
    public const int TitleBar = 32;

    /// <summary>The size the window opens at on a monitor of <paramref name="monitorWidth"/>×<paramref name="monitorHeight"/> pixels at <paramref name="scale"/>.</summary>
    public static (int Width, int Height) OpeningSize(int monitorWidth, int monitorHeight, float scale)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0)
        {
            return (BaseWidth, BaseHeight);
        }

        scale = float.IsFinite(scale) ? Math.Clamp(scale, 1f, 8f) : 1f;
        var height = MathF.Max(BaseHeight * scale, monitorHeight * MinShare);
        height = MathF.Min(height, monitorHeight * MaxShare);
        var width = height * BaseWidth / BaseHeight;
        if (width > monitorWidth * MaxShare)
        {
            width = monitorWidth * MaxShare;
            height = width * BaseHeight / BaseWidth;
        }

        var h = Math.Max(2, (int)MathF.Round(height / 2f) * 2);
        var w = Math.Max(2, (int)MathF.Round(width / 2f) * 2);
        return (w, h);
    }

    /// <summary>The window opening on <paramref name="monitor"/>: <see cref="OpeningSize"/>, centred.</summary>
    public static PixelRect Opening(MonitorArea monitor)
    {
        var (w, h) = OpeningSize(monitor.Bounds.Width, monitor.Bounds.Height, monitor.Scale);
        return Centred(monitor, w, h);
    }

    /// <summary>A window of <paramref name="width"/>×<paramref name="height"/> centred on <paramref name="monitor"/>, its title bar on screen.</summary>
    public static PixelRect Centred(MonitorArea monitor, int width, int height)
    {
        var m = monitor.Bounds;
        var title = TitleRoom(monitor);
        var x = m.X + ((m.Width - width) / 2);
        var y = m.Y + title + ((m.Height - title - height) / 2);
        return new PixelRect(x, Math.Max(m.Y + title, y), width, height);
    }

    /// <summary>
    /// A remembered window put back on the monitors there are now: on the one it overlaps most (or
    /// <paramref name="fallback"/>, centred, when it overlaps none), no bigger than that monitor and wholly on
    /// it with room for its title bar. Null when there is no monitor or the remembered size is not a size.
    /// </summary>
    public static PixelRect? Restore(PixelRect remembered, IReadOnlyList<MonitorArea> monitors, int fallback = 0)
    {
        if (monitors.Count == 0 || remembered.Width <= 0 || remembered.Height <= 0)
        {
            return null;
        }

        var best = -1;
        long bestOverlap = 0;
        for (var i = 0; i < monitors.Count; i++)
        {
            var overlap = remembered.Overlap(monitors[i].Bounds);
            if (overlap > bestOverlap)
            {
                bestOverlap = overlap;
                best = i;
            }
        }

        var monitor = monitors[best >= 0 ? best : Math.Clamp(fallback, 0, monitors.Count - 1)];
        var m = monitor.Bounds;
        var title = TitleRoom(monitor);
        var w = Math.Clamp(remembered.Width, Math.Min(MinSide, m.Width), m.Width);
        var h = Math.Clamp(remembered.Height, Math.Min(MinSide, m.Height - title), Math.Max(1, m.Height - title));
        if (best < 0)
        {
            return Centred(monitor, w, h);
        }

        var x = Math.Clamp(remembered.X, m.X, m.Right - w);
        var y = Math.Clamp(remembered.Y, m.Y + title, Math.Max(m.Y + title, m.Bottom - h));
        return new PixelRect(x, y, w, h);
    }

    /// <summary>The monitor of <paramref name="monitors"/> that <paramref name="window"/> overlaps most, or <paramref name="fallback"/>.</summary>
    public static int MonitorOf(PixelRect window, IReadOnlyList<MonitorArea> monitors, int fallback = 0)
    {
        var best = fallback;
        long bestOverlap = 0;
        for (var i = 0; i < monitors.Count; i++)
        {
            var overlap = window.Overlap(monitors[i].Bounds);
            if (overlap > bestOverlap)
            {
                bestOverlap = overlap;
                best = i;
            }
        }

        return best;
    }

    private static int TitleRoom(MonitorArea monitor) =>
        (int)MathF.Round(TitleBar * (float.IsFinite(monitor.Scale) ? Math.Clamp(monitor.Scale, 1f, 8f) : 1f));
}
