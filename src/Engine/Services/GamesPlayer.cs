namespace Ember.Services;

/// <summary>The signed-in player as the games services describe it.</summary>
/// <param name="PlayerId">The account's id.</param>
/// <param name="DisplayName">The name shown to players.</param>
/// <param name="IconImageUri">Address of the player's picture, for <see cref="IGamesServices.LoadImage"/>.</param>
public sealed record GamesPlayer(string PlayerId, string DisplayName, string IconImageUri);
