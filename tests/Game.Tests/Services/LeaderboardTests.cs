/*
 * Plays level completions against a local leaderboard and checks what is submitted, which standing
 * is kept and which animation and labels appear, then tries the two buttons that open the service
 * screens. A ranking test normally calls Seed to fill the board, Launch to build the scene,
 * SignInPlayer to log in through the manager and Complete to submit a level. Seed and
 * StandInSignsIn change the account behind the manager's back, so a Seed after the login needs
 * StandInSignsIn(0) before the next submission. A submitted score is the level index plus one.
 */
using System.Numerics;
using Ember;
using Ember.Interface;
using Ember.Services;

namespace CrystalRail.Tests.Services;

public sealed class LeaderboardTests : ServiceTest
{
    /// <summary>
    /// Seed writes to this board and Launch gives the same id to the ranking; with two different
    /// ids the seeded scores would never be found.
    /// </summary>
    private const string Board = "levels";

    private Button leaderboardButton = null!;
    private Button achievementButton = null!;

    public LeaderboardTests()
    {
        // The order matters, because tests name accounts by index: 0 is the player, and 1 to 3 are
        // Ann, Bob and Cid.
        Settings.Games.Accounts = new List<string> { "Player", "Ann", "Bob", "Cid" };
        // Without generated rivals the board holds only seeded and submitted scores, so exact
        // ranks can be asserted.
        Settings.Games.RivalCount = 0;
    }

    private static RankingSystem Ranking => RankingSystem.Instance!;

    private static MyGoogleManager Manager => MyGoogleManager.Instance!;

    private static LocalGamesServices Games => PlatformServices.LocalGames;

    /// <summary>The services of a game scene with the two screen buttons and the result page's standing.</summary>
    private void Launch()
    {
        Scene(() =>
        {
            var services = new GameObject("Services");
            services.AddComponent<MyGoogleManager>();
            var ranking = services.AddComponent<RankingSystem>();
            ranking.leaderboardsId = Board;
            services.AddComponent<GoogleAchievement>();
            var canvas = Widgets.Canvas("Canvas");
            leaderboardButton = Button(canvas, "Leaderboard", 1500f);
            leaderboardButton.GameObject.AddComponent<ShowLeaderboardBtn>().btn = leaderboardButton;
            achievementButton = Button(canvas, "Achievements", 1200f);
            achievementButton.GameObject.AddComponent<ShowAchievementBtn>().btn = achievementButton;
            ResultStanding.AddTo(canvas.Transform, ranking);
        });
    }

    private static Button Button(Canvas canvas, string text, float y)
    {
        var button = Widgets.Button(canvas.Transform, text, text);
        // The callers place the buttons 300 apart and each is 150 high, so they do not overlap and
        // a tap reaches just one.
        Widgets.LayoutOf(button).Place(Vector2.Zero, new Vector2(100f, y), new Vector2(500f, 150f));
        return button;
    }

    private void Await(Action<Action<bool>> call)
    {
        // Turns a callback call into a blocking one by running frames until the callback has added
        // its answer. The answer's value is not looked at, so callers assert the effect instead.
        var answers = new List<bool>();
        call(answers.Add);
        RunUntilAnswered(answers);
    }

    /// <summary>Signs the stand-in itself in as that account (the manager does not hear of it).</summary>
    private void StandInSignsIn(int account)
    {
        // With automatic answers the picker takes the AutoPick account without a press. The switch
        // goes off again at the end, since the button tests need a picker that stays open.
        Settings.AutoAnswer = true;
        Settings.Games.AutoPick = account;
        Await(done => Games.SignOut(() => done(true)));
        Await(Games.SignInInteractively);
        Settings.AutoAnswer = false;
    }

    /// <summary>Scores on the board as they stand, put there by each account in turn; the stand-in ends signed out.</summary>
    private void Seed(params (int Account, long Score)[] scores)
    {
        foreach (var (account, score) in scores)
        {
            // A score belongs to whichever account is signed in, so each entry needs its own
            // sign-in first. Seed((1, 10), (0, 2)) leaves Ann with 10 and the player with 2.
            StandInSignsIn(account);
            Await(done => Games.SubmitScore(Board, score, "Tag", done));
        }

        Await(done => Games.SignOut(() => done(true)));
    }

