using Zelvanor;

/// <summary>
/// The leaderboard singleton. The games-services sign-in is not part of this build yet, so the player is never
/// signed in and a level's score is not submitted; the session calls <see cref="SubmitScore"/> at every level
/// complete all the same. Main thread.
/// </summary>
public class RankingSystem : SingletonBehaviour<RankingSystem>
{
    /// <summary>Submits the number of the level just completed when signed in (never, for now).</summary>
    public void SubmitScore()
    {
    }
}
