using System.Collections;
using Ember;
using Zelvanor;
using Zelvanor.DebugTools;

/// <summary>
/// The play-session state machine of the game scene: the mode every gameplay component follows, and the flows
/// of a run (start, game over with one resurrection offer, level complete, end of a level). The flows are
/// routines of this component; waits count scaled seconds. Main thread.
/// </summary>
public partial class SessionAssistant : SingletonBehaviour<SessionAssistant>
{
    /// <summary>The state of the session.</summary>
    public enum Mode
    {
        Menu = 0,
        Playing = 1,
        GameOver = 2,
        LevelComplete = 3,
    }

    /// <summary>Page of the play field.</summary>
    public const string FieldPage = "Field";

    /// <summary>Page of the main menu.</summary>
    public const string MenuPage = "Menu";

    /// <summary>Page of the resurrection offer.</summary>
    public const string ResurrectionPage = "Resurrection";

    /// <summary>Page shown when a level is complete.</summary>
    public const string ResultPage = "ResultWindow";

    public Mode _mode;

    /// <summary>The current run has used its resurrection.</summary>
    public bool isUseResurrection;

    /// <summary>An offer is open and its answer has not come yet.</summary>
    public bool isWaitAnswer;

    /// <summary>Parent of the objects made by <see cref="IEffect"/>.</summary>
    public Transform? effectRoot;

    private static readonly WaitSeconds HalfSecond = new(0.5f);
    private static readonly WaitSeconds TwoSeconds = new(2f);
    private static readonly WaitSeconds OneSecond = new(1f);

    // A rewarded video was asked for and its answer has not come; a second "ok" must not ask again.
    private bool adPending;
    private Action<bool>? rewardCall;

    static SessionAssistant()
    {
        onChangePlayMode = static _ => { };
    }

    /// <summary>Raised with the new mode after each change; never null.</summary>
    public static event Action<Mode> onChangePlayMode;

    /// <summary>The current mode; setting the value it already has raises nothing.</summary>
    public Mode mode
    {
        get => _mode;
        set
        {
            if (_mode == value)
            {
                return;
            }

            _mode = value;
            onChangePlayMode(value);
            Zelvanor.GameLinks.RaisePlayModeChanged(FrameworkLinks.ToPlayMode(value));
        }
    }

    public bool isPlaying => _mode == Mode.Playing;

    /// <summary>The play control: starts a run when the level is loaded, the interface is idle and no run is on.</summary>
    public void StartSession()
    {
        if (!LevelAssistant.Initalized || CPanel.uiAnimation > 0 || UIAssistant.ProtectPreviousPage || mode == Mode.Playing)
        {
            return;
        }

        StartRoutine(IStartSession());
    }

    /// <summary>An obstacle was hit: ends the run (with the offer) while playing, unless the test switch keeps the player alive.</summary>
    public void GameOver()
    {
        if (Project.Instance is { isTestUndeath: true } || mode != Mode.Playing)
        {
            return;
        }

        Vibration.Instance?.Vibrate(Project.Instance?.gameOverVibrationMSec ?? 200);
        AudioAssistant.Shot("PlayerDie");
        StartRoutine(IGameOver());
    }

    /// <summary>
    /// The answer to the open offer. Yes with a rewarded video ready plays it and keeps the offer open until the
    /// video's answer; anything else declines. Answers with no offer open, or while a video is already asked
    /// for, are ignored.
    /// </summary>
    public void AnswerResurrection(bool resurrection)
    {
        if (!isWaitAnswer || adPending)
        {
            return;
        }

        if (resurrection && ReadyRewardedAds() > 0)
        {
            adPending = true;
            MyAdvertising.Instance!.ShowRewardedAds(rewardCall ??= RewardCall);
            return;
        }

        if (resurrection)
        {
            MyAdvertising.Instance?.ShowNonRewardedAds(null);
        }

        isUseResurrection = false;
        isWaitAnswer = false;
    }

    /// <summary>The rewarded video's answer: true only when it was watched to the end.</summary>
    public void RewardCall(bool isSuccess)
    {
        adPending = false;
        isWaitAnswer = false;
        isUseResurrection = isSuccess;
    }

    public void ResetData() => isUseResurrection = false;

    /// <summary>The last stage was cleared (or a developer forces it): result page, then the next level.</summary>
    public void LevelComplete(bool isForce)
    {
        if (!isForce && mode == Mode.LevelComplete)
        {
            return;
        }

        GoogleAchievement.Instance?.IncreaseNormalLevel(CurrentUser.Instance?.lastlevelIndex ?? 0);
        isUseResurrection = false;
        mode = Mode.LevelComplete;
        StartRoutine(ILevelComplete());
    }

    /// <summary>
    /// Completes the level in play at once. Only while playing: during the result flow it would stop that flow
    /// for good (pages protected, no next level), and after a game over it would advance a failed level.
    /// </summary>
    public void NextLevelBtn()
    {
        if (mode != Mode.Playing)
        {
            return;
        }

        StopAllRoutines();
        LevelComplete(false);
    }

    /// <summary>Developer tool: loads a level by index.</summary>
    public void TestLoadLevel(int levelIndex) => StartRoutine(ITestLoadLevel(levelIndex));

