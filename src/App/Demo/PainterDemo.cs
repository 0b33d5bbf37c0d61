/*
 * Shows the 2D drawing calls on one screen, together with live keyboard and pointer input. Build
 * sets up a solid-colour camera and one overlay object; the overlay adds itself to RenderRegistry
 * while enabled, and Paint then draws the whole picture anew. Update edits the typed text and
 * Paint shows it through a cached status string, so the two share the text buffer. Positions are
 * in window pixels with y growing upwards.
 */
using System.Numerics;
using Ember;

namespace CrystalRail.App.Demo;

/// <summary>The 2D painter's parts over a plain camera: rectangles, rounded ones, outlines, a texture, text and nested clips.</summary>
internal static class PainterDemo
{
    private const string Greeting = "Привет, мир! Grüße, ¿qué tal? Ελληνικά";

    public static void Build(Scene scene)
    {
        _ = scene;
        RenderSettings.Reset();

        // Characters beyond the font's first set: the backend rebuilds its font for them.
        FontGlyphs.Add(Greeting);
        var camera = DemoScenes.AddCamera(new Vector3(0f, 0f, -5f), Vector3.Zero, 60f);
        camera.Clear = CameraClear.SolidColor;
        camera.BackgroundColor = new Color(0.12f, 0.12f, 0.18f);
        new GameObject("Panel").AddComponent<PainterOverlay>();
    }

    private sealed class PainterOverlay : Script, IOverlay
    {
        private readonly Texture checker = DemoTextures.Checker(64, 8, new Color(0.95f, 0.95f, 1f), new Color(0.3f, 0.4f, 0.9f));
        private readonly System.Text.StringBuilder typed = new();
        private string status = string.Empty;
        private int statusWidth;
        private int statusHeight;
        /// <summary>
        /// No text has length -1, so the first Paint builds the status whatever the window size.
        /// </summary>
        private int statusLength = -1;

        public int SortOrder => 0;

        public void Paint(IPainter2D p)
        {
            // The status string is rebuilt only when the width, the height or the typed length
            // differs from the last build, which spares a new string on other paints.
            if (statusWidth != p.Width || statusHeight != p.Height || statusLength != typed.Length)
            {
                (statusWidth, statusHeight, statusLength) = (p.Width, p.Height, typed.Length);
                status = $"{p.Width}×{p.Height}  typed: {typed}";
            }

            // The layout is written for a window 960 high: at 1920, s is 2 and a 24-unit text is
            // drawn at 48. Widths use the same factor, so shapes keep their proportions.
            var s = p.Height / 960f;
            var y = p.Height - (60f * s);
            p.DrawText("Painter demo ▶ y grows upwards", new Vector2(20f * s, y), 28f * s, Color.White, FontStyle.Normal);
            p.DrawText("Bold text, and italic text", new Vector2(20f * s, y - (40f * s)), 24f * s, Color.Yellow, FontStyle.Bold);
            p.DrawText("Italic text: “quotes” — €5 ✓ ★", new Vector2(20f * s, y - (75f * s)), 24f * s, new Color(0.7f, 0.9f, 1f), FontStyle.Italic);

            p.FillRect(new RectF(20f * s, 600f * s, 150f * s, 100f * s), new Color(1f, 0.4f, 0.4f));
            p.FillRoundedRect(new RectF(190f * s, 600f * s, 150f * s, 100f * s), 24f * s, new Color(0.4f, 1f, 0.6f));
            p.DrawRectOutline(new RectF(360f * s, 600f * s, 150f * s, 100f * s), 4f * s, new Color(0.5f, 0.7f, 1f));
            p.DrawTexture(checker, new RectF(20f * s, 430f * s, 150f * s, 150f * s), new RectF(0f, 0f, 64f, 64f), Color.White);
            // The source rectangle is in texels. The checker's squares are 8 texels wide, so 32×16
            // takes 4 by 2 squares and stretches them over a square target, making each twice as
            // tall as it is wide.
            p.DrawTexture(checker, new RectF(190f * s, 430f * s, 150f * s, 150f * s), new RectF(0f, 0f, 32f, 16f), new Color(1f, 0.7f, 0.7f));

            // Nested clips: the inner one is cut by the outer one.
            var outer = new RectF(360f * s, 430f * s, 150f * s, 150f * s);
            p.DrawRectOutline(outer, 2f, Color.White);
            p.PushClip(outer);
            p.FillRect(new RectF(330f * s, 400f * s, 100f * s, 100f * s), new Color(1f, 0.8f, 0.2f));
            // In unscaled units the outer clip spans 360–510 by 430–580 and this one 450–650 by
            // 500–700, so the large fill below shows only in 450–510 by 500–580.
            p.PushClip(new RectF(450f * s, 500f * s, 200f * s, 200f * s));
            p.FillRect(new RectF(300f * s, 300f * s, 400f * s, 400f * s), new Color(0.2f, 0.9f, 1f, 0.7f));
            p.PopClip();
            // Only the inner clip has been popped, so the outer one still cuts this shape at its
            // right and lower edges. Each push needs its own pop, or later drawing would stay
            // clipped.
            p.FillRoundedRect(new RectF(470f * s, 420f * s, 80f * s, 60f * s), 10f * s, new Color(1f, 0.3f, 0.8f));
            p.PopClip();

            p.DrawText(Greeting, new Vector2(20f * s, 280f * s), 24f * s, new Color(1f, 0.85f, 0.6f), FontStyle.Normal);

            var line = "Measured line box";
            var size = 30f * s;
            // Measured with the same text and size as the draw below; a change to only one of them
            // would make the box miss the text.
            var m = TextMetrics.Measure(line, size);
            var at = new Vector2(20f * s, 340f * s);
            p.FillRect(new RectF(at.X, at.Y, m.X, m.Y), new Color(1f, 1f, 1f, 0.15f));
            p.DrawText(line, at, size, Color.White, FontStyle.Normal);

            p.DrawText(status, new Vector2(20f * s, 230f * s), 24f * s, new Color(0.7f, 1f, 0.7f), FontStyle.Normal);
            var pointer = Input.PointerPosition;
            p.FillRoundedRect(new RectF(pointer.X - 6f, pointer.Y - 6f, 12f, 12f), 6f, Input.PointerHeld ? Color.Red : Color.White);
        }

        protected override void Update()
        {
            // The length check matters because setting a StringBuilder's Length below zero throws.
            if (Input.GetKeyDown(Key.Backspace) && typed.Length > 0)
            {
                typed.Length--;
            }

            typed.Append(Input.TypedText);
        }

        protected override void OnEnable() => RenderRegistry.AddOverlay(this);

        protected override void OnDisable() => RenderRegistry.RemoveOverlay(this);
    }
}
