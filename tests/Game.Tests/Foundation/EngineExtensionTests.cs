using System.Numerics;
using CrystalRail.Tests.Support;
using Ember;
using MyUtils;
using Zelvanor.Extensions;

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
        var rotated = new Vector2(1, 0).Rotate(90);
        Assert.Equal(0f, rotated.X, 5);
        Assert.Equal(1f, rotated.Y, 5);
        Assert.Equal(90f, new Vector2(0, -1).Angle(), 3);
        Assert.Equal(270f, new Vector2(0, -1).Angle(true), 3);
        Assert.Equal(0f, Vector2.Zero.Angle());
        Assert.Equal(new Vector2(3, 1), new Vector3(1, 2, 3).To2D(Asix2.XZ, true));
        Assert.Equal(Vector2.Zero, new Vector3(1, 2, 3).To2D((Asix2)9));
        Assert.Equal(new Vector3(1, 5, 2), new Vector2(1, 2).To3D(5, Asix2.XZ));
        Assert.Equal(new Vector3(5, 2, 1), new Vector2(1, 2).To3D(5, Asix2.YZ, true));
        Assert.Equal(Vector2.Zero, Vector2.Zero.WithMagnitude(3));
        Assert.Equal(new Vector2(0, 3), new Vector2(0, 0.5f).WithMagnitude(3));
        Assert.True(Vector3.Zero.IsEmpty());
        Assert.Equal(new RectF(-1, -1, 4, 4), new RectF(0, 0, 2, 2).Resize(4, 4));
    }

    [Fact]
    public void TransformsAndComponents()
    {
        GameObject root = null!;
        SceneLoader.Register("Scene", scene =>
        {
            root = new GameObject("Root");
            var a = Child(root, "A");
            var b = Child(a, "B");
            Child(b, "Deep");
            var c = Child(root, "C");
            Child(c, "B").SetActive(false);
            b.AddComponent<Marker>();
            c.AddComponent<Marker>();
        });
        SceneLoader.Load("Scene");
        var t = root.Transform;

        Assert.Equal("B", t.GetChildByPath("A/B")!.GameObject.Name);
        Assert.Equal("Deep", t.GetChildByPath("A\\B/Deep")!.GameObject.Name);
        Assert.Null(t.GetChildByPath("B"));
        Assert.Null(t.GetChildByPath("//"));
        Assert.Null(t.GetChildByPath(""));
        Assert.Equal("A", t.GetChildByName("B")!.Parent!.GameObject.Name);
        Assert.Equal(new[] { "A", "C" }, t.AllChild().Select(x => x.GameObject.Name));
        Assert.Equal(new[] { "Root", "A", "B", "Deep", "C", "B" }, t.AndAllChild(true).Select(x => x.GameObject.Name));

        Assert.True(t.GetChild(0).SetupChildComponent(out Marker? marker));
        Assert.Same(t.GetChildByPath("A/B")!.GameObject.GetComponent<Marker>(), marker);
        Assert.False(t.SetupComponent(out Marker? none));
        Assert.Null(none);
        Assert.False(((GameObject?)null).SetupComponent(out Marker? _));
        Assert.Same(root.GetOrAddComponent<Marker>(), root.GetOrAddComponent<Marker>());

        var list = new List<Marker>();
        MyUtils.MyUtils.FindComponentInChildAllRecursively(t, ref list);
        MyUtils.MyUtils.FindComponentInChildAllRecursively(t, ref list);
        Assert.Equal(2, list.Count);
        Assert.Same(marker, MyUtils.MyUtils.FindComponentInChildRecursively<Marker>(t));
        var deep = t.GetChildByPath("A/B/Deep")!;
        Assert.Same(marker, MyUtils.MyUtils.FindComponentInParentRecursively<Marker>(deep));
        var parents = new List<Marker>();
        MyUtils.MyUtils.FindComponentInParentAllRecursively(deep, ref parents);
        Assert.Equal(new[] { marker, root.GetComponent<Marker>() }, parents);
        MyUtils.MyUtils.ChangeLayersRecursively(t, 5);
        Assert.All(t.AndAllChild(true), x => Assert.Equal(5, x.GameObject.Layer));

        t.GetChild(0).LocalPosition = new Vector3(1, 2, 3);
        t.GetChild(0).Reset();
        Assert.Equal(Vector3.Zero, t.GetChild(0).LocalPosition);

        t.GetChild(1).DestroyChilds(immediate: true);
        Assert.Equal(0, t.GetChild(1).ChildCount);
        t.DestroyChilds();
        host.RunFrames(1);
        Assert.Equal(0, t.ChildCount);
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform);
        return go;
    }

    private sealed class Marker : Script
    {
    }
}
