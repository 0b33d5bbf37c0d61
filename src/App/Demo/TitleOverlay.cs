/*
 * Paints a centred title near the top of the window and a line of text in a rounded box near the
 * bottom, measured anew on each Paint; it is registered as an overlay only while enabled.
 */
using System.Numerics;
using Ember;

namespace CrystalRail.App.Demo;

/// <summary>The demo's title and line of text over the scene, scaled with the window's height.</summary>
internal sealed class TitleOverlay : Script, IOverlay
{
    public string Title = "CRYSTAL RAIL";

    public string Line = "▶ Hold to fire at the crystal";

    public int SortOrder => 0;

    public void Paint(IPainter2D painter)
    {
        // Sizes are written for a height of 1920; at 960 the title's 120 becomes 60.
        var scale = painter.Height / 1920f;
        var titleSize = 120f * scale;
        var lineSize = 52f * scale;
        var title = TextMetrics.Measure(Title, titleSize, FontStyle.Bold);
        var top = painter.Height - (150f * scale);
        // Text is placed by its lower edge, so the measured height is taken off the top.
        var titleAt = new Vector2((painter.Width - title.X) * 0.5f, top - title.Y);
        // The shadow goes first so that the white title covers it.
        painter.DrawText(Title, titleAt + new Vector2(0f, -5f * scale), titleSize, new Color(0.15f, 0.05f, 0.3f, 0.45f), FontStyle.Bold);
        painter.DrawText(Title, titleAt, titleSize, Color.White, FontStyle.Bold);

        var line = TextMetrics.Measure(Line, lineSize);
        var pad = new Vector2(44f, 22f) * scale;
        var box = new RectF((painter.Width - line.X) * 0.5f - pad.X, 190f * scale, line.X + (2f * pad.X), line.Y + (2f * pad.Y));
        // A radius of half the height makes the box's ends fully round.
        painter.FillRoundedRect(box, box.Height * 0.5f, new Color(0.12f, 0.06f, 0.28f, 0.55f));
        painter.DrawText(Line, new Vector2(box.X + pad.X, box.Y + pad.Y), lineSize, new Color(1f, 0.93f, 0.75f), FontStyle.Normal);
    }

    protected override void OnEnable() => RenderRegistry.AddOverlay(this);

    protected override void OnDisable() => RenderRegistry.RemoveOverlay(this);
}
