namespace Ember.Services;

/// <summary>One standing on a leaderboard.</summary>
/// <param name="Rank">Place on the board; 1 is the top.</param>
/// <param name="PlayerId">Id of the holder.</param>
/// <param name="DisplayName">Holder's display name.</param>
/// <param name="RawScore">The submitted value.</param>
/// <param name="DisplayScore">The score as the service shows it.</param>
/// <param name="IconImageUri">Address of the holder's picture, for <see cref="IGamesServices.LoadImage"/>.</param>
/// <param name="IsCurrentPlayer">Whether the signed-in player holds it.</param>
public sealed record LeaderboardEntry(long Rank, string PlayerId, string DisplayName, long RawScore, string DisplayScore, string IconImageUri, bool IsCurrentPlayer);
