using Ember.Interface;

/// <summary>Opens the leaderboard screen on a click; a click during a panel animation is dropped. Main thread.</summary>
public class ShowLeaderboardBtn : ServiceActionButton
{
    public Button? btn;

    protected override Button? Target => btn;

    protected override void Act() => RankingSystem.Instance?.ShowLeaderboard();
}
