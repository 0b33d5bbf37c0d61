/*
 * Covers the helper extensions for vectors, transforms, components, layout rectangles and clip
 * players. Several helpers exist in two namespaces, so calls are qualified or cast where a certain
 * overload is meant. The transform test is one long sequence: it builds a small tree, searches it,
 * changes it and at last destroys it, so its steps depend on their order. The host supplies the
 * frames that deferred destruction and clip playback need.
 */
using System.Numerics;
using CrystalRail.Tests.Support;
using Ember;
using Ember.Clips;
using Ember.Interface;
using MyUtils;
using Zelvanor.Extensions;
using Zelvanor.Utilities;

namespace CrystalRail.Tests.Foundation;

[Collection("Global")]
public class EngineExtensionTests : FrameworkTest
{
    private readonly HeadlessHost host = new();

    public override void Dispose()
    {
        host.Dispose();
        base.Dispose();
    }

    [Fact]
    public void Vectors()
    {
        // Angles are in degrees and counterclockwise; five decimals allow for sine and cosine
        // rounding.
        var rotated = new Vector2(1, 0).Rotate(90);
        Assert.Equal(0f, rotated.X, 5);
        Assert.Equal(1f, rotated.Y, 5);
        // The downward vector reads 90 without the flag and 270, its counterclockwise angle, with
        // it. A zero vector has no direction and reads 0.
        Assert.Equal(90f, new Vector2(0, -1).Angle(), 3);
        Assert.Equal(270f, new Vector2(0, -1).Angle(true), 3);
        Assert.Equal(0f, Vector2.Zero.Angle());
        // XZ picks (1, 3) and the flag swaps the two. An undefined axis value gives zero.
        Assert.Equal(new Vector2(3, 1), new Vector3(1, 2, 3).To2D(Asix2.XZ, true));
        Assert.Equal(Vector2.Zero, new Vector3(1, 2, 3).To2D((Asix2)9));
        // The number 5 fills the axis that the plane leaves out.
        Assert.Equal(new Vector3(1, 5, 2), new Vector2(1, 2).To3D(5, Asix2.XZ));
        Assert.Equal(new Vector3(5, 2, 1), new Vector2(1, 2).To3D(5, Asix2.YZ, true));
        // A zero vector has no direction to stretch, so it stays zero.
        Assert.Equal(Vector2.Zero, Vector2.Zero.WithMagnitude(3));
        Assert.Equal(new Vector2(0, 3), new Vector2(0, 0.5f).WithMagnitude(3));
        Assert.True(Vector3.Zero.IsEmpty());
        // The centre (1, 1) stays put, so a size of 4 runs from -1 to 3.
        Assert.Equal(new RectF(-1, -1, 4, 4), new RectF(0, 0, 2, 2).Resize(4, 4));
    }

    [Fact]
    public void TransformsAndComponents()
    {
        GameObject root = null!;
        SceneLoader.Register("Scene", scene =>
        {
            // The tree is Root with A and C; A holds B, which holds Deep, and C holds an inactive
            // B. Markers sit on A's B and on C. The repeated name shows which match a search
            // returns first.
            root = new GameObject("Root");
            var a = Child(root, "A");
            var b = Child(a, "B");
            Child(b, "Deep");
            var c = Child(root, "C");
            Child(c, "B").SetActive(false);
            b.AddComponent<Marker>();
            c.AddComponent<Marker>();
        });
        // The builder assigns root during this call, so the next line can use it.
        SceneLoader.Load("Scene");
        var t = root.Transform;

        Assert.Equal("B", t.GetChildByPath("A/B")!.GameObject.Name);
        // Both kinds of slash separate names.
        Assert.Equal("Deep", t.GetChildByPath("A\\B/Deep")!.GameObject.Name);
        // A path starts at the direct children, and B lies one level deeper.
        Assert.Null(t.GetChildByPath("B"));
        Assert.Null(t.GetChildByPath("//"));
        Assert.Null(t.GetChildByPath(""));
        // A search by name goes down the tree, and meets A's B before C's.
        Assert.Equal("A", t.GetChildByName("B")!.Parent!.GameObject.Name);
        Assert.Equal(new[] { "A", "C" }, t.AllChild().Select(x => x.GameObject.Name));
        // With true the whole tree is listed depth first, parents before children, inactive
        // objects included.
        Assert.Equal(new[] { "Root", "A", "B", "Deep", "C", "B" }, t.AndAllChild(true).Select(x => x.GameObject.Name));

        Assert.True(t.GetChild(0).SetupChildComponent(out Marker? marker));
        Assert.Same(t.GetChildByPath("A/B")!.GameObject.GetComponent<Marker>(), marker);
        // Only the object itself is searched here, and Root has no marker yet.
        Assert.False(t.SetupComponent(out Marker? none));
        Assert.Null(none);
        Assert.False(((GameObject?)null).SetupComponent(out Marker? _));
        // The first call adds a marker to Root and the second finds it, so the tree now holds
        // three.
        Assert.Same(root.GetOrAddComponent<Marker>(), root.GetOrAddComponent<Marker>());

        var list = new List<Marker>();
        MyUtils.MyUtils.FindComponentInChildAllRecursively(t, ref list);
        MyUtils.MyUtils.FindComponentInChildAllRecursively(t, ref list);
        // Root's own marker is left out, and the second pass does not add the same two again.
        Assert.Equal(2, list.Count);
        Assert.Same(marker, MyUtils.MyUtils.FindComponentInChildRecursively<Marker>(t));
        var deep = t.GetChildByPath("A/B/Deep")!;
        Assert.Same(marker, MyUtils.MyUtils.FindComponentInParentRecursively<Marker>(deep));
        var parents = new List<Marker>();
        MyUtils.MyUtils.FindComponentInParentAllRecursively(deep, ref parents);
        // The nearest ancestor comes first; A has no marker and is skipped.
        Assert.Equal(new[] { marker, root.GetComponent<Marker>() }, parents);
        MyUtils.MyUtils.ChangeLayersRecursively(t, 5);
        Assert.All(t.AndAllChild(true), x => Assert.Equal(5, x.GameObject.Layer));

        t.GetChild(0).LocalPosition = new Vector3(1, 2, 3);
        t.GetChild(0).Reset();
        Assert.Equal(Vector3.Zero, t.GetChild(0).LocalPosition);

        // Immediate destruction shows at once, while the default form below needs a frame to pass.
        t.GetChild(1).DestroyChilds(immediate: true);
        Assert.Equal(0, t.GetChild(1).ChildCount);
        t.DestroyChilds();
        host.RunFrames(1);
        Assert.Equal(0, t.ChildCount);
    }

