using System.Collections;
using System.Globalization;
using Ember;
using Zelvanor;
using Zelvanor.DebugTools;

/// <summary>
/// Loads levels: <see cref="buildLevel"/> makes the level's tree afresh (or, without it, the template registered
/// under <see cref="LevelPath"/> + the decimal index is cloned), it is placed under <see cref="levelRoot"/>, its
/// sky and fog applied, and it replaces the level before it. Past the last authored level the index wraps into a
/// repeating tail. Main thread; loads are routines of this component.
/// </summary>
public class LevelAssistant : SingletonBehaviour<LevelAssistant>
{
    /// <summary>Page shown while the first level loads.</summary>
    public const string LoadingPage = "Loading";

    /// <summary>Set once the first level is in place; opens the session start and the main menu.</summary>
    public static bool Initalized;

    public Transform? levelRoot;

    public GameObject? curLevelGo;

    public LevelInfo? curLevel;

    /// <summary>Number of authored levels: 0 to <see cref="TotalLevelCount"/> - 1.</summary>
    public int TotalLevelCount = LevelCatalog.TotalLevelCount;

    /// <summary>First level of the tail that repeats after the last authored one.</summary>
    public int repeatStartIndex = LevelCatalog.RepeatStartIndex;

    public string LevelPath = LevelCatalog.LevelPath;

    /// <summary>
    /// Makes the tree of the (wrapped) level index, belonging to no scene yet; it turns live when placed. A
    /// template registered under the level's path wins over it.
    /// Building straight into place spares the clone of a template and keeps no template of every level seen.
    /// </summary>
    public Func<int, GameObject>? buildLevel;

    /// <summary>Builds the (wrapped) level index ahead of its load, a slice a frame, for <see cref="buildLevel"/> to take.</summary>
    public Func<int, IEnumerator>? prepareLevel;

    /// <summary>Told of a level, or a stage of one, just before it is destroyed: it may take parts off it to reuse.</summary>
    public Action<GameObject>? releaseParts;

    /// <summary>
    /// The player of a character kept from a level that went, put under the given parent as a new copy of the
    /// character's template would be; null when none of that character is kept (a new one is made).
    /// </summary>
    public Func<MyCharacterInfo, Transform, GameObject?>? takePlayer;

    /// <summary>
    /// The authored level an index loads: itself up to the last authored level, then the tail again and again.
    /// A negative index loads level 0.
    /// </summary>
    public static int WrapIndex(int levelIndex, int totalLevelCount, int repeatStartIndex)
    {
        if (levelIndex < 0)
        {
            return 0;
        }

        if (levelIndex > totalLevelCount - 1)
        {
            levelIndex = repeatStartIndex + ((levelIndex - repeatStartIndex) % (totalLevelCount - repeatStartIndex));
        }

        return levelIndex;
    }

    /// <summary>Loads and places the level at <paramref name="levelIndex"/> (wrapped), replacing the current one.</summary>
    public IEnumerator ILoadLevel(int levelIndex)
    {
        if (curLevelGo != null)
        {
            if (!curLevelGo.IsDestroyed)
            {
                releaseParts?.Invoke(curLevelGo);
            }

            // A level root kept for the next levels has left the scene; anything else goes.
            if (curLevelGo.Scene != null)
            {
                World.Destroy(curLevelGo);
            }
        }

        var index = WrapIndex(levelIndex, TotalLevelCount, repeatStartIndex);
        var path = LevelPath + index.ToString(CultureInfo.InvariantCulture);
        GameObject go;
        if (buildLevel != null && levelRoot != null && !ResourceStore.HasTemplate(path))
        {
            // The whole tree turns live at once as it is attached, as a clone would.
            go = buildLevel(index);
            go.Transform.SetParent(levelRoot, worldPositionStays: false);
        }
        else
        {
            var template = ResourceStore.GetTemplate(path)
                ?? throw new InvalidOperationException($"The level \"{path}\" is not among the resources.");
            go = World.Instantiate(template, levelRoot);
        }

        go.Transform.LocalScale = System.Numerics.Vector3.One;
        go.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        go.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        curLevelGo = go;
        curLevel = go.GetComponent<LevelInfo>();
        curLevel?.ApplyLook();
        ItemCounter.RefreshAll();
        yield return null;
    }

    /// <summary>
    /// Builds the level at <paramref name="levelIndex"/> (wrapped) a slice a frame, behind whatever shows, so that
    /// its load later takes one short frame. Loading another level first simply builds that one.
    /// </summary>
    public IEnumerator IPrepareLevel(int levelIndex)
    {
        var index = WrapIndex(levelIndex, TotalLevelCount, repeatStartIndex);
        if (prepareLevel == null || buildLevel == null || levelRoot == null || ResourceStore.HasTemplate(LevelPath + index.ToString(CultureInfo.InvariantCulture)))
        {
            yield break;
        }

        yield return prepareLevel(index);
    }

    /// <summary>Loads the level at the profile's level index.</summary>
    public IEnumerator ILoadLastLevel()
    {
        yield return ILoadLevel(CurrentUser.Instance?.lastlevelIndex ?? 0);
    }

    /// <summary>Raises the level index by one, in memory only.</summary>
    public bool SetNextLevel()
    {
        if (CurrentUser.Instance is { } user)
        {
            user.lastlevelIndex++;
        }

        return true;
    }

    /// <summary>Developer tool: starts the destroy sequence of the crystal in play.</summary>
    public void TestCompleteCurGroup() => LevelInfo.current?.curGroup?.curTarget?.DestroyAni();

    /// <summary>Forgets the loaded state (tests).</summary>
    internal static void ResetState() => Initalized = false;

    protected override void Awake()
    {
        // The tail must hold at least one level, or wrapping would divide by zero (or walk backwards).
        if (TotalLevelCount <= repeatStartIndex || repeatStartIndex < 0)
        {
            throw new InvalidOperationException(
                $"Level settings: TotalLevelCount ({TotalLevelCount}) must be greater than repeatStartIndex ({repeatStartIndex}), which must be 0 or more.");
        }

        Tweens.SetCapacity(500, 50);
    }

    protected override IEnumerator? StartRoutine() => IStart();

    private IEnumerator IStart()
    {
        DebugPanel.AddDelegate("First Level", () => DeveloperLoad(static user => user.lastlevelIndex = 0));
        DebugPanel.AddDelegate("Before Level", () => DeveloperLoad(static user => user.lastlevelIndex = Math.Max(0, user.lastlevelIndex - 1)));
        DebugPanel.AddDelegate("Next Level", () => DeveloperLoad(_ => SetNextLevel()));
        UIAssistant.Instance?.ShowPage(LoadingPage);
        while (CPanel.uiAnimation > 0)
        {
            yield return null;
        }

        yield return ILoadLevel(CurrentUser.Instance?.lastlevelIndex ?? 0);
        Initalized = true;
    }

    private static void DeveloperLoad(Action<CurrentUser> change)
    {
        if (CurrentUser.Instance is not { } user)
        {
            return;
        }

        change(user);
        user.SaveAndRefresh();
        SessionAssistant.Instance?.TestLoadLevel(user.lastlevelIndex);
    }
}
