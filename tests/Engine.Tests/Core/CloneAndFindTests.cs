/*
 * Checks how object trees are copied, searched and placed in space. The cloning tests fill a
 * script with references of different kinds and compare the copy with its source, by identity for
 * objects and by value for plain data. The finding tests build small hierarchies with inactive
 * members to show which lookups see them and in what order, and the last test works through parent
 * transforms with numbers. Apart from the cloning, everything is read straight after it is set,
 * with no frames run.
 */
using System.Numerics;

namespace Ember.Tests.Core;

public class CloneAndFindTests : EngineTest
{
    private sealed class Asset
    {
    }

    /// <summary>
    /// Plain data rather than an engine object, so a clone gets its own instance, and references
    /// inside it are remapped as well.
    /// </summary>
    [Serializable]
    public sealed class Settings
    {
        public int Count;
        public GameObject? Target;
    }

    /// <summary>
    /// The fields cover the cases a clone has to tell apart: references inside and outside the
    /// copied tree, a list, nested data, plain values, and private or readonly fields.
    /// </summary>
    private sealed class Holder : Script
    {
        public GameObject? Inside;
        public Holder? Sibling;
        public GameObject? Outside;
        public List<Transform> Points = new();
        public Settings Data = new();
        public int Number;
        /// <summary>
        /// The attribute makes this private field part of what is copied.
        /// </summary>
        [Serialized]
        private string secret = "default";
        /// <summary>
        /// Private and unmarked, so a clone keeps the initial 1 whatever the source holds.
        /// </summary>
        private int notCopied = 1;
        /// <summary>
        /// Set by construction, so the clone has 42 because it was constructed too.
        /// </summary>
        public readonly int ConstructorValue = 42;

        public string Secret
        {
            get => secret;
            set => secret = value;
        }

        public int NotCopied
        {
            get => notCopied;
            set => notCopied = value;
        }
    }

    [Fact]
    public void CloneRemapsInsideReferencesAndSharesOutsideOnes()
    {
        var outside = new GameObject("outside");
        var asset = new Asset();
        var root = GameObject.CreateTemplate("root");
        var child = new GameObject("child");
        child.Transform.SetParent(root.Transform, false);
        child.Transform.LocalPosition = new Vector3(1, 2, 3);
        var a = root.AddComponent<Holder>();
        var b = child.AddComponent<Holder>();
        a.Inside = child;
        a.Sibling = b;
        a.Outside = outside;
        a.Points.Add(child.Transform);
        a.Data = new Settings { Count = 7, Target = child };
        a.Number = 5;
        a.Secret = "kept";
        a.NotCopied = 9;
        // The two holders point at each other, so at least one of them refers to a component whose
        // copy is made later. Remapping has to work in both directions.
        b.Sibling = a;

        var clone = World.Instantiate(root);
        var ca = clone.GetComponent<Holder>()!;
        var cchild = clone.Transform.Find("child")!.GameObject;
        var cb = cchild.GetComponent<Holder>()!;

        Assert.Same(cchild, ca.Inside);
        Assert.Same(cb, ca.Sibling);
        Assert.Same(ca, cb.Sibling);
        Assert.Same(outside, ca.Outside);
        // The list is a new one and its element is remapped too. Sharing the list would let a
        // change in the clone alter the template.
        Assert.Same(cchild.Transform, Assert.Single(ca.Points));
        Assert.NotSame(a.Points, ca.Points);
        Assert.NotSame(a.Data, ca.Data);
        Assert.Equal(7, ca.Data.Count);
        Assert.Same(cchild, ca.Data.Target);
        Assert.Equal(5, ca.Number);
        Assert.Equal("kept", ca.Secret);
        Assert.Equal(1, ca.NotCopied);
        Assert.Equal(42, ca.ConstructorValue);
        Assert.Equal(new Vector3(1, 2, 3), cchild.Transform.LocalPosition);
        // Cloning must leave the source's own references pointing at the source's objects.
        Assert.Same(a, b.Sibling);
        _ = asset;
    }

