/*
 * Tests how AssetManager finds, copies and emits assets, and how Reserve parks copies for later
 * use. The constructor makes three templates with different sets of components, and each test
 * passes the ones it needs to Install, which registers a new manager in ResourceStore. The static
 * methods of AssetManager then work on that manager. Killing a copy that has an IReserved
 * component parks it in Reserve, from where the next Emit takes it.
 */
using CrystalRail.Tests.Support;
using Ember;
using Zelvanor;
using Zelvanor.ContentManager;
using Zelvanor.Utilities;

namespace CrystalRail.Tests.Runtime;

[Collection("Global")]
public class AssetManagerTests : FrameworkTest
{
    private readonly GameObject coin;
    private readonly GameObject gem;
    private readonly GameObject bare;

    /// <summary>
    /// The three templates differ on purpose: bare has neither component, coin only Pickup, gem
    /// both. Searches by type therefore skip bare, and a search for Spare can only end at gem.
    /// </summary>
    public AssetManagerTests()
    {
        bare = GameObject.CreateTemplate("bare");
        coin = GameObject.CreateTemplate("coin");
        coin.AddComponent<Pickup>();
        gem = GameObject.CreateTemplate("gem");
        gem.AddComponent<Pickup>();
        gem.AddComponent<Spare>();
    }

    private class Pickup : ContextedBehaviour
    {
    }

    /// <summary>
    /// IReserved is what makes copies reusable: a killed Spare is counted in Reserve, while an
    /// order for a Pickup is ignored.
    /// </summary>
    private sealed class Spare : ContextedBehaviour, IReserved
    {
        public void Rollout()
        {
        }
    }

    /// <summary>
    /// Installing does not check the assets. That happens when the manager is first used, so a test
    /// with bad assets sees the error there and not here. A null makes an item without an asset.
    /// </summary>
    private static void Install(params object?[] assets)
    {
        var manager = new AssetManager();
        foreach (var asset in assets)
        {
            manager.aItems.Add(new AssetManager.Item { item = asset });
        }

        ResourceStore.RegisterAsset("Zelvanor.ContentManager.AssetManager", manager);
    }

    [Fact]
    public void LooksUpAssetsAndTemplatesByName()
    {
        var clip = AudioSynth.Tone("beep", 440f, 0.1f, Waveform.Sine, Envelope.Pluck);
        Install(bare, null, coin, clip, gem);

        Assert.Equal(4, AssetManager.Instance.aItems.Count); // the empty item is dropped
        Assert.Same(clip, AssetManager.GetAsset("beep"));
        Assert.Same(clip, AssetManager.GetAsset<AudioClip>("beep"));
        // The name matches but the type does not, so the typed lookup gives null instead of a
        // failed cast.
        Assert.Null(AssetManager.GetAsset<GameObject>("beep"));
        Assert.Null(AssetManager.GetAsset(""));
        Assert.Same(gem, AssetManager.GetAsset<GameObject>(g => g.Name.StartsWith('g')));
        Assert.Equal(new[] { bare, coin, gem }, AssetManager.GetAssetList<GameObject>());

        Assert.Null(AssetManager.GetTemplate(""));
        Assert.Null(AssetManager.GetTemplate("beep"));
        Assert.Same(coin, AssetManager.GetTemplate("coin"));
        // The type argument decides what comes back: the component on the template, not its
        // GameObject.
        Assert.Same(gem.GetComponent<Spare>(), AssetManager.GetTemplate<Spare>("gem"));
        Assert.Same(gem.GetComponent<Pickup>(), AssetManager.GetTemplate<Pickup>(p => p.Name == "gem"));
        Assert.Equal(new[] { "coin", "gem" }, AssetManager.GetTemplateList<Pickup>().Select(p => p.Name));
        Assert.Equal("beep", new AssetManager.Item { item = clip }.ToString());
        Assert.Equal(AssetManager.NameHash("beep"), new AssetManager.Item { item = clip }.GetHashCode());
    }

    [Fact]
    public void DuplicateNamesFailTheSetUp()
    {
        Install(bare, coin, GameObject.CreateTemplate("coin"));
        var error = Assert.Throws<InvalidOperationException>(() => AssetManager.Instance);
        Assert.Contains("\"coin\"", error.Message, StringComparison.Ordinal);

        // The registry is not half-built: it fails again, and nothing before the duplicate is handed out.
        Assert.Equal(error.Message, Assert.Throws<InvalidOperationException>(() => AssetManager.GetAsset("bare")).Message);
        Assert.Throws<InvalidOperationException>(() => AssetManager.GetTemplate("bare"));
    }

