/*
 * Opens, commits and lists saved games for the signed-in account, and shows them on a screen.
 * Public calls note the account, and where needed a failure switch or the time, at once; the file
 * work follows in a callback posted with the latency. The versions tie opening to committing: a
 * snapshot carries the version it was read at, and a commit compares that with the version on
 * disk. A mismatch stores the commit as a conflict beside the record, which a later open either
 * hands out or deletes.
 */
using System.Globalization;

namespace Ember.Services;

/// <summary>Saved-game snapshots of the games-services stand-in.</summary>
public sealed partial class LocalGamesServices
{
    /// <inheritdoc/>
    public void OpenSnapshot(string name, bool createIfMissing, SnapshotConflictPolicy policy, Action<SnapshotOpenResult>? onDone)
    {
        // Taken now, so a sign-out or account change during the latency does not redirect this
        // open to another account's folder.
        var account = CurrentAccount;
        var fails = Settings.OpenFails;
        context.Post(
            () =>
            {
                // The first matching case wins: without an account the answer is NotSignedIn even
                // if the name is invalid too, and the disk is touched only in the last case.
                var result = account == null ? new SnapshotOpenResult(SnapshotOpenStatus.NotSignedIn, null, null)
                    : !ServiceNames.IsValidSnapshotName(name) ? new SnapshotOpenResult(SnapshotOpenStatus.InvalidName, null, null)
                    : fails ? new SnapshotOpenResult(SnapshotOpenStatus.Failed, null, null)
                    : Open(account, name, createIfMissing, policy);
                ServiceContext.Answer(onDone, result);
            },
            Latency);
    }