    /// <summary>The manager signs the player in (the first account) and the standing read has its time.</summary>
    private void SignInPlayer()
    {
        Settings.AutoAnswer = true;
        Settings.Games.AutoPick = 0;
        Manager.SignInFlow();
        Assert.True(Host.RunUntil(() => Manager.IsLogIn && !Manager.isProcess, 300), "no sign-in");
        Host.RunSeconds(1f);
        Settings.AutoAnswer = false;
    }

    /// <summary>Completes the level at <paramref name="levelIndex"/> and runs the submission out; tells which animation played.</summary>
    private (bool NewRank, bool NewRecord) Complete(int levelIndex)
    {
        CurrentUser.Instance!.lastlevelIndex = levelIndex;
        Ranking.SubmitScore();
        bool rank = false, record = false;
        Host.RunUntil(() =>
        {
            // The flags are sampled on each check and only ever switch on, because an animation
            // can be over before the routine and the pending answers are. When nothing is
            // submitted both stay false.
            rank |= Ranking.ani!.IsPlaying;
            record |= Ranking.newRecordAni!.IsPlaying;
            return Ranking.RunningRoutineCount == 0 && PlatformServices.PendingAnswers == 0;
        }, 600);
        return (rank, record);
    }

    /// <summary>
    /// Level index 4 scores 5. Against a known 5 that is a tie and is not sent, against 4 it is
    /// sent, and against 9 it is lower and the 9 stays.
    /// </summary>
    public static TheoryData<long, int, long> KnownScores() => new()
    {
        // the player's score on the board, level index completed, score after
        { 5, 4, 5 },
        { 4, 4, 5 },
        { 9, 4, 9 },
    };

    [Theory]
    [MemberData(nameof(KnownScores))]
    public void AScoreIsSubmittedOnlyWhenItBeatsTheKnownOne(long known, int levelIndex, long after)
    {
        Seed((0, known));
        Launch();
        SignInPlayer();
        Assert.Equal(known, Ranking.curRank!.RawScore);

        var shown = Complete(levelIndex);
        Assert.Equal(after, Ranking.curRank!.RawScore);
        Assert.Equal(known == after ? string.Empty : "Player", Ranking.myNameLbl!.Text); // filled only by a submission
        // The player is alone on the board, so the rank cannot improve and only the step from 4 to
        // 5 plays the record animation.
        Assert.Equal((false, after > known), shown);
    }

    [Fact]
    public void TheFirstSubmissionOfARunOnlyLearnsTheStanding()
    {
        Seed((1, 10));
        Launch();
        SignInPlayer();
        Assert.Null(Ranking.curRank);

        // The player had no entry, so there is no earlier standing to beat and no animation plays,
        // although the score of 3 does reach the board behind Ann's 10.
        Assert.Equal((false, false), Complete(2));
        Assert.Equal(2, Ranking.curRank!.rank);
        Assert.Equal(3, Ranking.curRank.RawScore);
        Assert.Equal("3", Ranking.curRank.score);
        Assert.Equal("Player", Ranking.myNameLbl!.Text);
        Assert.Equal("Player", Ranking.myNameLbl2!.Text);
        Assert.Same(Manager.myIcon, Ranking.myIcon!.Sprite);
        Assert.NotNull(Manager.myIcon);
    }

