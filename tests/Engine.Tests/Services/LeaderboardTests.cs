/*
 * Checks the leaderboard from two sides: the seeded board on its own, and the games client that
 * ranks a signed-in player on it. Submitted scores go through the client, and the expected ranks
 * are worked out from a second board seeded with the same id and settings. Client calls answer
 * through callbacks, so the tests pump frames with Await or RunFrames before they assert. A player
 * must be signed in before a score is taken or a screen is handed out.
 */
using Ember.Services;

namespace Ember.Tests.Services;

public class LeaderboardTests : ServiceTest
{
    private const string Board = "CgkI_levels";

    /// <summary>
    /// Read afresh on each use, because Install replaces the services in the middle of a test and a
    /// stored client would belong to the earlier run.
    /// </summary>
    private static IGamesServices Client => PlatformServices.Games;

    [Fact]
    public void RivalsAreSeededFromTheBoardIdTheSameOnEveryRun()
    {
        var settings = new GamesServicesSettings();
        // Seeded separately for each comparison, so equality shows that the id and settings alone
        // decide the names and scores.
        var a = Rivals(LeaderboardFile.Seed(Board, settings));
        Assert.Equal(a, Rivals(LeaderboardFile.Seed(Board, settings)));
        Assert.NotEqual(a, Rivals(LeaderboardFile.Seed("other", settings)));
        Assert.NotEqual(a, Rivals(LeaderboardFile.Seed(Board, new GamesServicesSettings { RivalSeed = 1 })));

        Assert.Equal(25, a.Count);
        Assert.Equal(25, a.Select(r => r.Name).Distinct().Count());
        Assert.All(a, r => Assert.InRange(r.Score, 1, 60));
        Assert.True(a.Select(r => r.Score).Distinct().Count() > 5);
    }

    [Fact]
    public void SubmitKeepsTheBestAndRanksItAmongTheRivals()
    {
        SignIn();
        Assert.Null(Await<LeaderboardEntry?>(a => Client.LoadCurrentPlayerScore(Board, a)));
        // Without a score of their own the player gets an empty list here, not null, while the
        // single-entry load above answers null.
        Assert.Empty(Await<IReadOnlyList<LeaderboardEntry>?>(a => Client.LoadPlayerCenteredScores(Board, 3, a))!);

        // Level 1: below every rival but those on 1, who got there first.
        Assert.True(Submit(1));
        var ranked = LeaderboardFile.Seed(Board, Settings.Games).Ranked();
        var own = Await<LeaderboardEntry?>(a => Client.LoadCurrentPlayerScore(Board, a))!;
        Assert.Equal((26L, 1L, "1", true), (own.Rank, own.RawScore, own.DisplayScore, own.IsCurrentPlayer));

        // Equal to a rival's score in the middle: just below that rival.
        var middle = ranked[12];
        Assert.True(Submit(middle.Score));
        // Ranked runs from the highest score down, so the last index at or above the score, plus
        // one, counts the rivals ahead, and one more gives the player's rank. With no tie at index
        // 12 that is 12 + 2 = 14; each further rival on the same score pushes the player down by
        // one.
        var rank = ranked.FindLastIndex(r => r.Score >= middle.Score) + 2;
        var centred = Await<IReadOnlyList<LeaderboardEntry>?>(a => Client.LoadPlayerCenteredScores(Board, 3, a))!;
        Assert.Equal(new long[] { rank - 1, rank, rank + 1 }, centred.Select(e => e.Rank));
        Assert.Equal(new[] { false, true, false }, centred.Select(e => e.IsCurrentPlayer));
        // Ranks start at 1 and the list at 0, and the player is not in it, so the rival at rank -
        // 1 sits at index rank - 2.
        Assert.Equal(ranked[rank - 2].Name, centred[0].DisplayName);
        Assert.StartsWith(LocalGamesServices.AvatarScheme, centred[0].IconImageUri);

        // A lower score is taken but does not replace the best.
        Assert.True(Submit(1));
        Assert.Equal(rank, Await<LeaderboardEntry?>(a => Client.LoadCurrentPlayerScore(Board, a))!.Rank);

        // At the top the window slides down.
        Assert.True(Submit(1000));
        centred = Await<IReadOnlyList<LeaderboardEntry>?>(a => Client.LoadPlayerCenteredScores(Board, 3, a))!;
        Assert.Equal(new long[] { 1, 2, 3 }, centred.Select(e => e.Rank));
        Assert.True(centred[0].IsCurrentPlayer);

        // The board is a file: a new run reads the same standing.
        Install(Settings);
        Assert.True(Await<bool>(Client.SignInSilently));
        Assert.Equal(1000, Await<LeaderboardEntry?>(a => Client.LoadCurrentPlayerScore(Board, a))!.RawScore);
    }

    [Theory]
    [InlineData("signed out")]
    [InlineData("submit fails")]
    [InlineData("no board id")]
    public void ASubmitThatIsNotTakenChangesNothing(string course)
    {
        if (course != "signed out")
        {
            SignIn();
        }

        Settings.Games.SubmitFails = course == "submit fails";
        var answers = new List<bool>();
        Client.SubmitScore(course == "no board id" ? string.Empty : Board, 50, "Tag", answers.Add);
        // A fixed run of frames, not a wait for the first answer, so a second callback would show
        // up in the list as well.
        Host.RunFrames(60);
        Assert.Equal(new[] { false }, answers);
        if (course == "signed out")
        {
            // The score can only be looked up once signed in; doing so now also shows that the
            // refused submit was not kept for later.
            SignIn();
        }

        Assert.Null(Await<LeaderboardEntry?>(a => Client.LoadCurrentPlayerScore(Board, a)));
    }

    [Fact]
    public void ScreensOpenAsModalsWhenSignedIn()
    {
        Assert.Null(Await<GamesScreen?>(Client.RequestLeaderboardsScreen));
        SignIn();
        Assert.True(Submit(1));
        var screen = Await<GamesScreen?>(Client.RequestLeaderboardsScreen)!;
        var closed = 0;
        screen.Start(() => closed++);
        var modal = Presenter.OpenModal(PresentedKind.Screen)!;
        Assert.Equal(LocalGamesServices.LeaderboardsTitle, modal.Title);
        Assert.Equal(11, modal.Rows.Count); // the top ten and the player's own row
        Assert.True(modal.Rows[10].Highlight);
        // Score 1 puts the player behind the 25 rivals, so the row carries rank 26 although it is
        // the eleventh on screen.
        Assert.StartsWith("26. Player", modal.Rows[10].Label);
        Assert.True(Presenter.CloseScreen());
        Host.RunFrames(2);
        Assert.Equal(1, closed);

        var achievements = Await<GamesScreen?>(Client.RequestAchievementsScreen)!;
        achievements.Start();
        Assert.Equal(LocalGamesServices.AchievementsTitle, Presenter.OpenModal(PresentedKind.Screen)!.Title);
    }

    private bool Submit(long score) => Await<bool>(a => Client.SubmitScore(Board, score, "Tag", a));

    /// <summary>
    /// Reduces the entries to name and score tuples, which compare by value, so two lists are equal
    /// only with the same rivals in the same order.
    /// </summary>
    private static List<(string Name, long Score)> Rivals(LeaderboardFile board) =>
        board.Ranked().Select(e => (e.Name, e.Score)).ToList();
}
