namespace Ember.Services;

/// <summary>A local games-services account.</summary>
/// <param name="Id">Stable file-safe id made from the display name; names the account's folder.</param>
/// <param name="DisplayName">The name shown to players.</param>
public sealed record GamesAccount(string Id, string DisplayName);
