using System.Collections;
using System.Globalization;
using Ember;
using Ember.Clips;
using Ember.Interface;
using Ember.Services;
using Zelvanor;
using Zelvanor.DebugTools;

/// <summary>
/// The leaderboard of the game scene; its score is the number of the highest level completed. At level
/// complete <see cref="SubmitScore"/> sends the number of the level just completed when it beats the best
/// score known in this run, reads back the player's standing and, on the result page, shows the player's name
/// and picture, a "new record" animation when the score grew at the same rank, or the new rank with the player
/// now just behind. It also opens the leaderboard screen, signing in first when needed. Main thread; the work
/// runs as routines of the component.
/// </summary>
public partial class RankingSystem : SingletonBehaviour<RankingSystem>
{
    /// <summary>The id of the game's one leaderboard, the levels completed.</summary>
    public const string LevelsLeaderboard = "crystal-rail.levels";

    /// <summary>The tag every score is submitted with.</summary>
    public const string ScoreTag = "Tag";

    /// <summary>How many entries around the player are read after a submission.</summary>
    public const int CenteredEntries = 3;

    private static readonly WaitSeconds PollWait = new(0.1f);

    /// <summary>Played once the new-rank labels are filled.</summary>
    public ClipPlayer? ani;

    /// <summary>Played when the score grew at an unchanged rank.</summary>
    public ClipPlayer? newRecordAni;

    public Image? myIcon;

    public Image? myIcon2;

    /// <summary>The picture of the player now just behind.</summary>
    public Image? competitionIcon;

    public TextLabel? myNameLbl;

    public TextLabel? myNameLbl2;

    public TextLabel? myRankLbl;

    public TextLabel? otherNameLbl;

    public TextLabel? otherRankLbl;

    /// <summary>The leaderboard's id; the scene sets the real one.</summary>
    public string leaderboardsId;

    /// <summary>The entries around the player read after the last submission, or null.</summary>
    public IReadOnlyList<LeaderboardEntry>? lScores;

    public Sprite? myAvataSprite;

    /// <summary>The best standing known in this run; null until read. Never stored.</summary>
    public Rank? curRank;

    /// <summary>Developer counter of test submissions.</summary>
    public int testLevelScore;

    /// <summary>The leaderboard screen was asked for while signed out: it opens after the next sign-in.</summary>
    public bool IsShowLeaderboard;

    private Action<bool>? loginHandler;

    public RankingSystem() => leaderboardsId = "LEADERBOARD_ID";

    private static IGamesServices? Client => PlatformServices.IsInstalled ? PlatformServices.Games : null;

    private static bool SignedIn => MyGoogleManager.Instance is { IsLogIn: true };

    /// <summary>
    /// Level complete: submits the number of the level just completed (the profile's index + 1) when signed in
    /// and no equal or higher score is known. Whatever leaderboard work still runs is stopped first.
    /// </summary>
    public void SubmitScore()
    {
        if (!SignedIn || !IsActiveAndEnabled)
        {
            return;
        }

        StopAllRoutines();
        var number = (CurrentUser.Instance?.lastlevelIndex ?? 0) + 1;
        if (curRank == null || curRank.RawScore < number)
        {
            StartRoutine(ISubmitRotine(number));
        }
    }

    /// <summary>Opens the leaderboard screen; signed out, it signs in first and opens the screen once that succeeds.</summary>
    public void ShowLeaderboard()
    {
        if (MyGoogleManager.Instance is not { } manager)
        {
            return;
        }

        if (manager.IsLogIn)
        {
            OpenLeaderboard();
            return;
        }

        IsShowLeaderboard = true;
        manager.SignInFlow();
    }

    /// <summary>Sign-in changes: a sign-in reads the standing and opens a leaderboard screen asked for while signed out.</summary>
    public void OnCbangeLogin(bool isLogIn)
    {
        if (!isLogIn)
        {
            return;
        }

        if (IsActiveAndEnabled)
        {
            StartRoutine(ILoadMyInfo());
        }

        if (IsShowLeaderboard)
        {
            OpenLeaderboard();
        }
    }

    /// <summary>Asks for the screen of all leaderboards and starts it when it comes.</summary>
    public void OpenLeaderboard()
    {
        Client?.RequestLeaderboardsScreen(static screen => screen?.Start());
        IsShowLeaderboard = false;
    }