    public void TestNextLoadLevel()
    {
        var user = CurrentUser.Instance;
        if (user == null)
        {
            return;
        }

        user.lastlevelIndex++;
        StartRoutine(ITestLoadLevel(user.lastlevelIndex));
    }

    public void TestBeforeLoadLevel()
    {
        var user = CurrentUser.Instance;
        if (user == null)
        {
            return;
        }

        user.lastlevelIndex = Math.Max(0, user.lastlevelIndex - 1);
        StartRoutine(ITestLoadLevel(user.lastlevelIndex));
    }

    public void TestAutoLoad() => StartRoutine(IAutoLoad());

    /// <summary>Drops every listener of the mode event (tests).</summary>
    internal static void ResetEvents() => onChangePlayMode = static _ => { };

    protected override void Start()
    {
        DebugPanel.AddDelegate("Level Complete", () => LevelComplete(true));
        mode = Mode.Menu;
    }

    private static int ReadyRewardedAds() => MyAdvertising.Instance?.CountOfReadyAds(AdType.Rewarded) ?? 0;

    private static void ShowPage(string name) => UIAssistant.Instance?.ShowPage(name);

    private static bool IsCurrentPage(string name) => UIAssistant.Instance?.GetCurrentPage()?.name == name;

    private IEnumerator IStartSession()
    {
        UIAssistant.ProtectPreviousPage = true;
        mode = Mode.Menu;
        ResetData();
        ShowPage(FieldPage);
        while (CPanel.uiAnimation > 0)
        {
            yield return null;
        }

        UIAssistant.ProtectPreviousPage = false;
        mode = Mode.Playing;
    }

    private IEnumerator IGameOver()
    {
        mode = Mode.GameOver;
        yield return HalfSecond;
        if (isUseResurrection || ReadyRewardedAds() <= 0)
        {
            StartRoutine(IEndLevel(false));
            yield break;
        }

        isWaitAnswer = true;
        adPending = false;
        ShowPage(ResurrectionPage);
        while (CPanel.uiAnimation > 0 || isWaitAnswer)
        {
            // A page request made while a panel animated is dropped; ask again once the panels settle, or the
            // offer would wait for an answer from a window nobody sees.
            if (isWaitAnswer && CPanel.uiAnimation <= 0 && !IsCurrentPage(ResurrectionPage))
            {
                ShowPage(ResurrectionPage);
            }

            yield return null;
        }

        if (isUseResurrection)
        {
            if (Project.Instance is { infinityResurection: true })
            {
                isUseResurrection = false;
            }

            ShowPage(FieldPage);
            mode = Mode.Playing;
        }
        else
        {
            StartRoutine(IEndLevel(false));
        }
    }

    private IEnumerator ILevelComplete()
    {
        UIAssistant.ProtectPreviousPage = true;
        RankingSystem.Instance?.SubmitScore();
        ShowPage(ResultPage);

        // The next level is built behind the result page, a slice a frame, so that its load is one short frame.
        if (LevelAssistant.Instance is { } loader && CurrentUser.Instance is { } user)
        {
            StartRoutine(loader.IPrepareLevel(user.lastlevelIndex + 1));
        }
        while (CPanel.uiAnimation > 0)
        {
            yield return null;
        }

        yield return TwoSeconds;
        UIAssistant.ProtectPreviousPage = false;
        yield return IEndLevel(true);
    }

    private IEnumerator IEndLevel(bool nextLevel)
    {
        var loader = LevelAssistant.Instance;
        if (nextLevel)
        {
            loader?.SetNextLevel();
        }

        MyBullet.DespawnAll();
        yield return null;
        if (loader != null)
        {
            yield return loader.ILoadLastLevel();
        }

        // Memory is collected on its own here; nothing to release by hand.
        ResetData();
        mode = Mode.Menu;

        // A "Menu" asked for while a panel animates would be dropped and leave the player on the field.
        while (CPanel.uiAnimation > 0)
        {
            yield return null;
        }

        ShowPage(MenuPage);
        MyAdvertising.Instance?.ShowNonRewardedAds(null);
        if (!nextLevel || Project.Instance is not { TestAutoContinue: true })
        {
            yield break;
        }

        while (CPanel.uiAnimation > 0)
        {
            yield return null;
        }

        yield return OneSecond;
        StartSession();
    }

    private IEnumerator ITestLoadLevel(int levelIndex)
    {
        UIAssistant.ProtectPreviousPage = true;
        yield return null;
        if (CurrentUser.Instance is { } user)
        {
            user.lastlevelIndex = levelIndex;
        }

        MyBullet.DespawnAll();
        if (LevelAssistant.Instance is { } loader)
        {
            yield return loader.ILoadLevel(levelIndex);
        }

        ResetData();
        UIAssistant.ProtectPreviousPage = false;
    }

    private IEnumerator IAutoLoad()
    {
        UIAssistant.ProtectPreviousPage = true;
        yield return null;
        while (true)
        {
            var user = CurrentUser.Instance;
            if (user != null)
            {
                user.lastlevelIndex++;
            }

            MyBullet.DespawnAll();
            if (LevelAssistant.Instance is { } loader && user != null)
            {
                yield return loader.ILoadLevel(user.lastlevelIndex);
            }

            ResetData();
            yield return null;
        }
    }
}
