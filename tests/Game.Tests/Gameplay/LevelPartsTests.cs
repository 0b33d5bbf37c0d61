using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using Ember;

namespace CrystalRail.Tests.Gameplay;

/// <summary>
/// Levels built from the plain parts of past ones (mesh objects, tracks and their points) and the level files
/// read ahead: what a reused part holds must be what a new one would hold.
/// </summary>
public class LevelPartsTests : GameTest
{
    [Theory]
    [InlineData(3, 5)]
    [InlineData(10, 1)]
    [InlineData(4, 4)]
    [InlineData(0, 29)]
    public void ALevelDressedFromAPlayedLevelsPartsIsTheLevelBuiltNew(int first, int second)
    {
        var templates = GameTemplates.Create();
        var parts = new LevelParts();
        var old = parts.Build(first, i => LevelTemplates.Build(LevelDataLoader.Load(i), i, templates));
        var oldParts = new HashSet<GameObject>(ReferenceEqualityComparer.Instance);
        Walk(old, go => oldParts.Add(go));
        Scuff(old);

        parts.Harvest(old);
        Assert.True(parts.MeshCount > 0, "no mesh object was kept");
        Assert.True(parts.PathCount > 0, "no track was kept");

        var data = LevelDataLoader.Load(second);
        var reused = parts.Build(second, i => LevelTemplates.Build(data, i, templates));
        var fresh = LevelTemplates.Build(data, second, templates);
        Assert.Equal(Describe(fresh), Describe(reused));

        var taken = 0;
        Walk(reused, go => taken += oldParts.Contains(go) ? 1 : 0);
        Assert.True(taken > 100, $"only {taken} parts were reused");
        Assert.Null(LevelParts.Building);
    }

    [Fact]
    public void TheNextLevelReusesThePartsOfTheLastOneAndOfItsClearedStagesLive()
    {
        BootGame();
        var loader = LevelAssistant.Instance!;
        var before = loader.curLevelGo!;
        var oldParts = new HashSet<GameObject>(ReferenceEqualityComparer.Instance);
        Walk(before, go => oldParts.Add(go));

        loader.StartRoutine(loader.ILoadLevel(1));
        Host.RunFrames(2);

        var level = loader.curLevelGo!;
        Assert.Equal("Level1", level.Name);
        Assert.True(before.IsDestroyed);
        var renderers = 0;
        var points = 0;
        Walk(level, go =>
        {
            if (!oldParts.Contains(go))
            {
                return;
            }

            Assert.Same(level.Scene, go.Scene);
            if (go.GetComponent<MeshRenderer>() is { } renderer)
            {
                renderers++;
                Assert.Equal(go.ActiveInHierarchy, renderer.IsActiveAndEnabled);
            }

            points += go.GetComponent<SplinePoint>() != null ? 1 : 0;
        });
        Assert.True(renderers > 50, $"{renderers} mesh objects reused");
        Assert.True(points > 10, $"{points} track points reused");
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData("3 4 4 9 0 1", "Level3 Level4 Level4 Level9 Level0 Level1")]
    [InlineData("29 20 21", "Level29 Level20 Level21")]
    public void LevelsReadAheadAreTheLevelsAskedFor(string asked, string built)
    {
        var builds = new LevelBuilds(GameTemplates.Create(), LevelCatalog.TotalLevelCount, LevelCatalog.RepeatStartIndex);
        var names = new List<string>();
        foreach (var index in asked.Split(' '))
        {
            var root = builds.Build(int.Parse(index, CultureInfo.InvariantCulture));
            names.Add(root.Name);
            Assert.Equal(LevelDataLoader.Load(int.Parse(index, CultureInfo.InvariantCulture)).stages.Count, root.GetComponent<LevelInfo>()!.lgroup.Count);
            builds.Release(root);
        }

        Assert.Equal(built, string.Join(' ', names));
    }

    [Theory]
    [InlineData(5, 5, -1, true)]
    [InlineData(5, 5, 2, true)]
    [InlineData(5, 5, 1, true)]
    [InlineData(5, 6, -1, false)]
    [InlineData(5, 6, 1, false)]
    public void APreparedLevelIsTakenWholeOrHalfMadeAndAnotherIndexIsBuiltAsAsked(int preparedIndex, int loaded, int slicesRun, bool taken)
    {
        var templates = GameTemplates.Create();
        var builds = new LevelBuilds(templates, LevelCatalog.TotalLevelCount, LevelCatalog.RepeatStartIndex);
        var routine = builds.Prepare(preparedIndex);
        var slices = 0;
        while ((slicesRun < 0 || slices < slicesRun) && routine.MoveNext())
        {
            slices++;
        }

        Assert.True(slices > 3 || slicesRun >= 0, $"the build took {slices} slices");
        Assert.Null(LevelParts.Building);
        Assert.Equal(taken, builds.IsPrepared(loaded));

        var root = builds.Build(loaded);
        Assert.False(builds.IsPrepared(loaded));
        Assert.False(builds.IsPrepared(preparedIndex));
        Assert.Equal("Level" + loaded.ToString(CultureInfo.InvariantCulture), root.Name);
        Assert.Equal(Describe(LevelTemplates.Build(LevelDataLoader.Load(loaded), loaded, templates)), Describe(root));
        Assert.False(routine.MoveNext(), "the prepare went on after the load");
    }

