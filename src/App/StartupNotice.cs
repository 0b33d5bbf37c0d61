using System.Numerics;
using Ember;

namespace CrystalRail.App;

/// <summary>
/// A start that cannot go on (its data folder cannot be written) says why in the window too, since a player who
/// started the game from a desktop never sees standard error. The message stays until the window is closed, a
/// click or Escape, Return or Space, or the frames asked for with <c>--frames</c> have run.
/// </summary>
internal sealed class StartupNotice : IOverlay
{
    private const float TextSize = 22f;
    private const float Margin = 24f;

    private static readonly Color Background = new(0.10f, 0.11f, 0.14f);
    private static readonly Color Heading = new(1f, 0.78f, 0.35f);

    private readonly string message;
    private readonly List<string> lines = new();
    private int wrappedFor = -1;

    private StartupNotice(string message) => this.message = message;

    public int SortOrder => int.MaxValue;

    /// <summary>Shows <paramref name="message"/> on an open host until the player dismisses it or the frames run out.</summary>
    public static void Show(EngineHost host, string message, int frames)
    {
        var notice = new StartupNotice(message);
        RenderRegistry.AddOverlay(notice);
        FrameHooks.Add(FramePhase.InterfaceEvents, QuitOnDismiss, 0);
        try
        {
            host.Run(frames);
        }
        finally
        {
            FrameHooks.Remove(FramePhase.InterfaceEvents, QuitOnDismiss);
            RenderRegistry.RemoveOverlay(notice);
        }
    }

    public void Paint(IPainter2D painter)
    {
        painter.FillRect(new RectF(0f, 0f, painter.Width, painter.Height), Background);
        if (wrappedFor != painter.Width)
        {
            wrappedFor = painter.Width;
            Wrap(painter.Width - (2f * Margin));
        }

        var y = painter.Height - Margin - (TextSize * 1.4f);
        painter.DrawText("Crystal Rail cannot start", new Vector2(Margin, y), TextSize * 1.2f, Heading, FontStyle.Bold);
        y -= TextSize * 2.2f;
        foreach (var line in lines)
        {
            painter.DrawText(line, new Vector2(Margin, y), TextSize, Color.White, FontStyle.Normal);
            y -= TextSize * 1.4f;
        }
    }

    private static void QuitOnDismiss()
    {
        if (Input.PointerDown || Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.Return) || Input.GetKeyDown(Key.Space))
        {
            AppLifetime.Quit();
        }
    }

    // Word by word; a word wider than the window (a long path) is cut where it fills a line.
    private void Wrap(float width)
    {
        lines.Clear();
        var line = string.Empty;
        foreach (var word in message.Split(' '))
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            if (TextMetrics.Measure(candidate, TextSize).X <= width || line.Length == 0 && word.Length <= 1)
            {
                line = candidate;
                continue;
            }

            if (line.Length > 0)
            {
                lines.Add(line);
            }

            line = word;
            while (line.Length > 1 && TextMetrics.Measure(line, TextSize).X > width)
            {
                var fit = line.Length - 1;
                while (fit > 1 && TextMetrics.Measure(line.AsSpan(0, fit), TextSize).X > width)
                {
                    fit--;
                }

                lines.Add(line[..fit]);
                line = line[fit..];
            }
        }

        if (line.Length > 0)
        {
            lines.Add(line);
        }
    }
}
