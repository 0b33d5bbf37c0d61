/*
 * Answers score submissions, standing queries and screen requests from board files on disk. Each
 * public method looks up the signed-in account at the call and posts its answer to come after
 * Latency, so a sign-out in between does not change whose score is stored or read. Board loads the
 * file anew on every use, so a submitted score lasts only through Save. Read and write errors
 * become null, false or skipped rows instead of reaching the caller.
 */
using System.Globalization;

namespace Ember.Services;

/// <summary>Leaderboards, achievements and the platform screens of the games-services stand-in.</summary>
public sealed partial class LocalGamesServices
{
    /// <summary>Title of the screen of all leaderboards.</summary>
    public const string LeaderboardsTitle = "Leaderboards";

    /// <summary>Title of the achievements screen.</summary>
    public const string AchievementsTitle = "Achievements";

    // Rows a leaderboard shows on the screen, the player's own row besides.
    private const int ScreenRows = 10;

    private static string LeaderboardFolder => Path.Combine(RootFolder, "leaderboards");

    /// <inheritdoc/>
    public void SubmitScore(string leaderboardId, long score, string tag, Action<bool>? onDone)
    {
        ArgumentNullException.ThrowIfNull(leaderboardId);
        var account = CurrentAccount;
        // Decided at the call, like the account: being signed out, an empty id or SubmitFails
        // still answers false after Latency, whereas a null id throws at once.
        var works = account != null && leaderboardId.Length > 0 && !Settings.SubmitFails;
        context.Post(
            () =>
            {
                var taken = false;
                if (works && Board(leaderboardId) is { } board)
                {
                    // A score that does not beat the account's best still counts as taken: with a
                    // best of 500, submitting 300 answers true and writes nothing. From here only
                    // a failed write gives false.
                    taken = true;
                    if (board.Submit(account!, score, tag ?? string.Empty))
                    {
                        taken = Save(board);
                    }
                }

                ServiceContext.Answer(onDone, taken);
            },
            Latency);
    }

    /// <inheritdoc/>
    public void LoadPlayerCenteredScores(string leaderboardId, int maxResults, Action<IReadOnlyList<LeaderboardEntry>?>? onDone)
    {
        ArgumentNullException.ThrowIfNull(leaderboardId);
        var account = CurrentAccount;
        // The board is read when the answer is due, not at the call, so scores saved meanwhile are
        // included.
        context.Post(() => ServiceContext.Answer(onDone, account == null ? null : Centered(account, leaderboardId, maxResults)), Latency);
    }

    /// <inheritdoc/>
    public void LoadCurrentPlayerScore(string leaderboardId, Action<LeaderboardEntry?>? onDone)
    {
        ArgumentNullException.ThrowIfNull(leaderboardId);
        var account = CurrentAccount;
        context.Post(() => ServiceContext.Answer(onDone, account == null ? null : Own(account, leaderboardId)), Latency);
    }

    /// <inheritdoc/>
    public void RequestLeaderboardsScreen(Action<GamesScreen?>? onDone)
    {
        var account = CurrentAccount;
        // The rows go in as a callback, so the files are read when the screen asks for them, but
        // for the account signed in now.
        var screen = account == null ? null : new GamesScreen(context, ServiceTexts.Get("services/leaderboards", LeaderboardsTitle), () => LeaderboardRows(account));
        context.Post(() => ServiceContext.Answer(onDone, screen), Latency);
    }

    /// <inheritdoc/>
    public void RequestAchievementsScreen(Action<GamesScreen?>? onDone)
    {
        var screen = CurrentAccount == null ? null : new GamesScreen(context, ServiceTexts.Get("services/achievements", AchievementsTitle), static () => new[] { new ServiceScreenRow(ServiceTexts.Get("services/no-achievements", "No achievements unlocked yet")) });
        context.Post(() => ServiceContext.Answer(onDone, screen), Latency);
    }

