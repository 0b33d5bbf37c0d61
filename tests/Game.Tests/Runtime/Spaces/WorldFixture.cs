using System.Collections;
using System.Numerics;
using CrystalRail.Tests.Support;
using Ember;
using Zelvanor;
using Zelvanor.ContentManager;
using Zelvanor.Jobs;
using Zelvanor.Spaces;
using Zelvanor.UI;

namespace CrystalRail.Tests.Runtime.Spaces;

/// <summary>A test world that counts its building.</summary>
public sealed class TestSpace : Space
{
    public int Built { get; private set; }

    public int Updates { get; private set; }

    public override IEnumerator Complete()
    {
        Built++;
        yield return null;
    }

    protected override void OnUpdate() => Updates++;
}

/// <summary>A second world type, built only with a context.</summary>
public sealed class ContextOnlySpace : Space
{
    public ContextOnlySpace(LiveContext context) => Given = context;

    public LiveContext Given { get; }

    public override IEnumerator Complete()
    {
        yield break;
    }
}

/// <summary>A world job of the tests: counts its passes in every world.</summary>
public sealed class ProbeJob : Job<object>, ISpaceJob
{
    public int Passes { get; private set; }

    public override int GetPriority() => 5;

    public override bool IsSuitable(object subscriber) => false;

    protected override void ToWork() => Passes++;
}

/// <summary>A physical item that counts its enable hooks.</summary>
public sealed class Crate : SpacePhysicalBody
{
    public Crate()
        : base("crate")
    {
    }

    public Crate(string body)
        : base(body)
    {
    }

    public int Enables { get; private set; }

    public int Disables { get; private set; }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        Enables++;
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        Disables++;
    }
}

/// <summary>Worlds with their body templates in the registry and a test clock for the frame.</summary>
[Collection("Global")]
public abstract class WorldTest : FrameworkTest
{
    protected WorldTest()
    {
        UIManager.ResetRefresh();
        var crate = GameObject.CreateTemplate("crate");
        crate.AddComponent<SpaceMonitorObject>();
        var mark = new GameObject("mark") { Tag = SpaceMonitorObject.colorBlindTag };
        mark.Transform.SetParent(crate.Transform, false);
        var manager = new AssetManager();
        manager.aItems.Add(new AssetManager.Item(crate));
        foreach (var template in MoreTemplates())
        {
            manager.aItems.Add(new AssetManager.Item(template));
        }

        ResourceStore.RegisterAsset("Zelvanor.ContentManager.AssetManager", manager);
        GameTime.Initialize();
    }

    protected virtual IEnumerable<GameObject> MoreTemplates() => Array.Empty<GameObject>();

    protected static TestSpace ShowWorld()
    {
        Space.Show<TestSpace>();
        Frame(); // the building routine yields once
        var world = (TestSpace)Assert.Single(Space.all);
        Assert.True(world.enabled);
        return world;
    }

    protected static Vector3 BodyPosition(SpacePhysicalItem item) => item.body!.Transform.Position;

    public override void Dispose()
    {
        UIManager.ResetRefresh();
        base.Dispose();
    }
}
