using System.Numerics;
using System.Reflection;
using CrystalRail.Tests.Support;
using Ember;
using Ember.Interface;
using Zelvanor;
using Zelvanor.Tags;

namespace CrystalRail.Tests.Runtime.Tags;

[Collection("Global")]
public class ObjectTagTests : FrameworkTest
{
    private readonly HeadlessHost host = new();

    public override void Dispose()
    {
        host.Dispose();
        base.Dispose();
    }

    [Fact]
    public void TheLaunchSceneIsRegisteredInHierarchyOrderInactiveObjectsIncluded()
    {
        var root = new GameObject("Root");
        var first = Tagged("First", "A", root.Transform);
        var hidden = Tagged("Hidden", "B", first.Transform);
        hidden.SetActive(false);
        var second = Tagged("Second", "A", root.Transform);
        var spare = Tagged("Spare", "A", null);

        ObjectTag.Initialize();

        Assert.Same(first, ObjectTag.Get("A"));
        Assert.Equal(new[] { first, second, spare }, ObjectTag.GetAll("A"));
        Assert.Same(hidden, ObjectTag.Get("B"));
        Assert.Contains(ObjectTag.GetRandom("A"), new[] { first, second, spare });

        // The list handed out is a copy.
        ObjectTag.GetAll("A").Clear();
        Assert.Equal(3, ObjectTag.GetAll("A").Count);

        World.Destroy(first);
        host.RunFrames(1);
        Assert.Same(second, ObjectTag.Get("A"));
        Assert.Equal(new[] { second, spare }, ObjectTag.GetAll("A"));
    }

    [Fact]
    public void TypedLookupsGiveTheComponentOrNullInItsPlace()
    {
        var withLabel = Tagged("Label", "T", null);
        withLabel.AddComponent<TextLabel>();
        Tagged("Bare", "T", null);

        ObjectTag.Initialize();

        Assert.Same(withLabel.GetComponent<TextLabel>(), ObjectTag.Get<TextLabel>("T"));
        var all = ObjectTag.GetAll<TextLabel>("T");
        Assert.Equal(2, all.Count);
        Assert.NotNull(all[0]);
        Assert.Null(all[1]);
    }

    [Theory]
    [InlineData("Nobody")]
    [InlineData("Emptied")]
    public void ATagWithoutObjectsGivesNothing(string tag)
    {
        var only = Tagged("Only", "Emptied", null);
        ObjectTag.Initialize();
        World.Destroy(only);
        host.RunFrames(1);

        Assert.Null(ObjectTag.Get(tag));
        Assert.Null(ObjectTag.GetRandom(tag));
        Assert.Null(ObjectTag.Get<TextLabel>(tag));
        Assert.Empty(ObjectTag.GetAll(tag));
        Assert.Empty(ObjectTag.GetAll<TextLabel>(tag));
    }

    [Fact]
    public void ATagChangedAfterLaunchKeepsTheOldEntryUntilTheObjectGoes()
    {
        var go = Tagged("Moving", "Old", null);
        ObjectTag.Initialize();
        go.GetComponent<ObjectTag>()!.tag = "New";

        Assert.Same(go, ObjectTag.Get("Old"));
        Assert.Null(ObjectTag.Get("New"));

        World.Destroy(go);
        host.RunFrames(1);
        Assert.Empty(ObjectTag.GetAll("Old"));
        Assert.True(ObjectTag.objects.ContainsKey("Old"));
    }

    [Fact]
    public void ScenesLoadedAfterTheLaunchAreNotRegistered()
    {
        SceneLoader.Register("Launch", _ => Tagged("InLaunch", "L", null));
        SceneLoader.Register("Later", _ => Tagged("InLater", "Late", null));
        SceneLoader.Load("Launch");
        ObjectTag.Initialize();
        Assert.NotNull(ObjectTag.Get("L"));

        SceneLoader.Load("Later");
        host.RunFrames(1);

        Assert.Null(ObjectTag.Get("Late"));
        Assert.Null(ObjectTag.Get("L"));
    }

    [Fact]
    public void EnablingAndDisablingAreReported()
    {
        var go = Tagged("Switch", "S", null);
        var seen = new List<bool>();
        go.GetComponent<ObjectTag>()!.onEnableStatusChanged = seen.Add;

        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(new[] { false, true }, seen);
    }

    [Fact]
    public void TheLaunchStepRunsFirstAmongTheSceneStepsOnTheMainThread()
    {
        var attribute = typeof(ObjectTag).GetMethod(nameof(ObjectTag.Initialize))!.GetCustomAttribute<OnLaunchAttribute>()!;
        Assert.Equal((-100, true), (attribute._order, attribute._mainThread));
    }

    [Fact]
    public void AnUnmovedObjectRaisesNothingAndChangesAreRaisedOnceInOrderAfterTheUpdates()
    {
        var events = new List<string>();
        var seenDuringUpdate = -1;
        var go = new GameObject("Watched");
        go.SetActive(false);
        go.Transform.Position = new Vector3(1f, 2f, 3f);
        var connector = go.AddComponent<TransformConnector>();
        connector.positionContorl = connector.rotationContorl = connector.scaleContorl = true;
        connector.onMove = () => events.Add("move");
        connector.onRotate = () => events.Add("rotate");
        connector.onScale = () => events.Add("scale");
        go.AddComponent<MoverProbe>().OnUpdate = () =>
        {
            if (MoverProbe.Armed)
            {
                seenDuringUpdate = events.Count;
                go.Transform.Position += Vector3.UnitX;
                go.Transform.LocalScale = new Vector3(2f);
                MoverProbe.Armed = false;
            }
        };
        go.SetActive(true);

        host.RunFrames(1);
        Assert.Empty(events);

        MoverProbe.Armed = true;
        host.RunFrames(1);
        Assert.Equal(new[] { "move", "scale" }, events);
        Assert.Equal(0, seenDuringUpdate);
        host.RunFrames(2);
        Assert.Equal(new[] { "move", "scale" }, events);

        go.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0f, 0f);
        connector.rotationContorl = false;
        host.RunFrames(1);
        Assert.Equal(2, events.Count);
    }

    private static GameObject Tagged(string name, string tag, Transform? parent)
    {
        var go = new GameObject(name);
        if (parent != null)
        {
            go.Transform.SetParent(parent, worldPositionStays: false);
        }

        go.AddComponent<ObjectTag>().tag = tag;
        return go;
    }

    private sealed class MoverProbe : Script
    {
        public static bool Armed;

        public Action? OnUpdate;

        protected override void Update() => OnUpdate?.Invoke();
    }
}