    [Fact]
    public void MovingUpShowsTheNewRankAndThePlayerNowJustBehind()
    {
        Seed((1, 10), (2, 8), (3, 6), (0, 5));
        Launch();
        SignInPlayer();
        Assert.Equal(4, Ranking.curRank!.rank);

        // The new score of 7 passes Cid's 6 but not Bob's 8, so the player moves from fourth to
        // third. The score is a record as well, yet a better rank plays the rank animation alone.
        Assert.Equal((true, false), Complete(6));
        Assert.Equal(3, Ranking.curRank!.rank);
        Assert.Equal("3", Ranking.myRankLbl!.Text);
        Assert.Equal("Cid", Ranking.otherNameLbl!.Text);
        Assert.Equal("4", Ranking.otherRankLbl!.Text);
        var cid = Games.Accounts[3].Id;
        Assert.Same(Games.Avatar(cid), Ranking.competitionIcon!.Sprite!.Texture);
        Assert.True(Ranking.ani!.GameObject.Transform.Find("NewRank")!.GameObject.ActiveSelf);
        Assert.False(Ranking.ani.GameObject.Transform.Find("Record")!.GameObject.ActiveSelf);

        // A rank number that grows (another player passed meanwhile) changes nothing and shows nothing.
        Seed((1, 10), (2, 20), (3, 30));
        // Seed left the service signed out while the manager still counts the player as logged in,
        // so only the service has to be signed in again.
        StandInSignsIn(0);
        // The board now reads Cid 30, Bob 20, Ann 10 and the player 8, which is rank 4. As that is
        // worse than the known 3, the kept standing stays at rank 3 with score 7.
        Assert.Equal((false, false), Complete(7));
        Assert.Equal(3, Ranking.curRank!.rank);
        Assert.Equal(7, Ranking.curRank.RawScore);
        Assert.Empty(Errors);
    }

    [Fact]
    public void AFailedStepEndsTheSubmissionQuietlyAndNothingIsSubmittedWhileSignedOut()
    {
        Seed((1, 10), (0, 2));
        Launch();
        Complete(5);
        Assert.Null(Ranking.curRank);
        Assert.Equal(string.Empty, Ranking.myNameLbl!.Text);

        SignInPlayer();
        Settings.Games.SubmitFails = true;
        Assert.Equal((false, false), Complete(5));
        Assert.Equal(2, Ranking.curRank!.RawScore);
        // The name is filled in even though the submission failed, so a filled label does not
        // prove that the score arrived.
        Assert.Equal("Player", Ranking.myNameLbl.Text);

        Settings.Games.SubmitFails = false;
        // The failed score of 6 was not remembered as known, so the same level can be submitted
        // again. It beats 2 but stays behind Ann's 10, hence a record without a new rank.
        Assert.Equal((false, true), Complete(5));
        Assert.Equal(6, Ranking.curRank!.RawScore);
        Assert.Equal(2, Ranking.curRank.rank);
        Assert.True(Ranking.ani!.GameObject.Transform.Find("Record")!.GameObject.ActiveSelf);
        Assert.Empty(Errors);
    }

    [Fact]
    public void TheLeaderboardButtonSignsInFirstAndThenOpensTheScreenWithoutAnotherClick()
    {
        Launch();
        Busy = true;
        Tap(leaderboardButton);
        Tap(achievementButton);
        Host.RunSeconds(1f);
        Busy = false;
        // The second of waiting above shows that taps made while busy are dropped and not held
        // back until later.
        Assert.Equal(0, Presenter.Count(PresentedKind.AccountPicker));

        Tap(leaderboardButton);
        // The flag carries the request across the sign-in, and it must be down again once the
        // screen is open, as checked below.
        Assert.True(Ranking.IsShowLeaderboard);
        Assert.True(Host.RunUntil(() => Presenter.PickAccount(0), 120), "no sign-in");
        Assert.True(Host.RunUntil(() => Presenter.OpenModal(PresentedKind.Screen) != null, 120), "no screen");
        Assert.Equal(LocalGamesServices.LeaderboardsTitle, Presenter.OpenModal(PresentedKind.Screen)!.Title);
        Assert.False(Ranking.IsShowLeaderboard);
        Assert.True(Presenter.CloseScreen());
    }

    [Fact]
    public void TheAchievementsButtonOnlySignsInWhileSignedOutAndOpensTheScreenWhenSignedIn()
    {
        Launch();
        Tap(achievementButton);
        Assert.True(Host.RunUntil(() => Presenter.PickAccount(0), 120), "no sign-in");
        Assert.True(Host.RunUntil(() => Manager.IsLogIn, 120));
        Host.RunSeconds(1f);
        // Unlike the leaderboard button, this one keeps no request across the sign-in, so a second
        // tap is needed.
        Assert.Equal(0, Presenter.Count(PresentedKind.Screen));

        Tap(achievementButton);
        Assert.True(Host.RunUntil(() => Presenter.OpenModal(PresentedKind.Screen) != null, 120), "no screen");
        Assert.Equal(LocalGamesServices.AchievementsTitle, Presenter.OpenModal(PresentedKind.Screen)!.Title);
    }
}
