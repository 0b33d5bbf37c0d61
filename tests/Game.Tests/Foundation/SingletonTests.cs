/*
 * Checks when the three singleton bases (component, asset and plain object) create, replace and
 * initialise their instance, and that DestroyOnLoad removes its object. Scenes are registered as
 * callbacks and loaded by name on a HeadlessHost. The instances are static and outlive a test, so
 * the constructor resets the asset and the plain object before each one.
 */
using CrystalRail.Tests.Support;
using Ember;
using Zelvanor;

namespace CrystalRail.Tests.Foundation;

[Collection("Global")]
public class SingletonTests : FrameworkTest
{
    /// <summary>
    /// Field initialisers run before the base constructor, so the host already exists when
    /// FrameworkTest is set up.
    /// </summary>
    private readonly HeadlessHost host = new();

    public SingletonTests()
    {
        TestAsset.ResetInstance();
        TestAsset.Initializations = 0;
        TestObject.ResetInstance();
    }

    public override void Dispose()
    {
        host.Dispose();
        base.Dispose();
    }

    [Fact]
    public void TheLastConstructedComponentIsTheInstanceBeforeAnyHookRuns()
    {
        TestManager? seenAtAwake = null;
        // Reads Instance from inside Awake, so the check fails if the instance is set only after
        // the hook has run.
        TestManager.OnAwake = () => seenAtAwake = TestManager.Instance;
        SceneLoader.Register("Scene", scene => new GameObject("Manager").AddComponent<TestManager>());

        SceneLoader.Load("Scene");
        var first = TestManager.Instance;
        Assert.NotNull(first);
        Assert.Same(first, seenAtAwake);

        SceneLoader.Load("Scene");
        Assert.NotSame(first, TestManager.Instance);
        // The second load made a new component, and its Awake already saw itself, not the one from
        // the first scene.
        Assert.Same(seenAtAwake, TestManager.Instance);
    }

    [Fact]
    public void AnAssetIsLoadedOrMadeAndInitialisedOnceOnTheMainThread()
    {
        // A worker may create the asset but does not initialise it; the first read on the main
        // thread does that to the same object. The further read must leave the count at 1.
        var fromWorker = (TestAsset)Worker.Start(() => TestAsset.Instance).Join()!;
        Assert.False(fromWorker.IsInitialized);
        Assert.Same(fromWorker, TestAsset.Instance);
        Assert.True(fromWorker.IsInitialized);
        _ = TestAsset.Instance;
        Assert.Equal(1, TestAsset.Initializations);

        TestAsset.ResetInstance();
        var stored = new TestAsset { label = "stored" };
        // The store is searched by the type's full name, and an asset found there is used instead
        // of a new one. The reset above is needed because a cached instance would be returned
        // first.
        ResourceStore.RegisterAsset(typeof(TestAsset).FullName!, stored);
        Assert.Same(stored, TestAsset.Instance);
    }

    [Fact]
    public void APlainSingletonIsInitialisedOnlyWhilePlaying()
    {
        Zelvanor.Routines.RoutineCore.IsPlaying = static () => false;
        Assert.False(TestObject.Instance.IsInitialized());
        // Reading Instance again once playing starts must make up for the initialisation that was
        // held back before.
        Zelvanor.Routines.RoutineCore.IsPlaying = static () => true;
        Assert.True(TestObject.Instance.IsInitialized());
    }

    [Fact]
    public void DestroyOnLoadRemovesItsObject()
    {
        GameObject? doomed = null;
        SceneLoader.Register("Scene", scene =>
        {
            doomed = new GameObject("Doomed");
            new GameObject("Child").Transform.SetParent(doomed.Transform);
            doomed.AddComponent<DestroyOnLoad>();
        });
        SceneLoader.Load("Scene");
        // One frame is run before the check, which leaves room for the removal to happen after the
        // load itself.
        host.RunFrames(1);
        Assert.True(doomed!.IsDestroyed);
        Assert.Null(World.Find("Doomed"));
    }

    private sealed class TestManager : SingletonBehaviour<TestManager>
    {
        /// <summary>
        /// Static because the scene callback constructs the component, so a test has no object to
        /// attach a handler to before Awake runs.
        /// </summary>
        public static Action? OnAwake;

        protected override void Awake() => OnAwake?.Invoke();
    }

    private sealed class TestAsset : SingletonAsset<TestAsset>
    {
        /// <summary>
        /// Counts across instances, so it has to be set back to 0 before each test.
        /// </summary>
        public static int Initializations;
        public string label = "made";

        public override void Initialize()
        {
            base.Initialize();
            Initializations++;
        }
    }

    private sealed class TestObject : SingletonObject<TestObject>
    {
    }
}