    [Fact]
    public void CreateCopiesTemplatesByKeyOrHash()
    {
        Install(bare, coin, gem);
        var byKey = AssetManager.Create("coin")!;
        Assert.Equal("coin", byKey.Name);
        Assert.True(byKey.IsLive);
        Assert.NotSame(coin, byKey);
        Assert.Null(AssetManager.Create("missing"));

        Assert.Equal("gem", AssetManager.Create(AssetManager.NameHash("gem"))!.Name);
        Assert.Null(AssetManager.Create(12345));
        // Without a key, the first template that has the component is copied. With the key "coin"
        // the template exists but lacks Spare, so the result is null.
        Assert.Equal("gem", AssetManager.Create<Spare>()!.Name);
        Assert.Null(AssetManager.Create<Spare>("coin"));
    }

    [Fact]
    public void EmitMakesLiveCopiesThatRememberTheirTemplate()
    {
        Install(bare, coin, gem);
        // An empty key picks the first template with a Pickup. Here bare comes first but has none,
        // so coin is used.
        var first = AssetManager.Emit<Pickup>("")!;
        Assert.Equal("coin", first.Name);
        Assert.Same(coin, first.original);
        Assert.True(first.IsInitialized);
        Assert.True(LiveContext.globalContext.Contains(first));

        var field = new LiveContext();
        // A context passed in replaces the global one; the copy is not listed in both.
        var second = AssetManager.Emit<Pickup>("gem", field)!;
        Assert.Same(gem, second.original);
        Assert.True(field.Contains(second));
        Assert.False(LiveContext.globalContext.Contains(second));
        Assert.Null(AssetManager.Emit<Pickup>("ruby"));

        // By reference: a copy, a template component, or nothing at all.
        Assert.Same(gem, AssetManager.Emit(second, field)!.original);
        Assert.Same(coin, AssetManager.Emit(coin.GetComponent<Pickup>(), null)!.original);
        Assert.Same(coin, AssetManager.Emit<Pickup>((Pickup?)null, null)!.original);
        // A component made by hand is neither a template nor a copy of one, so there is nothing to
        // resolve it to and Emit throws.
        var stray = new GameObject("stray").AddComponent<Pickup>();
        var error = Assert.Throws<ArgumentException>(() => AssetManager.Emit(stray, null));
        Assert.Equal("This is a wrong reference. Use only original references from Content2 manager or instances which was created by original reference.", error.Message);
    }

    [Fact]
    public void EmitTakesAParkedCopyFirstAndLeavesItOutsideAnyContext()
    {
        Install(gem);
        var copy = AssetManager.Emit<Spare>("gem")!;
        copy.Kill();
        Assert.Equal(1, Reserve.Count);

        // Emit is given the killed copy itself and returns that same object, switched on again. A
        // null context means that it joins none, not even the global one.
        var again = AssetManager.Emit(copy, null);
        Assert.Same(copy, again);
        Assert.False(LiveContext.globalContext.Contains(again!));
        Assert.True(again!.GameObject.ActiveSelf);

        again.Kill();
        var into = new LiveContext();
        Assert.Same(copy, AssetManager.Emit<Spare>("gem", into));
        Assert.True(into.Contains(copy));
    }

    [Fact]
    public void PrepareMakesParkedCopiesWithinItsBudgetPerTick()
    {
        var now = TimeSpan.FromSeconds(100);
        // The clock is frozen, so the budget depends only on calls and frames and the counts below
        // are exact.
        DelayedAccess.Now = () => now;
        Install(gem);
        var template = gem.GetComponent<Spare>()!;

        Reserve.Prepare(coin.GetComponent<Pickup>()!, 5); // not reservable: ignored
        Reserve.Prepare(template, 0);
        Assert.Equal(0, Reserve.Count);

        Reserve.Prepare(template, 3);
        Assert.Equal(1, Reserve.Count); // the budget's first grant is at once: one copy in the first step
        Reserve.Prepare(template, 2);
        // Ordered gives the whole target, 3, and not the two copies still to be made. It drops to
        // 0 once the target is reached.
        Assert.Equal(3, Reserve.Ordered(template)); // a smaller count leaves the order
        Reserve.Prepare(template, 4);
        Assert.Equal(4, Reserve.Ordered(template));

        Frame(); // no time has passed: the budget holds, so copies are made until the order is met
        Assert.Equal(4, Reserve.Count);
        Assert.Equal(0, Reserve.Ordered(template));

        Frame();
        Reserve.Prepare(template, 4); // already parked: nothing more is made
        Assert.Equal(4, Reserve.Count);
        // The target counts copies already parked: with four there, an order for six makes one at
        // once and the last in the next frame.
        Reserve.Prepare(template, 6);
        Assert.Equal(5, Reserve.Count);
        Frame();
        Assert.Equal(6, Reserve.Count);
    }
}