    [Fact]
    public void ABrokenFileReadAheadFailsWhenItsLevelIsBuiltAndNotBefore()
    {
        var path = LevelCatalog.ResourcePath(4);
        ResourceStore.SetText(path, "{ \"sky\": ");
        try
        {
            var builds = new LevelBuilds(GameTemplates.Create(), LevelCatalog.TotalLevelCount, LevelCatalog.RepeatStartIndex);
            Assert.Equal("Level3", builds.Build(3).Name);
            var prepare = builds.Prepare(4);
            while (prepare.MoveNext())
            {
            }

            var e = Assert.Throws<LevelDataException>(() => builds.Build(4));
            Assert.Contains("Level4", e.Message, StringComparison.Ordinal);
        }
        finally
        {
            ResourceStore.SetText(path, null);
        }
    }

    // Everything a played level may leave changed on its plain parts.
    private static void Scuff(GameObject level)
    {
        var other = GameArt.Lit(new Color(0.1f, 0.9f, 0.2f));
        SplinePoint? any = null;
        Walk(level, go =>
        {
            if (go.GetComponent<MeshRenderer>() is { } renderer)
            {
                renderer.Material = other;
                renderer.Mesh = GameArt.Sphere;
                renderer.ColorShift = new HsvShift(0.3f, 0.2f, 0.1f);
                renderer.SortingLayer = 2;
                renderer.SortingOrder = 5;
                renderer.Enabled = false;
            }

            if (go.GetComponent<SplinePoint>() is { } point)
            {
                point.FollowUp = any;
                point.FollowUpDirection = SplineDirection.Backward;
                point.Enabled = false;
                any ??= point;
            }

            if (go.GetComponent<SplinePath>() is { } path)
            {
                path.Closed = !path.Closed;
                path.UpReference = System.Numerics.Vector3.UnitX;
                path.Enabled = false;
            }

            if (go != level)
            {
                go.Name = "Scuffed";
                go.Tag = "Scuffed";
                go.Layer = 3;
                go.Transform.LocalScale = new System.Numerics.Vector3(2f);
                go.Transform.LocalRotation = System.Numerics.Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f);
                go.SetActive(false);
            }
        });
        Assert.NotNull(any);
    }

    private static void Walk(GameObject go, Action<GameObject> visit)
    {
        visit(go);
        for (var i = 0; i < go.Transform.ChildCount; i++)
        {
            Walk(go.Transform.GetChild(i).GameObject, visit);
        }
    }

    // One line per object: its place in the tree, its own state and that of its plain parts.
    private static List<string> Describe(GameObject root)
    {
        var lines = new List<string>();
        Describe(root, string.Empty, lines);
        return lines;
    }

    private static void Describe(GameObject go, string at, List<string> lines)
    {
        var t = go.Transform;
        var line = new StringBuilder();
        line.Append(CultureInfo.InvariantCulture, $"{at}/{go.Name} active {go.ActiveSelf} tag {go.Tag} layer {go.Layer} ");
        line.Append(CultureInfo.InvariantCulture, $"at {F(t.LocalPosition)} turn {t.LocalRotation.X:F4},{t.LocalRotation.Y:F4},{t.LocalRotation.Z:F4},{t.LocalRotation.W:F4} scale {F(t.LocalScale)} world {F(t.Position)}");
        for (var i = 0; i < go.ComponentCount; i++)
        {
            var c = go.GetComponentAt(i);
            line.Append(CultureInfo.InvariantCulture, $" | {c.GetType().Name} {c.Enabled}");
            switch (c)
            {
                case MeshRenderer r:
                    line.Append(CultureInfo.InvariantCulture, $" mesh {Id(r.Mesh)} material {Id(r.Material)} sorting {r.SortingLayer}/{r.SortingOrder} shift {r.ColorShift}");
                    break;
                case SplinePoint p:
                    line.Append(CultureInfo.InvariantCulture, $" junction {p.Junction != null} follow {p.FollowUp?.GameObject.Name} {p.FollowUpDirection}");
                    break;
                case SplinePath p:
                    line.Append(CultureInfo.InvariantCulture, $" closed {p.Closed} up {F(p.UpReference)} points {p.PointCount} length {p.Length:F4}");
                    for (var k = 0; k < p.PointCount; k++)
                    {
                        line.Append(CultureInfo.InvariantCulture, $" {p.GetPointDistance(k):F4}");
                    }

                    p.Evaluate(p.Length * 0.37f, out var point, out var tangent, out _);
                    line.Append(CultureInfo.InvariantCulture, $" at 0.37: {F(point)} {F(tangent)}");
                    break;
            }
        }

        lines.Add(line.ToString());
        for (var i = 0; i < t.ChildCount; i++)
        {
            Describe(t.GetChild(i).GameObject, at + "/" + go.Name, lines);
        }
    }

    private static string F(System.Numerics.Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"{v.X:F4},{v.Y:F4},{v.Z:F4}");

    private static string Id(object? o) => o == null ? "none" : RuntimeHelpers.GetHashCode(o).ToString(CultureInfo.InvariantCulture);
}
