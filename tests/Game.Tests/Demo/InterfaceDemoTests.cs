/*
 * Builds the interface demo at a chosen screen size and checks it in two ways. One test measures
 * the rectangles and labels at several screen shapes; the other operates the controls with taps,
 * typed text and a drag. Both start from Load, and input takes effect as the host runs frames, so
 * the order of input and frames matters.
 */
using System.Numerics;
using CrystalRail.App.Demo;
using CrystalRail.Tests.Support;
using Ember;
using Ember.Interface;

namespace CrystalRail.Tests.Demo;

[Collection("Global")]
public sealed class InterfaceDemoTests : FrameworkTest
{
    private HeadlessHost Host { get; } = new();

    public override void Dispose()
    {
        Host.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// The screen size is set before the scene is built, and two frames run before a test measures
    /// anything. Returns the transform of the demo's root object.
    /// </summary>
    private Transform Load(int width, int height)
    {
        Screen.SetSize(width, height);
        SceneLoader.Register("ui", InterfaceDemo.Build);
        SceneLoader.Load("ui");
        Host.RunFrames(2);
        return HeadlessHost.Find("Interface Demo")!.Transform;
    }

    /// <summary>
    /// Two sizes share the 9:16 shape at different scales; the others are a taller 9:20 screen and
    /// a 5:4 landscape one.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(720, 1600)]
    [InlineData(1280, 1024)]
    public void NothingOverlapsAndEverythingFitsOnScreen(int width, int height)
    {
        var root = Load(width, height);
        var screen = new RectF(0f, 0f, width, height);
        var parts = new List<(string Name, RectF Rect)>();
        for (var i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i).GameObject;
            // The backdrop shares its area with the parts in front of it, so it would fail the
            // overlap check.
            if (child.Name != "Background")
            {
                parts.Add((child.Name, child.GetComponent<LayoutRect>()!.WorldRect));
            }
        }

        foreach (var (name, rect) in parts)
        {
            // The margin of 0.01 absorbs float rounding at the edges.
            Assert.True(rect.X >= screen.X - 0.01f && rect.XMax <= screen.XMax + 0.01f && rect.Y >= screen.Y - 0.01f && rect.YMax <= screen.YMax + 0.01f, $"{name} {rect} is off screen");
            foreach (var (other, otherRect) in parts)
            {
                var overlap = rect.Intersect(otherRect);
                // The name test skips a part's comparison with itself, which would be a full
                // overlap.
                Assert.True(name == other || overlap.IsEmpty, $"{name} overlaps {other}");
            }
        }

        // Every label's text fits its rectangle (no word is broken, no line runs past the bottom).
        foreach (var label in root.GameObject.GetComponentsInChildren<TextLabel>())
        {
            var size = label.LayoutRect!.Size;
            Assert.True(label.PreferredWidth <= size.X + 0.01f, $"{label.Name} ({label.PlainText}) is too wide");
            Assert.True(label.PreferredHeight <= size.Y + 0.01f, $"{label.Name} ({label.PlainText}) is too tall");
            // The lower bound keeps a label from passing the two size checks with tiny text.
            Assert.True(label.ResolvedFontSize >= 30f, $"{label.Name} is too small to read");
        }
    }

    [Fact]
    public void TheControlsWork()
    {
        Load(540, 960);
        var counter = HeadlessHost.Find("Interface Demo/Counter")!.GetComponent<TextLabel>()!;
        var play = HeadlessHost.Find("Interface Demo/Play")!.GetComponent<LayoutRect>()!;
        // Two taps show that the count adds up and is not merely set.
        Host.Tap(play.WorldRect.Center);
        Host.Tap(play.WorldRect.Center);
        Assert.Equal("Pressed 2 times", counter.Text);

        var slider = HeadlessHost.Find("Interface Demo/Power")!.GetComponent<Slider>()!;
        var fill = HeadlessHost.Find("Interface Demo/Gauge/Fill")!.GetComponent<Image>()!;
        var track = slider.GetComponent<LayoutRect>()!.WorldRect;
        // A quarter of the way along the track must give 25, so the slider's range is 0 to 100
        // from the left. The gauge follows the slider as a fraction, 0.25.
        Host.Tap(new Vector2(track.X + (track.Width * 0.25f), track.Center.Y));
        Assert.Equal(25f, slider.Value, 0);
        Assert.Equal(0.25f, fill.FillAmount, 2);

        var field = HeadlessHost.Find("Interface Demo/Name")!.GetComponent<LayoutRect>()!;
        Host.Tap(field.WorldRect.Center);
        // The typed tag must come out as literal characters in the greeting's plain text, not be
        // taken as markup. The frame before Return lets the field take in the text first.
        Host.Type("Ada <b>");
        Host.RunFrames(1);
        Host.KeyDown(Key.Return);
        Host.RunFrames(1);
        var greeting = HeadlessHost.Find("Interface Demo/Greeting")!.GetComponent<TextLabel>()!;
        Assert.Equal("Hello, Ada <b> \u25B6", greeting.PlainText);

        // The list scrolls under a drag inside its two clips.
        var content = HeadlessHost.Find("Interface Demo/Card/List/Content")!.GetComponent<LayoutRect>()!;
        var list = HeadlessHost.Find("Interface Demo/Card/List")!.GetComponent<LayoutRect>()!.WorldRect;
        // Press, move and release each get a frame of their own, so the list sees a drag and not a
        // tap. The pointer moves 100 pixels but the content must move more than 150, because its
        // position is in layout units.
        Host.PointerDown(list.Center);
        Host.RunFrames(1);
        Host.MovePointer(list.Center + new Vector2(0f, 100f));
        Host.RunFrames(1);
        Host.PointerUp();
        Host.RunFrames(1);
        Assert.True(content.AnchoredPosition.Y > 150f);
    }
}
