/*
 * Checks how anchors, pivot, offsets and canvas scale turn into rectangles, both in reference
 * units and in window pixels. Apply sets up a named arrangement that several tests share, so the
 * numbers in Cases and in those tests depend on it and must change along with it. The usual path
 * is to size the window if needed, create a canvas, add elements, and compare corners or
 * rectangles through AssertNear and AssertRect. Results are read without running frames, so layout
 * has to be up to date whenever it is asked for.
 */
using System.Numerics;
using Ember.Interface;
using Ember.Tests.Core;

namespace Ember.Tests.Interface;

public class LayoutTests : EngineTest
{
    // Window sizes: the default portrait window, the reference size, and a landscape window where the
    // canvas follows the height so the whole 1080×1920 reference area stays on screen.
    public static readonly TheoryData<string, int, int, float, float, float, float> Cases = new()
    {
        // case, window w, h, expected world rect x, y, width, height (pixels)
        { "centre", 540, 960, 220f, 455f, 100f, 50f },
        { "centre", 1080, 1920, 440f, 910f, 200f, 100f },
        { "centre", 1280, 1024, 586.667f, 485.333f, 106.667f, 53.333f },
        { "stretch", 540, 960, 25f, 50f, 490f, 860f },
        { "stretch", 1080, 1920, 50f, 100f, 980f, 1720f },
        { "stretch", 1280, 1024, 26.667f, 53.333f, 1226.667f, 917.333f },
        { "top-right", 540, 960, 380f, 890f, 150f, 60f },
        { "top-right", 1080, 1920, 760f, 1780f, 300f, 120f },
        { "top-right", 1280, 1024, 1109.333f, 949.333f, 160f, 64f },
        { "bottom-bar", 540, 960, 10f, 25f, 520f, 75f },
        { "bottom-bar", 1080, 1920, 20f, 50f, 1040f, 150f },
        { "bottom-bar", 1280, 1024, 10.667f, 26.667f, 1258.667f, 80f },
        { "left-middle", 540, 960, 15f, 380f, 50f, 200f },
        { "left-middle", 1080, 1920, 30f, 760f, 100f, 400f },
        { "left-middle", 1280, 1024, 16f, 405.333f, 53.333f, 213.333f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void WorldCornersFollowAnchorsPivotAndWindow(string name, int w, int h, float x, float y, float width, float height)
    {
        // The size is set before the canvas is created, so the canvas meets the case's window from
        // the start.
        Screen.SetSize(w, h);
        var canvas = Widgets.Canvas("Canvas");
        var rect = Widgets.Element(canvas.Transform, name);
        Apply(name, rect);

        Span<Vector3> c = stackalloc Vector3[4];
        rect.GetWorldCorners(c);
        // The corners run from the lower left to the upper left, the upper right and the lower
        // right.
        AssertNear(new Vector2(x, y), c[0]);
        AssertNear(new Vector2(x, y + height), c[1]);
        AssertNear(new Vector2(x + width, y + height), c[2]);
        AssertNear(new Vector2(x + width, y), c[3]);

        // The local rectangle is in reference units and does not depend on the window's scale when the
        // anchors are pinned; stretched rectangles follow the canvas's size in units.
        var scale = canvas.ScaleFactor;
        Assert.Equal(width / scale, rect.Rect.Width, 2);
        Assert.Equal(height / scale, rect.Rect.Height, 2);
    }

    [Fact]
    public void LocalRectOffsetsAndResize()
    {
        var canvas = Widgets.Canvas("Canvas");
        Assert.Equal(0.5f, canvas.ScaleFactor);
        Assert.Equal(new Vector2(1080f, 1920f), canvas.CanvasSize);

        var centre = Widgets.Element(canvas.Transform, "centre");
        Apply("centre", centre);
        Assert.Equal(new RectF(-100f, -50f, 200f, 100f), centre.Rect);

        var stretch = Widgets.Element(canvas.Transform, "stretch");
        Apply("stretch", stretch);
        // The size is 100 by 200 less than the parent's and the pivot is central, so half of that
        // falls on each side: 50 and 100 inwards.
        Assert.Equal(new Vector2(50f, 100f), stretch.OffsetMin);
        Assert.Equal(new Vector2(-50f, -100f), stretch.OffsetMax);
        // Moving the lower left corner keeps the upper right one in place. The width becomes 1080
        // - 50 = 1030 and the height 1920 - 100 = 1820, and the local rectangle stays centred on
        // the pivot, from -515 and -910.
        stretch.OffsetMin = new Vector2(0f, 0f);
        Assert.Equal(new RectF(-515f, -910f, 1030f, 1820f), stretch.Rect);
        Assert.Equal(new Vector2(-50f, -100f), stretch.OffsetMax);

        // Insets are offsets from the parent's edges.
        var inset = Widgets.Element(canvas.Transform, "inset").Inset(10f, 20f, 30f, 40f);
        Assert.Equal(new Vector2(10f, 20f), inset.OffsetMin);
        Assert.Equal(new Vector2(-30f, -40f), inset.OffsetMax);

        // A resized window moves a pinned element with its anchor and resizes a stretched one.
        Screen.SetSize(1280, 1024);
        // The canvas is now 2400 by 1920 units, so the width grows to 2400 - 50 = 2350 while the
        // height stays 1820.
        AssertRect(new RectF(-1175f, -910f, 2350f, 1820f), stretch.Rect);
        Assert.Equal(new RectF(-100f, -50f, 200f, 100f), centre.Rect);
    }

    [Fact]
    public void NestedScaledAndMovedElements()
    {
        var canvas = Widgets.Canvas("Canvas");
        var panel = Widgets.Element(canvas.Transform, "panel");
        Apply("top-right", panel); // units (760, 1780) .. (1060, 1900)
        var child = Widgets.Element(panel.Transform, "child");
        child.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(10f, 10f), new Vector2(50f, 20f));
        // The child's corner is at units (760 + 10, 1780 + 10), which is (385, 895) in pixels.
        AssertRect(new RectF(385f, 895f, 25f, 10f), child.WorldRect);

        // The transform's scale applies about the pivot, and the parent's scale carries down.
        panel.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        // The panel's pivot is its top right corner, at pixel (530, 950), and stays put. Doubled,
        // the panel is 300 by 120 pixels, so its lower left moves to (230, 830), and the child's
        // 10 units now make 10 pixels.
        AssertRect(new RectF(530f - 300f + 10f, 950f - 120f + 10f, 50f, 20f), child.WorldRect);
        panel.Transform.LocalScale = Vector3.One;

        // A move made through the transform (a tween, a clip) is taken into the anchored position.
        child.Transform.LocalPosition += new Vector3(30f, -5f, 0f);
        Assert.Equal(new Vector2(40f, 5f), child.AnchoredPosition);
        AssertRect(new RectF(400f, 892.5f, 25f, 10f), child.WorldRect);

        // ... and survives the parent resizing.
        panel.SizeDelta = new Vector2(400f, 120f);
        Assert.Equal(new Vector2(40f, 5f), child.AnchoredPosition);
        AssertRect(new RectF(350f, 892.5f, 25f, 10f), child.WorldRect);
    }

    [Fact]
    public void CopiesOfATemplateKeepTheirLayoutAndMovesMadeAfterCopying()
    {
        var canvas = Widgets.Canvas("Canvas");
        var template = GameObject.CreateTemplate("Row");
        var rect = template.AddComponent<LayoutRect>();
        Apply("top-right", rect);
        Widgets.Label(template.Transform, "Label", "text");

        var first = World.Instantiate(template, canvas.Transform).GetComponent<LayoutRect>()!;
        var second = World.Instantiate(template, canvas.Transform).GetComponent<LayoutRect>()!;
        // Moving one copy by 100 units shifts it 50 pixels, from 380 to 330, and takes its
        // anchored position from -20 to -120; the other copy must not move.
        second.Transform.LocalPosition += new Vector3(-100f, 0f, 0f);
        AssertRect(new RectF(380f, 890f, 150f, 60f), first.WorldRect);
        AssertRect(new RectF(330f, 890f, 150f, 60f), second.WorldRect);
        Assert.Equal(new Vector2(-120f, -20f), second.AnchoredPosition);
        Assert.NotNull(second.Transform.Find("Label")!.GameObject.GetComponent<TextLabel>());
    }

    [Fact]
    public void CanvasUnderAPlainObjectStillMapsToWindowPixels()
    {
        var page = new GameObject("Page");
        page.Transform.LocalPosition = new Vector3(30f, 40f, 0f);
        page.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var canvas = Widgets.Canvas("Canvas");
        canvas.Transform.SetParent(page.Transform, false);
        var rect = Widgets.Element(canvas.Transform, "centre");
        Apply("centre", rect);
        // The same numbers as the "centre" case in a 540 by 960 window: the page's offset and
        // doubling have no effect on the canvas.
        AssertRect(new RectF(220f, 455f, 100f, 50f), rect.WorldRect);
    }

    [Fact]
    public void MatchFollowsWidthOrHeight()
    {
        // Width and height ask for different scales in this window, 1.185 and 0.533, so the effect
        // of Match shows; at 540 by 960 both would be 0.5. Before Match is set, the height
        // decides.
        Screen.SetSize(1280, 1024);
        var canvas = Widgets.Canvas("Canvas");
        Assert.Equal(1024f / 1920f, canvas.ScaleFactor, 4);
        canvas.Match = 0f;
        Assert.Equal(1280f / 1080f, canvas.ScaleFactor, 4);
        canvas.Match = 1f;
        Assert.Equal(1024f / 1920f, canvas.ScaleFactor, 4);
        canvas.Match = 0.5f;
        // Halfway is the geometric mean, about 0.795, not the arithmetic one of about 0.859.
        Assert.Equal(MathF.Sqrt(1280f / 1080f * (1024f / 1920f)), canvas.ScaleFactor, 4);
    }

    /// <summary>
    /// Set takes the lower anchor, upper anchor, pivot, anchored position and size delta. Where the
    /// anchors coincide the delta is the size itself; where they are apart it is added to the span
    /// between them, so "bottom-bar" is 1080 - 40 = 1040 units wide. A new name in Cases needs a
    /// case here, as other names leave the rectangle as it was.
    /// </summary>
    internal static void Apply(string name, LayoutRect rect)
    {
        switch (name)
        {
            case "centre":
                rect.Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200f, 100f));
                break;
            case "stretch":
                rect.Set(Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-100f, -200f));
                break;
            case "top-right":
                rect.Set(Vector2.One, Vector2.One, Vector2.One, new(-20f, -20f), new(300f, 120f));
                break;
            case "bottom-bar":
                rect.Set(Vector2.Zero, new(1f, 0f), new(0.5f, 0f), new(0f, 50f), new(-40f, 150f));
                break;
            case "left-middle":
                rect.Set(new(0f, 0.5f), new(0f, 0.5f), new(0f, 0.5f), new(30f, 0f), new(100f, 400f));
                break;
        }
    }

    /// <summary>
    /// The tolerance is absolute and applies to each component, which absorbs rounding when units
    /// are scaled to pixels.
    /// </summary>
    internal static void AssertRect(RectF expected, RectF actual)
    {
        Assert.True(
            MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f &&
            MathF.Abs(expected.Width - actual.Width) < 0.01f && MathF.Abs(expected.Height - actual.Height) < 0.01f,
            $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Compares x and y and leaves z out; the tolerance covers expected values written to three
    /// decimals.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector3 actual) =>
        Assert.True(MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f, $"expected {expected}, got {actual}");
}
