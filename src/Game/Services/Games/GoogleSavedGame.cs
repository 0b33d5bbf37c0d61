using System.Collections;
using System.Globalization;
using System.Text;
using Ember;
using Ember.Services;
using Zelvanor;
using Zelvanor.DebugTools;

/// <summary>
/// The cloud saved game of the game scene: the save button writes the profile's cloud text into the snapshot
/// <see cref="FileName"/> of the games services, the load button reads it back, replaces the profile with it
/// and reloads the level the loaded profile is on. Both need a sign-in; signed out, the button signs in
/// instead. While one runs the pages are protected and "Progress" shows; it ends on a result page. Main
/// thread; the work runs as routines of the component.
/// </summary>
public class GoogleSavedGame : SingletonBehaviour<GoogleSavedGame>
{
    public const string ProgressPage = "Progress";

    public const string SaveCompletePage = "SaveGameComplete";

    public const string ErrorPage = "Error";

    public const string LoadCompletePage = "LoadGameComplete";

    public const string MenuPage = "Menu";

    /// <summary>What a save adds to the snapshot's progress value.</summary>
    public const long ProgressStep = 10;

    /// <summary>Most frames the load waits for the reloaded level to finish its start.</summary>
    public const int LevelStartFrames = 600;

    private static readonly WaitSeconds HalfSecond = new(0.5f);
    private static readonly WaitSeconds TenthSecond = new(0.1f);

    /// <summary>A save or load runs; new requests are ignored.</summary>
    public bool isProcessing;

    /// <summary>The snapshot's name.</summary>
    public string FileName = "SaveFile";

    public GoogleSavedGame() => OnGameDataLoad = static _ => { };

    /// <summary>Raised with true once a cloud load has reloaded the level, and with false 0.5 s later. Never null.</summary>
    public event Action<bool> OnGameDataLoad;

    /// <summary>The local wall clock of the snapshot's description; tests fix it.</summary>
    public Func<DateTime> LocalNow { get; set; } = static () => Ember.SystemClock.LocalNow;

    private static IGamesServices? Client => PlatformServices.IsInstalled ? PlatformServices.Games : null;

    /// <summary>Saves the profile to the cloud; signed out it only starts a sign-in. Ignored while one runs.</summary>
    public void SaveGame() => Begin(save: true);

    /// <summary>Loads the profile from the cloud and reloads its level; signed out it only starts a sign-in. Ignored while one runs.</summary>
    public void LoadGame() => Begin(save: false);

    protected override void Start()
    {
        DebugPanel.AddDelegate("Show Save Game", static () => Client?.ShowSavedGamesScreen("Hello World!", null));
        DebugPanel.AddDelegate("LoadSnapShot", static () => Client?.LoadSnapshotList(null));
    }

    private void Begin(bool save)
    {
        if (isProcessing || !IsActiveAndEnabled)
        {
            return;
        }

        if (MyGoogleManager.Instance is not { IsLogIn: true })
        {
            MyGoogleManager.Instance?.SignInFlow();
            return;
        }

        if (Client == null)
        {
            return;
        }

        StartRoutine(save ? ISaveGame() : ILoadGame());
    }

    private IEnumerator ISaveGame()
    {
        BeginOperation();
        var opened = new ServiceAnswer<SnapshotOpenResult>();
        Client!.OpenSnapshot(FileName, true, SnapshotConflictPolicy.LastKnownGood, opened.Set);
        while (!opened.done)
        {
            yield return null;
        }

        var snapshot = opened.value is { IsSuccess: true } result ? result.Snapshot : null;
        var change = snapshot == null ? null : Fill(snapshot);
        if (snapshot == null || change == null)
        {
            // Nothing was written: the player must not read that the progress is safe.
            EngineLog.Warning($"Cloud save: the saved game could not be opened ({opened.value?.Status}); nothing was written.");
            yield return EndOperation(ErrorPage);
            yield break;
        }

        var committed = new ServiceAnswer<bool>();
        Client!.CommitAndClose(snapshot, change, committed.Set);
        while (!committed.done)
        {
            yield return null;
        }

        if (!committed.value)
        {
            EngineLog.Warning("Cloud save: the saved game could not be stored.");
        }

        yield return EndOperation(committed.value ? SaveCompletePage : ErrorPage);
    }