    [Fact]
    public void CloneUnderParentAndInstantiateByComponent()
    {
        var template = GameObject.CreateTemplate("bullet");
        var holder = template.AddComponent<Holder>();
        var parent = new GameObject("pool");
        // Passing a component copies its whole object and returns the matching component of the
        // copy. The copy is live since its parent is, although the template is not.
        var copy = World.Instantiate(holder, parent.Transform);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.True(copy.GameObject.IsLive);
        Assert.Equal("bullet", copy.Name);
    }

    [Fact]
    public void FindingByNamePathTypeAndTag()
    {
        var a = new GameObject("A");
        var b = new GameObject("B");
        b.Transform.SetParent(a.Transform);
        var c = new GameObject("C") { Tag = "Enemy" };
        c.Transform.SetParent(b.Transform);
        var hidden = new GameObject("Hidden");
        hidden.Transform.SetParent(a.Transform);
        hidden.AddComponent<Holder>();
        // Switched off so that the lookups differ: World.Find skips the object, while a search
        // from a transform still reaches it.
        hidden.SetActive(false);
        var d = new GameObject("D") { Tag = "Enemy" };
        d.AddComponent<Holder>();

        Assert.Same(b, World.Find("B"));
        Assert.Same(c, World.Find("A/B/C"));
        Assert.Same(c.Transform, a.Transform.Find("B/C"));
        Assert.Null(a.Transform.Find("B/X"));
        Assert.Null(World.Find("Hidden"));
        Assert.Same(hidden.Transform, a.Transform.Find("Hidden"));
        Assert.Same(c, World.FindWithTag("Enemy"));
        // Results follow the hierarchy, with A's tree before D, since A was created first.
        Assert.Equal(new[] { c, d }, World.FindAllWithTag("Enemy"));
        Assert.Same(d.GetComponent<Holder>(), World.FindFirstOfType<Holder>());
        // With inactive objects included, the hidden holder under A comes before the one on D,
        // which was the first match without them.
        Assert.Same(hidden.GetComponent<Holder>(), World.FindFirstOfType<Holder>(includeInactive: true));
        Assert.Null(a.GetComponentInChildren<Holder>());
        Assert.Same(hidden.GetComponent<Holder>(), a.GetComponentInChildren<Holder>(includeInactive: true));
        Assert.Equal("A/B/C", c.Transform.GetPath());
    }

    /// <summary>
    /// The numbers are given in the expected visiting order: a parent, then the whole tree under
    /// its first child, then the next child. A level-by-level walk would give 0, 1, 3, 2.
    /// </summary>
    [Fact]
    public void ChildrenInDepthFirstPreOrder()
    {
        var root = new GameObject("r");
        root.AddComponent<Holder>().Number = 0;
        var x = new GameObject("x");
        x.Transform.SetParent(root.Transform);
        x.AddComponent<Holder>().Number = 1;
        var xx = new GameObject("xx");
        xx.Transform.SetParent(x.Transform);
        xx.AddComponent<Holder>().Number = 2;
        var y = new GameObject("y");
        y.Transform.SetParent(root.Transform);
        y.AddComponent<Holder>().Number = 3;
        Assert.Equal(new[] { 0, 1, 2, 3 }, root.GetComponentsInChildren<Holder>().Select(h => h.Number));
    }

    [Fact]
    public void WorldTransformsFollowTheParent()
    {
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // The child's (0, 0, 1) is scaled by 2 to (0, 0, 2), turned 90 degrees about Y to (2, 0,
        // 0), then moved by 10 to (12, 0, 0).
        AssertNear(new Vector3(12, 0, 0), child.Transform.Position);
        // Detaching with the world position kept moves the parent's scale into the child, so its
        // local scale goes from 1 to 2.
        child.Transform.SetParent(null, worldPositionStays: true);
        AssertNear(new Vector3(12, 0, 0), child.Transform.Position);
        AssertNear(new Vector3(2, 2, 2), child.Transform.LocalScale);
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(parent.Transform));
    }

    /// <summary>
    /// Compared by distance, since turning by 90 degrees leaves small rounding errors that exact
    /// equality would reject.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
