/*
 * Checks scrolling, clipping and hit testing of a ScrollView whose list sits partly inside an
 * outer clip. The constructor builds the same scene before each test; the tests then drive the
 * pointer in window pixels through Host, run frames so that the view reacts, and read the
 * content's AnchoredPosition in canvas units. One pixel is two units, so pixel distances double
 * when they are compared. The row buttons share the clicks counter, which tells a tap from a drag.
 */
using System.Numerics;
using Ember.Interface;
using Ember.Tests.Core;

namespace Ember.Tests.Interface;

public class ScrollViewTests : EngineTest
{
    private readonly ScrollView view;
    private readonly LayoutRect content;
    private int clicks;

    // 540×960 window, half a pixel per unit. The outer clip covers pixels (0, 0)–(300, 400); the scroll view
    // inside it covers (100, 200)–(400, 600), so only (100, 200)–(300, 400) of the list can show.
    public ScrollViewTests()
    {
        var canvas = Widgets.Canvas("Canvas");
        var outer = Widgets.Element(canvas.Transform, "Outer").Place(Vector2.Zero, Vector2.Zero, new Vector2(600f, 800f));
        outer.GameObject.AddComponent<RectClip>();
        view = Widgets.ScrollView(outer.Transform, "List", contentHeight: 2000f);
        Widgets.LayoutOf(view).Place(Vector2.Zero, new Vector2(200f, 400f), new Vector2(600f, 800f));
        content = view.Content!;
        for (var i = 0; i < 20; i++)
        {
            var row = Widgets.Button(content.Transform, "Row " + i, "Row " + i, () => clicks++);
            // Each row spans the content's width and hangs from its top edge, 100 units (50
            // pixels) below the one before, so 20 rows fill the 2000 units of content.
            Widgets.LayoutOf(row).Set(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, -100f * i), new Vector2(0f, 100f));
        }

        Host.RunFrames(1);
    }

    private static string? HitName(float x, float y) => InterfaceSystem.Raycast(new Vector2(x, y))?.GameObject.Name;

    [Fact]
    public void NestedClipsShowOnlyTheIntersection()
    {
        var expected = new RectF(100f, 200f, 200f, 200f);
        var painter = RecordingPainter.PaintAll();
        // Rows wholly outside the clip are still drawn, so all 20 are recorded and each must carry
        // the intersected clip.
        var rows = painter.Calls.Where(c => c.Kind == "round" && c.Color == Widgets.ControlColor).ToList();
        Assert.Equal(20, rows.Count);
        Assert.All(rows, r => LayoutTests.AssertRect(expected, r.Clip!.Value));
        Assert.All(painter.Calls.Where(c => c.Kind == "text"), t => LayoutTests.AssertRect(expected, t.Clip!.Value));

        // The list's top edge is at pixel 600 and a row is 50 pixels high: (600 - 320) / 50 = 5.6,
        // which lies in row 5.
        Assert.Equal("Row 5", HitName(150f, 320f));
        Assert.Null(HitName(350f, 300f)); // inside the list, outside the outer clip
        Assert.Null(HitName(150f, 500f));
    }

    [Fact]
    public void DragScrollsGlidesAndStopsAtTheEnds()
    {
        Host.PointerDown(new Vector2(150f, 300f));
        Host.RunFrames(1);
        for (var i = 1; i <= 5; i++)
        {
            Host.MovePointer(new Vector2(150f, 300f + (20f * i)));
            Host.RunFrames(1);
        }

        Assert.True(view.IsDragging);
        Assert.Equal(200f, content.AnchoredPosition.Y, 1); // 100 pixels up, the first 20 included
        Host.PointerUp();
        Host.RunFrames(1);
        Assert.Equal(0, clicks); // the drag took the press away from the row

        var released = content.AnchoredPosition.Y;
        Assert.True(view.Velocity > 0f);
        Host.RunFrames(10);
        Assert.True(content.AnchoredPosition.Y > released);
        Host.RunFrames(600);
        Assert.Equal(0f, view.Velocity);
        var rest = content.AnchoredPosition.Y;
        Host.RunFrames(5);
        Assert.Equal(rest, content.AnchoredPosition.Y);

        // The far end holds: 2000 units of content in an 800-unit view.
        view.VerticalNormalizedPosition = 0f;
        Assert.Equal(1200f, content.AnchoredPosition.Y, 2);
        content.AnchoredPosition = new Vector2(0f, 5000f);
        // A position set directly may be out of range; the view brings it back on its next frame.
        Host.RunFrames(1);
        Assert.Equal(1200f, content.AnchoredPosition.Y, 2);
        Assert.Equal(0f, view.VerticalNormalizedPosition, 3);

        // ... and so does the top, however hard one pulls.
        Host.PointerDown(new Vector2(150f, 300f));
        Host.RunFrames(1);
        Host.MovePointer(new Vector2(150f, 0f));
        Host.RunFrames(1);
        // The whole pull is 2300 pixels, or 4600 units, far more than the 1200 that can be
        // scrolled.
        Host.MovePointer(new Vector2(150f, -2000f));
        Host.RunFrames(1);
        Host.PointerUp();
        Host.RunFrames(30);
        Assert.Equal(0f, content.AnchoredPosition.Y, 2);
        Assert.Equal(1f, view.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void ContentMovedThroughItsTransformStaysAndTapsStillClick()
    {
        content.Transform.LocalPosition += new Vector3(0f, 300f, 0f); // what a tween does
        Host.RunFrames(1);
        Assert.Equal(300f, content.AnchoredPosition.Y, 2);
        // 300 units lift the rows by 150 pixels: (750 - 320) / 50 = 8.6, which lies in row 8.
        Assert.Equal("Row 8", HitName(150f, 320f));

        Host.Tap(new Vector2(150f, 320f));
        Assert.Equal(1, clicks);
    }
}