    private IEnumerator ILoadGame()
    {
        BeginOperation();
        var opened = new ServiceAnswer<SnapshotOpenResult>();
        Client!.OpenSnapshot(FileName, true, SnapshotConflictPolicy.LastKnownGood, opened.Set);
        while (!opened.done)
        {
            yield return null;
        }

        var text = opened.value is { IsSuccess: true, Snapshot: { } snapshot } ? Decode(snapshot.ReadContent()) : string.Empty;
        if (text.Length == 0 || !UserUtils.SetGameData(text))
        {
            EngineLog.Warning($"Cloud load: no saved game could be read ({opened.value?.Status}); the profile stays as it was.");
            yield return EndOperation(MenuPage);
            yield break;
        }

        // "Progress" may still be coming up: a page asked for meanwhile would be dropped.
        while (CPanel.uiAnimation > 0)
        {
            yield return null;
        }

        UIAssistant.Instance?.ShowPage(LevelAssistant.LoadingPage);
        FreezeLoading(true);
        while (CPanel.uiAnimation > 0)
        {
            yield return null;
        }

        if (LevelAssistant.Instance is { } levels)
        {
            yield return levels.ILoadLevel(CurrentUser.Instance?.lastlevelIndex ?? 0);
        }

        // The new level sets itself up over a few frames (its crystal grows in); the result must not show
        // over a level that has no crystal yet.
        for (var frames = 0; frames < LevelStartFrames && LevelInfo.current is { IsInitalized: false }; frames++)
        {
            yield return null;
        }

        OnGameDataLoad(true);
        yield return HalfSecond;
        OnGameDataLoad(false);
        yield return TenthSecond;
        ItemCounter.RefreshAll();
        FreezeLoading(false);
        yield return EndOperation(LoadCompletePage);
    }

    private void BeginOperation()
    {
        isProcessing = true;
        UIAssistant.ProtectPreviousPage = true;
        UIAssistant.Instance?.ShowPage(ProgressPage);
    }

    private IEnumerator EndOperation(string page)
    {
        isProcessing = false;
        UIAssistant.ProtectPreviousPage = false;

        // A page asked for while a panel animates is dropped, and "Progress" has no way out of its own.
        while (CPanel.uiAnimation > 0)
        {
            yield return null;
        }

        UIAssistant.Instance?.ShowPage(page);
    }

    /// <summary>Writes the profile into the snapshot and makes the metadata change; null when there is no profile to write.</summary>
    private SnapshotMetadataChange? Fill(Snapshot snapshot)
    {
        if (CurrentUser.Instance == null)
        {
            return null;
        }

        var old = snapshot.Metadata;
        snapshot.WriteContent(Encoding.UTF8.GetBytes(UserUtils.GetGameData()));
        var sinceStart = (long)(Clock.RealtimeSinceStartup * 1000.0);
        return new SnapshotMetadataChange(
            LocalNow().ToString("d", CultureInfo.InvariantCulture),
            old.PlayedTimeMilliseconds + sinceStart,
            old.ProgressValue + ProgressStep);
    }

    private static string Decode(byte[] bytes)
    {
        try
        {
            return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            return string.Empty;
        }
    }

    /// <summary>Freezes the panels of the "Loading" page, so it stays up across the page changes of the reload.</summary>
    private static void FreezeLoading(bool value)
    {
        if (UIAssistant.Instance is not { } ui)
        {
            return;
        }

        var found = false;
        for (var i = 0; i < ui.pages.Count; i++)
        {
            var page = ui.pages[i];
            if (page.name != LevelAssistant.LoadingPage)
            {
                continue;
            }

            for (var j = 0; j < page.panels.Count; j++)
            {
                if (page.panels[j] is { } panel)
                {
                    ui.FreezPanel(panel.Name, value);
                    found = true;
                }
            }
        }

        if (!found)
        {
            ui.FreezPanel(LevelAssistant.LoadingPage, value);
        }
    }
}