    /// <inheritdoc/>
    public void CommitAndClose(Snapshot snapshot, SnapshotMetadataChange? change, Action<bool>? onDone)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        // Must be worked out before IsOpen is cleared in the next statement. A second commit of
        // the same snapshot, or one after the account changed, answers false and writes nothing.
        var works = snapshot.IsOpen && CurrentAccount?.Id == snapshot.AccountId && !Settings.CommitFails;
        // Closed at once, not after the latency, and also when the commit is going to fail; to try
        // again the caller has to open the snapshot anew.
        snapshot.IsOpen = false;
        var now = context.Settings.UtcNow();
        context.Post(() => ServiceContext.Answer(onDone, works && Commit(snapshot, change, now)), Latency);
    }

    /// <inheritdoc/>
    public void LoadSnapshotList(Action<IReadOnlyList<SnapshotMetadata>?>? onDone)
    {
        // No account gives a null list, which callers can tell from an empty one.
        var account = CurrentAccount;
        context.Post(() => ServiceContext.Answer(onDone, account == null ? null : StoreOf(account.Id).List()), Latency);
    }

    /// <inheritdoc/>
    public void ShowSavedGamesScreen(string title, Action? onClosed)
    {
        ArgumentNullException.ThrowIfNull(title);
        var account = CurrentAccount;
        if (account == null)
        {
            context.Post(() => ServiceContext.Answer(onClosed), Latency);
            return;
        }

        new GamesScreen(context, title, () => SavedGameRows(account)).Start(onClosed);
    }

    /// <summary>
    /// One folder per account id, so two accounts can use the same snapshot name without meeting.
    /// </summary>
    private static SnapshotStore StoreOf(string accountId) =>
        new(Path.Combine(RootFolder, "accounts", accountId, "snapshots"));

    private static SnapshotOpenResult Open(GamesAccount account, string name, bool createIfMissing, SnapshotConflictPolicy policy)
    {
        var store = StoreOf(account.Id);
        try
        {
            var record = store.Read(name, out var damaged, out _);
            if (damaged)
            {
                // Never handed out as new: a commit would bury what may still be saved.
                return new SnapshotOpenResult(SnapshotOpenStatus.Damaged, null, null);
            }

            if (record == null)
            {
                if (!createIfMissing)
                {
                    return new SnapshotOpenResult(SnapshotOpenStatus.NotFound, null, null);
                }

                // Version 0 stands for "not on disk yet". Nothing is written here; the name first
                // gets a file when the snapshot is committed, as version 1.
                record = new SnapshotRecord(0, new SnapshotMetadata(name, string.Empty, 0, 0, DateTime.MinValue), Array.Empty<byte>());
            }

            var conflict = store.ReadConflict(name);
            if (conflict != null && policy == SnapshotConflictPolicy.Manual)
            {
                // The clean record is the open one, so committing it passes the version check and
                // then removes the conflict. The other side is handed out closed and is there to
                // be read from: CommitAndClose answers false for it.
                var open = new Snapshot(account.Id, record.Version, record.Metadata, record.Content, open: true, resolvesConflict: true);
                var other = new Snapshot(account.Id, conflict.Version, conflict.Metadata, conflict.Content, open: false, resolvesConflict: false);
                return new SnapshotOpenResult(SnapshotOpenStatus.Conflict, open, other);
            }

            // Under a policy other than Manual the conflict is deleted by the open itself, even if
            // no commit follows.
            if (conflict != null)
            {
                EngineLog.Info($"Snapshot '{name}': a commit made on an older version is dropped; the last one committed cleanly is kept.");
                store.DeleteConflict(name);
            }

            return new SnapshotOpenResult(
                SnapshotOpenStatus.Success,
                new Snapshot(account.Id, record.Version, record.Metadata, record.Content, open: true, resolvesConflict: false),
                null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"Snapshot '{name}' cannot be opened: {e.Message}");
            return new SnapshotOpenResult(SnapshotOpenStatus.Failed, null, null);
        }
    }

    private static bool Commit(Snapshot snapshot, SnapshotMetadataChange? change, DateTime now)
    {
        var store = StoreOf(snapshot.AccountId);
        var old = snapshot.Metadata;
        // Only null keeps an old value; a zero or an empty description in the change replaces it.
        var metadata = new SnapshotMetadata(
            snapshot.Name,
            change?.Description ?? old.Description,
            change?.PlayedTimeMilliseconds ?? old.PlayedTimeMilliseconds,
            change?.ProgressValue ?? old.ProgressValue,
            now.ToUniversalTime());
        var record = new SnapshotRecord(snapshot.BaseVersion + 1, metadata, snapshot.Content);
        try
        {
            var onDisk = store.Read(snapshot.Name, out var damaged, out var fromBackup);
            if (damaged)
            {
                EngineLog.Warning($"Snapshot '{snapshot.Name}' is not committed: the stored one cannot be read.");
                return false;
            }

            // Example: two snapshots are opened at version 3. The first commit finds 3 and writes
            // 4; the second finds 4 against its base of 3 and goes to the conflict. Its caller
            // still gets true, since the data is stored.
            if ((onDisk?.Version ?? 0) != snapshot.BaseVersion)
            {
                // Someone committed since this one was opened: keep it aside, the next open settles it.
                store.WriteConflict(snapshot.Name, record);
                return true;
            }

            // A damaged file is replaced without becoming the backup, so the good backup stays.
            store.Write(snapshot.Name, record, keepBackup: !fromBackup);
            // After the write, so that a failed write leaves the conflict in place for the next
            // open.
            if (snapshot.ResolvesConflict)
            {
                store.DeleteConflict(snapshot.Name);
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"Snapshot '{snapshot.Name}' is not committed: {e.Message}");
            return false;
        }
    }

    private static IReadOnlyList<ServiceScreenRow> SavedGameRows(GamesAccount account)
    {
        var list = StoreOf(account.Id).List();
        var rows = new List<ServiceScreenRow>(Math.Max(1, list.Count));
        foreach (var m in list)
        {
            var label = m.Description.Length > 0 ? $"{m.Name}  {m.Description}" : m.Name;
            rows.Add(new ServiceScreenRow(label, ServiceTexts.Get("services/played", "played {0}", PlayedTime(m.PlayedTimeMilliseconds))));
        }

        if (rows.Count == 0)
        {
            rows.Add(new ServiceScreenRow(ServiceTexts.Get("services/no-saves", "No saved games yet")));
        }

        return rows;
    }

    /// <summary>
    /// Hours:minutes:seconds, with part seconds cut off and hours not wrapped into days: 3,725,000
    /// ms gives 1:02:05 and 90,000,000 ms gives 25:00:00. Negative times show as 0:00:00.
    /// </summary>
    private static string PlayedTime(long milliseconds)
    {
        var seconds = Math.Max(0, milliseconds) / 1000;
        return string.Create(CultureInfo.InvariantCulture, $"{seconds / 3600}:{seconds / 60 % 60:00}:{seconds % 60:00}");
    }
}
