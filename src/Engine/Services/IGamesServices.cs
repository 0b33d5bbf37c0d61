namespace Ember.Services;

/// <summary>
/// The games services: availability, sign-in and sign-out, the player and pictures, saved-game snapshots,
/// a leaderboard and the platform's screens. Every callback comes exactly once, on the main thread, one
/// frame after the call at the earliest; callbacks may be null. A null answer means the request failed.
/// Calls are made on the main thread.
/// </summary>
public interface IGamesServices
{
    /// <summary>0 when the services can be used; anything else asks for <see cref="MakeAvailable"/>.</summary>
    int AvailabilityStatus { get; }

    /// <summary>Repairs the services (the platform's check or dialog); the callback tells whether they can be used now.</summary>
    void MakeAvailable(Action<bool>? onDone);

    /// <summary>Whether a player is signed in.</summary>
    bool IsSignedIn { get; }

    /// <summary>The account this device last signed in with, kept across runs until a sign-out or revoke; null when none.</summary>
    GamesAccount? LastSignedInAccount { get; }

    /// <summary>Signs in with <see cref="LastSignedInAccount"/> without asking; the callback tells whether the player is signed in.</summary>
    void SignInSilently(Action<bool>? onDone);

    /// <summary>Asks the player to pick or confirm an account (a modal); the callback tells whether the player is signed in.</summary>
    void SignInInteractively(Action<bool>? onDone);

    /// <summary>Signs out and forgets <see cref="LastSignedInAccount"/>.</summary>
    void SignOut(Action? onDone);

    /// <summary>Signs out and takes back the access this app had; <see cref="LastSignedInAccount"/> is forgotten.</summary>
    void RevokeAccess(Action? onDone);

    /// <summary>The signed-in player's name and picture address; null when signed out.</summary>
    void LoadCurrentPlayer(Action<GamesPlayer?>? onDone);

    /// <summary>The picture at an address the services gave out (a player's or a leaderboard holder's); null for any other.</summary>
    void LoadImage(string address, Action<Texture?>? onDone);

    /// <summary>
    /// Opens the signed-in player's snapshot <paramref name="name"/>, creating an empty one when it is missing
    /// and <paramref name="createIfMissing"/> is set (nothing is written before the commit).
    /// </summary>
    void OpenSnapshot(string name, bool createIfMissing, SnapshotConflictPolicy policy, Action<SnapshotOpenResult>? onDone);

    /// <summary>Stores the snapshot's bytes with the metadata changed as asked, at once and whole, and closes it; the callback tells whether it was stored.</summary>
    void CommitAndClose(Snapshot snapshot, SnapshotMetadataChange? change, Action<bool>? onDone);

    /// <summary>The metadata of the signed-in player's snapshots, by name; null when signed out.</summary>
    void LoadSnapshotList(Action<IReadOnlyList<SnapshotMetadata>?>? onDone);

    /// <summary>Opens the saved-games screen with <paramref name="title"/>; the callback comes when it closes (at once when signed out).</summary>
    void ShowSavedGamesScreen(string title, Action? onClosed);

    /// <summary>Submits a score for the signed-in player; the board keeps the player's best. The callback tells whether it was taken.</summary>
    void SubmitScore(string leaderboardId, long score, string tag, Action<bool>? onDone);

    /// <summary>Up to <paramref name="maxResults"/> entries around the signed-in player (empty when the player has no score); null when signed out.</summary>
    void LoadPlayerCenteredScores(string leaderboardId, int maxResults, Action<IReadOnlyList<LeaderboardEntry>?>? onDone);

    /// <summary>The signed-in player's standing; null when signed out or without a score.</summary>
    void LoadCurrentPlayerScore(string leaderboardId, Action<LeaderboardEntry?>? onDone);

    /// <summary>A request for the screen of all leaderboards, which the caller starts; null when signed out.</summary>
    void RequestLeaderboardsScreen(Action<GamesScreen?>? onDone);

    /// <summary>A request for the achievements screen, which the caller starts; null when signed out.</summary>
    void RequestAchievementsScreen(Action<GamesScreen?>? onDone);
}