    /// <summary>
    /// Loading may seed and write a new board, so even a query can create a file; an error from
    /// that write also ends here as null.
    /// </summary>
    private LeaderboardFile? Board(string id)
    {
        if (id.Length == 0)
        {
            return null;
        }

        try
        {
            return LeaderboardFile.LoadOrSeed(LeaderboardFolder, id, Settings);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"Leaderboard '{id}' cannot be read: {e.Message}");
            return null;
        }
    }

    private static bool Save(LeaderboardFile board)
    {
        try
        {
            board.Save(LeaderboardFolder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"Leaderboard '{board.Id}' cannot be written: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Null means the board could not be loaded; an empty list means the account has no entry or
    /// maxResults is zero or less.
    /// </summary>
    private List<LeaderboardEntry>? Centered(GamesAccount account, string id, int maxResults)
    {
        if (Board(id) is not { } board)
        {
            return null;
        }

        var ranked = board.Ranked();
        var list = new List<LeaderboardEntry>();
        var mine = ranked.FindIndex(e => e.PlayerId == account.Id);
        if (mine < 0 || maxResults <= 0)
        {
            return list;
        }

        // The player in the middle, the window slid inwards at either end of the board.
        var count = Math.Min(maxResults, ranked.Count);
        // With 21 entries and a count of 5, index 10 gives 8 to 12, index 0 gives 0 to 4 and index
        // 20 gives 16 to 20. An even count puts the extra row below the player: 4 at index 10
        // gives 9 to 12.
        var first = Math.Clamp(mine - ((count - 1) / 2), 0, ranked.Count - count);
        for (var i = first; i < first + count; i++)
        {
            list.Add(EntryAt(ranked, i, account));
        }

        return list;
    }

    private LeaderboardEntry? Own(GamesAccount account, string id)
    {
        if (Board(id) is not { } board)
        {
            return null;
        }

        var ranked = board.Ranked();
        var mine = ranked.FindIndex(e => e.PlayerId == account.Id);
        return mine < 0 ? null : EntryAt(ranked, mine, account);
    }

    /// <summary>
    /// The index in the ranked list alone decides the rank, so equal scores still get different
    /// ranks.
    /// </summary>
    private static LeaderboardEntry EntryAt(List<LeaderboardFile.Entry> ranked, int index, GamesAccount account)
    {
        var e = ranked[index];
        return new LeaderboardEntry(
            index + 1,
            e.PlayerId,
            e.Name,
            e.Score,
            e.Score.ToString(CultureInfo.InvariantCulture),
            AvatarScheme + e.PlayerId,
            e.PlayerId == account.Id);
    }

    private IReadOnlyList<ServiceScreenRow> LeaderboardRows(GamesAccount account)
    {
        var rows = new List<ServiceScreenRow>();
        string[] files;
        try
        {
            // The pattern leaves out the .json.bak backups, which would otherwise list a board
            // twice.
            files = Directory.Exists(LeaderboardFolder) ? Directory.GetFiles(LeaderboardFolder, "*.json") : Array.Empty<string>();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning("Leaderboards cannot be listed: " + e.Message);
            files = Array.Empty<string>();
        }

        // GetFiles promises no order; sorting by path keeps the boards in a steady sequence.
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            // Board finds its file by id, so the id must be read first; a file that yields no id
            // or no board is skipped.
            if (BoardIdOf(file) is not { } id || Board(id) is not { } board)
            {
                continue;
            }

            if (files.Length > 1)
            {
                rows.Add(new ServiceScreenRow(id));
            }

            var ranked = board.Ranked();
            for (var i = 0; i < ranked.Count; i++)
            {
                var mine = ranked[i].PlayerId == account.Id;
                // The loop runs on past the tenth row to find the player: at index 24 the screen
                // shows ranks 1 to 10 and then 25.
                if (i < ScreenRows || mine)
                {
                    var entry = EntryAt(ranked, i, account);
                    rows.Add(new ServiceScreenRow(
                        entry.Rank.ToString(CultureInfo.InvariantCulture) + ". " + entry.DisplayName,
                        entry.DisplayScore,
                        Avatar(entry.PlayerId),
                        mine));
                }
            }
        }

        if (rows.Count == 0)
        {
            rows.Add(new ServiceScreenRow(ServiceTexts.Get("services/no-scores", "No scores yet")));
        }

        return rows;
    }

    // The board's own id, read from its file (file names are hashed).
    private static string? BoardIdOf(string file)
    {
        try
        {
            using var document = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(file));
            // TryGetProperty throws InvalidOperationException when the root is not an object, as
            // GetString does for an id that is not text; both end as null.
            return document.RootElement.TryGetProperty("id", out var id) ? id.GetString() : null;
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
