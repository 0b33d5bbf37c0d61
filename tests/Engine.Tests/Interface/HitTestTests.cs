/*
 * Checks which graphic catches a pointer at a given window pixel, and when the pointer counts as
 * being over the interface. Tests lay out overlapping boxes in reference units, then ask
 * InterfaceSystem for the topmost hit and compare it by name. The outcome depends on canvas sort
 * order, the order of siblings, groups, clips and, above these, the modal layer. Changes to these
 * settings are queried without running a frame, so a hit test must work from the current state.
 */
using System.Numerics;
using Ember.Interface;
using Ember.Tests.Core;

namespace Ember.Tests.Interface;

public class HitTestTests : EngineTest
{
    // 540×960 window: half a pixel per reference unit.
    private static Image Box(Transform parent, string name, float x, float y, float w, float h)
    {
        var image = Widgets.Image(parent, name, Color.White);
        Widgets.LayoutOf(image).Place(Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        return image;
    }

    /// <summary>
    /// Null means that nothing was hit, so the names within a test must differ for a result to be
    /// clear.
    /// </summary>
    private static string? HitName(float x, float y) => InterfaceSystem.Raycast(new Vector2(x, y))?.Name;

    [Fact]
    public void LaterSiblingsAndHigherCanvasesAreOnTop()
    {
        var low = Widgets.Canvas("Low", sortOrder: 5);
        var high = Widgets.Canvas("High", sortOrder: 10);
        var back = Box(low.Transform, "back", 0f, 0f, 400f, 400f);      // pixels 0..200
        Box(back.Transform, "child", 100f, 100f, 100f, 100f);           // a child draws over its parent
        Box(low.Transform, "front", 200f, 200f, 400f, 400f);            // pixels 100..300
        Box(high.Transform, "overlay", 500f, 500f, 100f, 100f);         // pixels 250..300
        var lateLow = Widgets.Canvas("LateLow", sortOrder: 5);          // same order, came later: drawn over Low
        Box(lateLow.Transform, "late", 0f, 0f, 40f, 40f);

        Assert.Equal("late", HitName(10f, 10f));
        Assert.Equal("back", HitName(30f, 30f));
        Assert.Equal("child", HitName(60f, 60f));
        // Both "back" (0..200) and "front" (100..300) cover this pixel; "front" wins as the later
        // sibling.
        Assert.Equal("front", HitName(150f, 150f));
        Assert.Equal("overlay", HitName(275f, 275f));
        Assert.Null(HitName(400f, 400f));

        var all = new List<Graphic>();
        InterfaceSystem.RaycastAll(new Vector2(275f, 275f), all);
        // The list runs from the top down. "back" ends at pixel 200 and is not in it.
        Assert.Equal(new[] { "overlay", "front" }, all.Select(g => g.Name));

        // Order 0 puts this canvas beneath the two with order 5, so "front" now covers "overlay".
        high.SortOrder = 0;
        Assert.Equal("front", HitName(275f, 275f));
    }

    [Fact]
    public void GroupsRaycastTargetsAndClipsDecideWhatCatchesThePointer()
    {
        var canvas = Widgets.Canvas("Canvas");
        // The floor fills the window and comes first, so it lies beneath the rest and answers
        // wherever another element lets the pointer through.
        Box(canvas.Transform, "floor", 0f, 0f, 1080f, 1920f);

        var blocking = Box(canvas.Transform, "blocking", 0f, 0f, 200f, 200f);
        blocking.GameObject.AddComponent<CanvasGroup>().BlocksInput = true;

        var passThrough = Widgets.Element(canvas.Transform, "pass-through group");
        passThrough.Place(Vector2.Zero, new Vector2(400f, 0f), new Vector2(200f, 200f));
        passThrough.GameObject.AddComponent<CanvasGroup>().BlocksInput = false;
        Box(passThrough.Transform, "inside pass-through", 0f, 0f, 200f, 200f);

        var faint = Box(canvas.Transform, "not a target", 800f, 0f, 200f, 200f);
        faint.RaycastTarget = false;

        var clipped = Widgets.Element(canvas.Transform, "clip");
        clipped.Place(Vector2.Zero, new Vector2(0f, 600f), new Vector2(200f, 200f));
        clipped.GameObject.AddComponent<RectClip>();
        Box(clipped.Transform, "wide", 0f, 0f, 600f, 200f); // reaches past its clip

        // In pixels, "blocking" spans x 0..100, the pass-through group 200..300 and the non-target
        // 400..500, with y 0..100 for each. "wide" would reach x 300 at y 300..400, but its clip
        // ends at x 100, so (200, 350) falls to the floor.
        Assert.Equal("blocking", HitName(50f, 50f));
        Assert.Equal("floor", HitName(250f, 50f));
        Assert.Equal("floor", HitName(450f, 50f));
        Assert.Equal("wide", HitName(50f, 350f));
        Assert.Equal("floor", HitName(200f, 350f));

        // A transparent group still blocks; a disabled group has no say; an inactive element is not there.
        blocking.GameObject.GetComponent<CanvasGroup>()!.Alpha = 0f;
        Assert.Equal("blocking", HitName(50f, 50f));
        // With its group disabled, BlocksInput = false no longer applies and the box inside
        // catches the pointer again.
        passThrough.GameObject.GetComponent<CanvasGroup>()!.Enabled = false;
        Assert.Equal("inside pass-through", HitName(250f, 50f));
        passThrough.GameObject.SetActive(false);
        Assert.Equal("floor", HitName(250f, 50f));
    }

    [Fact]
    public void PointerOverInterfaceAndModalLayer()
    {
        var canvas = Widgets.Canvas("Canvas");
        var clicks = 0;
        var button = Widgets.Button(canvas.Transform, "Play", "Play", () => clicks++);
        Widgets.LayoutOf(button).Place(Vector2.Zero, Vector2.Zero, new Vector2(400f, 200f)); // pixels 0..200 × 0..100

        Host.MovePointer(new Vector2(50f, 50f));
        Host.RunFrames(1);
        Assert.True(InterfaceSystem.IsPointerOverInterface());
        // Id -1 gives the same answer as no argument, while 3 stands for a pointer the test never
        // used.
        Assert.True(InterfaceSystem.IsPointerOverInterface(-1));
        Assert.False(InterfaceSystem.IsPointerOverInterface(3));
        Host.MovePointer(new Vector2(400f, 500f));
        Host.RunFrames(1);
        Assert.False(InterfaceSystem.IsPointerOverInterface());

        Host.Tap(new Vector2(50f, 50f));
        Assert.Equal(1, clicks);

        // Something on the modal layer takes every pointer event, even where it has nothing to hit.
        var window = Widgets.Image(ModalLayer.Root.Transform, "Window", Color.Black);
        // The window is centred and 100 pixels wide and high, so (270, 480) is its middle and (50,
        // 50) lies outside it, right over the button.
        Widgets.LayoutOf(window).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 200f));
        Assert.True(ModalLayer.IsOpen);
        Assert.Equal("Window", HitName(270f, 480f));
        Assert.Null(HitName(50f, 50f));
        Host.Tap(new Vector2(50f, 50f));
        // Still the single click from before: the tap did not reach the button under the open
        // modal layer.
        Assert.Equal(0 + 1, clicks);
        Host.MovePointer(new Vector2(400f, 900f));
        Host.RunFrames(1);
        // Nothing is drawn at this point, but the open modal layer makes the pointer count as over
        // the interface everywhere.
        Assert.True(InterfaceSystem.IsPointerOverInterface());

        // Deactivating the window is enough to close the layer; it need not be destroyed, and the
        // button takes clicks again.
        window.GameObject.SetActive(false);
        Assert.False(ModalLayer.IsOpen);
        Host.Tap(new Vector2(50f, 50f));
        Assert.Equal(2, clicks);
    }
}