    [Fact]
    public void LayoutRectangles()
    {
        var panel = new GameObject("Panel");
        var panelRect = panel.AddComponent<LayoutRect>();
        panelRect.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(200, 100));
        var dot = Child(panel, "Dot");
        var plain = new GameObject("Plain");
        var loose = Child(plain, "Loose");

        Assert.Same(panelRect, Utils.rect(panel.Transform));
        Assert.Null(Utils.rect(plain.Transform));
        Assert.Null(Utils.rect(null));

        // The fractions span the parent's 200 × 100 rectangle around its central pivot: (0.25 -
        // 0.5) × 200 is -50, and (1 - 0.5) × 100 is 50.
        dot.Transform.SetRelPosition(0.25f, 1f);
        Assert.Equal(new Vector3(-50, 50, 0), dot.Transform.LocalPosition);
        dot.Transform.SetRelPosition(new Vector2(1f, 0f));
        Assert.Equal(new Vector3(100, -50, 0), dot.Transform.LocalPosition);
        loose.Transform.LocalPosition = new Vector3(7, 7, 7);
        // The parent has no rectangle to measure against, so the position stays as it was.
        loose.Transform.SetRelPosition(0.5f, 0.5f);
        Assert.Equal(new Vector3(7, 7, 7), loose.Transform.LocalPosition);

        // Each form, in both classes: anchors over the whole parent, no size delta; false without a rectangle.
        var forms = new Func<LayoutRect, bool>[]
        {
            r => RectLayoutUtils.FillEntireScreen(r.Transform),
            r => RectLayoutUtils.FillEntireScreen(r),
            r => RectLayoutUtils.FillEntireScreen(r.GameObject),
            r => MyUtils.RectLayoutUtils.FillEntireScreen(r.Transform),
            r => MyUtils.RectLayoutUtils.FillEntireScreen(r),
            r => MyUtils.RectLayoutUtils.FillEntireScreen(r.GameObject),
        };
        foreach (var fill in forms)
        {
            // A new child for each form, so that no form passes on the work of the one before.
            var inner = Child(panel, "Inner").AddComponent<LayoutRect>();
            Assert.True(fill(inner));
            Assert.Equal((Vector2.Zero, Vector2.One, Vector2.Zero), (inner.AnchorMin, inner.AnchorMax, inner.SizeDelta));
            Assert.Equal(new Vector2(200, 100), inner.Size);
        }

        Assert.False(RectLayoutUtils.FillEntireScreen(plain.Transform));
        Assert.False(RectLayoutUtils.FillEntireScreen(plain));
        Assert.False(RectLayoutUtils.FillEntireScreen((LayoutRect?)null));
        Assert.False(MyUtils.RectLayoutUtils.FillEntireScreen((Transform?)null));
        Assert.False(MyUtils.RectLayoutUtils.FillEntireScreen((GameObject?)null));
    }

    [Fact]
    public void ClipPlayerBreakAndSample()
    {
        var go = new GameObject("Posed");
        var player = go.AddComponent<ClipPlayer>();
        player.AddClip(new ClipBuilder("Slide").Position("", 0f, new Vector3(1, 0, 0)).Position("", 2f, new Vector3(5, 0, 0)).Build());
        player.AddClip(new ClipBuilder("Other").Position("", 0f, new Vector3(9, 9, 9)).Build());
        player.Stop();
        go.Transform.LocalPosition = new Vector3(3, 3, 3);

        // The argument is a fraction of the clip, not seconds: half of the 2 s slide from 1 to 5
        // is 3, while 0.5 s would give 2.
        player.Sample(0.5f);
        Assert.Equal(new Vector3(3, 0, 0), go.Transform.LocalPosition);
        Assert.False(player.IsPlayingClip("Slide"));

        player.Play("Other");
        // At 1.5 s the slide would stand at 4. Break goes back to the start of the first clip, x =
        // 1, whatever was playing, and disables the player, so later frames leave the pose alone.
        player["Slide"]!.Time = 1.5f;
        player.Break();
        Assert.False(player.Enabled);
        Assert.False(player.IsPlaying);
        Assert.Equal(new Vector3(1, 0, 0), go.Transform.LocalPosition);
        host.RunFrames(3);
        Assert.Equal(new Vector3(1, 0, 0), go.Transform.LocalPosition);
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform);
        return go;
    }

    /// <summary>
    /// An empty component of the test's own, so searches find only the ones placed here.
    /// </summary>
    private sealed class Marker : Script
    {
    }
}