    protected override void Start()
    {
        DebugPanel.AddDelegate("Show Leaderboard", ShowLeaderboard);
        DebugPanel.AddDelegate("SubmitScore++", TestSubmit);
        DebugPanel.AddDelegate("My Score Info", TestScoreInfo);
        if (MyGoogleManager.Instance is { } manager)
        {
            loginHandler ??= OnCbangeLogin;
            manager.OnCbangeLogin += loginHandler;
            OnCbangeLogin(manager.IsLogIn);
        }
    }

    protected override void OnDestroy()
    {
        if (loginHandler != null && MyGoogleManager.Instance is { } manager)
        {
            manager.OnCbangeLogin -= loginHandler;
        }
    }

    private void TestSubmit()
    {
        if (!SignedIn || !IsActiveAndEnabled)
        {
            return;
        }

        StopAllRoutines();
        testLevelScore += 100;
        StartRoutine(ISubmitRotine(testLevelScore));
    }

    private void TestScoreInfo()
    {
        if (curRank == null && IsActiveAndEnabled)
        {
            StartRoutine(ILoadMyInfo());
        }
    }

    private IEnumerator ILoadMyInfo()
    {
        yield return PollWait;
        if (Client is not { } client)
        {
            yield break;
        }

        var answer = new ServiceAnswer<LeaderboardEntry?>();
        client.LoadCurrentPlayerScore(leaderboardsId, answer.Set);
        while (!answer.done)
        {
            yield return null;
        }

        if (answer.value != null)
        {
            curRank = new Rank(answer.value);
        }
    }

    private IEnumerator ISubmitRotine(long score)
    {
        var manager = MyGoogleManager.Instance;
        SetPicture(myIcon, manager?.myIcon);
        SetPicture(myIcon2, manager?.myIcon);
        SetName(myNameLbl, manager?.MyDisplayName);
        SetName(myNameLbl2, manager?.MyDisplayName);
        if (Client is not { } client)
        {
            yield break;
        }

        var submitted = new ServiceAnswer<bool>();
        client.SubmitScore(leaderboardsId, score, ScoreTag, submitted.Set);
        while (!submitted.done)
        {
            yield return PollWait;
        }

        if (!submitted.value)
        {
            yield break;
        }

        var centred = new ServiceAnswer<IReadOnlyList<LeaderboardEntry>?>();
        client.LoadPlayerCenteredScores(leaderboardsId, CenteredEntries, centred.Set);
        while (!centred.done)
        {
            yield return PollWait;
        }

        lScores = centred.value;
        if (lScores == null)
        {
            yield break;
        }

        var own = new ServiceAnswer<LeaderboardEntry?>();
        client.LoadCurrentPlayerScore(leaderboardsId, own.Set);
        while (!own.done)
        {
            yield return PollWait;
        }

        if (own.value == null)
        {
            yield break;
        }

        var standing = new Rank(own.value);
        if (curRank == null)
        {
            curRank = standing;
        }
        else if (standing.rank == curRank.rank)
        {
            if (standing.RawScore > curRank.RawScore)
            {
                curRank = standing;
                newRecordAni?.Play();
            }
        }
        else if (standing.rank < curRank.rank)
        {
            curRank = standing;
            yield return ISetNewRankInfo();
        }
    }

    private IEnumerator ISetNewRankInfo()
    {
        var rank = curRank;
        var scores = lScores;
        if (rank == null || scores == null)
        {
            yield break;
        }

        LeaderboardEntry? behind = null;
        for (var i = 0; i < scores.Count; i++)
        {
            if (scores[i].Rank == rank.rank + 1)
            {
                behind = scores[i];
                break;
            }
        }

        if (behind == null)
        {
            yield break;
        }

        if (myRankLbl != null)
        {
            myRankLbl.Text = rank.rank.ToString(CultureInfo.InvariantCulture);
        }

        SetName(otherNameLbl, behind.DisplayName);
        if (otherRankLbl != null)
        {
            otherRankLbl.Text = (rank.rank + 1).ToString(CultureInfo.InvariantCulture);
        }

        if (Client is { } client)
        {
            var picture = new ServiceAnswer<Texture?>();
            client.LoadImage(behind.IconImageUri, picture.Set);
            while (!picture.done)
            {
                yield return null;
            }

            if (picture.value != null && competitionIcon != null)
            {
                competitionIcon.Sprite = new Sprite(picture.value, "Rival Icon");
            }
        }

        ani?.Play();
    }

    private static void SetPicture(Image? image, Sprite? sprite)
    {
        if (image != null)
        {
            image.Sprite = sprite;
        }
    }

    // Names come from the services: shown as they are, never read as markup.
    private static void SetName(TextLabel? label, string? name)
    {
        if (label != null)
        {
            label.RichText = false;
            label.Text = name ?? string.Empty;
        }
    }
}
