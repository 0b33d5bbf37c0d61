using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ember;
using Ember.Interface;

namespace CrystalRail.Bench;

/// <summary>
/// 300 interface elements (20 cards, each a plain or pictured card image, a rich title, four buttons with
/// labels, a toggle and a filled gauge; every fourth card clips) laid out, hit-tested at 16 points and drawn to a counting painter each frame; and the same
/// interface through a whole headless frame (layout and pointer events in step 2). The goal is 0 bytes per
/// frame in steady state.
/// </summary>
[MemoryDiagnoser]
public class InterfaceBench
{
    private readonly CountingPainter painter = new();
    private readonly Vector2[] points = new Vector2[16];
    private HeadlessHost host = null!;
    private Canvas canvas = null!;
    private Transform moving = null!;
    private Image gauge = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        EngineState.ResetAll();
        host = new HeadlessHost(width: 1080, height: 1920);
        canvas = Widgets.Canvas("Bench");
        var texture = new Texture(8, 8);
        var sprite = new Sprite(texture, "dot");
        for (var c = 0; c < 20; c++)
        {
            var card = Widgets.Image(canvas.Transform, "Card " + c, new Color(0.2f, 0.2f, 0.3f), (c & 1) == 1 ? sprite : null, cornerRadius: 20f);
            Widgets.LayoutOf(card).Place(Vector2.Zero, new Vector2(20f + ((c % 4) * 265f), 20f + ((c / 4) * 375f)), new Vector2(250f, 360f));
            if (c % 4 == 0)
            {
                card.GameObject.AddComponent<RectClip>();
            }

            var title = Widgets.Label(card.Transform, "Title", "<b>Card</b> \u25B6 <color=#FFD24AFF>" + c + "</color>", 32f);
            Widgets.LayoutOf(title).Set(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(-16f, 40f));
            for (var b = 0; b < 4; b++)
            {
                var button = Widgets.Button(card.Transform, "Button " + b, "Item " + b, null, 28f);
                Widgets.LayoutOf(button).Place(new Vector2(0.5f, 1f), new Vector2(0f, -60f - (b * 44f)), new Vector2(220f, 40f));
            }

            var toggle = Widgets.Toggle(card.Transform, "Toggle", "On", isOn: (c & 1) == 0, fontSize: 28f);
            Widgets.LayoutOf(toggle).Place(new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(220f, 40f));
            var bar = Widgets.Image(card.Transform, "Gauge", Color.Gray);
            Widgets.LayoutOf(bar).Place(new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(180f, 30f));
            bar.Fill = ImageFill.FromLeft;
            bar.FillAmount = 0.5f;
            gauge = bar;
        }

        moving = canvas.Transform.GetChild(5);
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = new Vector2(30f + (i * 67f), 40f + (i * 118f));
        }

        // Warm up: layout caches, text layouts, sorted lists.
        for (var i = 0; i < 10; i++)
        {
            LayoutHitTestDraw();
            host.RunFrame(1f / 60f);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        EngineState.ResetAll();
    }

    /// <summary>Layout, 16 hit tests and drawing of the 300 elements, with one card moving and a gauge filling.</summary>
    [Benchmark]
    public int LayoutHitTestDraw()
    {
        frame++;
        moving.LocalPosition = new Vector3(moving.LocalPosition.X, 20f + (375f * 1f) + ((frame & 15) * 2f), 0f);
        gauge.FillAmount = (frame & 63) / 63f;
        InterfaceSystem.UpdateLayout();
        var hits = 0;
        for (var i = 0; i < points.Length; i++)
        {
            if (InterfaceSystem.RaycastNoLayout(points[(i + frame) & 15]) != null)
            {
                hits++;
            }
        }

        painter.Calls = 0;
        canvas.Paint(painter);
        return hits + painter.Calls;
    }

    /// <summary>A whole headless frame over the same interface: layout and pointer events in step 2.</summary>
    [Benchmark]
    public void HeadlessFrame() => host.RunFrame(1f / 60f);

    private sealed class CountingPainter : IPainter2D
    {
        public int Calls;

        public int Width => Screen.Width;

        public int Height => Screen.Height;

        public void FillRect(RectF rect, Color color) => Calls++;

        public void FillRoundedRect(RectF rect, float radius, Color color) => Calls++;

        public void DrawRectOutline(RectF rect, float thickness, Color color) => Calls++;

        public void DrawTexture(Texture texture, RectF destination, RectF source, Color tint) => Calls++;

        public void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, Color color, FontStyle style) => Calls++;

        public void DrawTriangles(ReadOnlySpan<Ember.Interface.GraphicVertex> vertices, ReadOnlySpan<int> indices, Texture? texture) => Calls++;

        public void PushClip(RectF rect) => Calls++;

        public void PopClip() => Calls++;
    }
}
