using System.Numerics;
using CrystalRail.Tests.Support;
using Ember;
using Zelvanor.ContentManager;
using Zelvanor.Spaces;
using Zelvanor.UI;

namespace CrystalRail.Tests.Runtime.Spaces;

/// <summary>Worlds with their body templates in the registry and a test clock for the frame.</summary>
[Collection("Global")]
public abstract class WorldTest : FrameworkTest
{
    protected WorldTest()
    {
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
}
