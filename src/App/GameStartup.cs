using Ember;
using Ember.Raylib;
using Ember.Raylib.Audio;
using Ember.Services;
using Ember.Services.Presenter;
using Zelvanor;
using Zelvanor.Console;
using Zelvanor.DebugTools;
using Zelvanor.GameCore;

namespace CrystalRail.App;

/// <summary>Starts the engine with the chosen backend, shows the first scene and runs the main loop.</summary>
internal static class GameStartup
{
    // Resolved once at launch, when the game (not a demo) starts.
    private static string? versionUrl;

    public static int Run(AppOptions options)
    {
        AppInfo.IsDevelopmentBuild |= options.Dev;
        AppFolders.SetDataDirectory(options.DataDirectory);
        if (AppInfo.IsDevelopmentBuild)
        {
            EngineLog.EchoToStandardError = true;
        }

        // Before anything is read or saved: a folder that takes no files would lose every save without a word.
        var folderProblem = AppFolders.CheckWritable();
        if (folderProblem != null)
        {
            Terminal.Error(folderProblem);
            if (!options.Headless)
            {
                ShowInWindow(options, folderProblem);
            }

            return 1;
        }

        // The launch steps look through every type of the game's assemblies for their hooks: loaded here on a
        // worker, beside the window's opening, into the cache those steps read.
        _ = Task.Run(static () => Zelvanor.Utilities.Utils.FindInheritorTypes(typeof(OnLaunchModifier), true, true));

        Task? titleTexts = null;
        if (options.Demo == null)
        {
            // The title's texts in every language: the window's font waits for their characters, so it is made once.
            titleTexts = TitleSceneBuilder.WarmUp();

            // The version file is asked for at once: the answer, or the failure, is often there by the title.
            versionUrl = VersionFileAddress.Resolve();
            VersionCheck.SendEarly(versionUrl);

            // The outside services' records, the game's sounds and music, its pictures, the store's stickers and
            // the first reads of the tuning and of the roster's records take a while: done beside the window's
            // opening and the title.
            Zelvanor.Integrations.Integration.ReadAhead();
            GameSoundLibrary.WarmUp();
            IconSprites.WarmUp();
            CharacterPortrait.WarmUp();
            Project.WarmUp();
            CurrentUser.WarmUp();
        }

        IPlatformBackend backend = options.Headless ? new NullBackend() : new RaylibBackend { KeepLastFrame = options.Screenshot != null, PendingCharacters = titleTexts };
        using var host = new EngineHost(backend);
        try
        {
            var (width, height) = WindowSetup.OpeningSize(options, RaylibBackend.ScreenBeforeOpen);
            host.Open(width, height, AppInfo.ProductName);
        }
        catch (InvalidOperationException e)
        {
            Terminal.Error(e.Message);
            return 1;
        }

        WindowSetup.Place(host, options);
        AudioSystem.SetOutput(options.Headless ? new SilentAudioOutput() : RaylibAudioOutput.Open());
        if (AppInfo.IsDevelopmentBuild)
        {
            // The end-to-end tests tell the game from the engine demo by this line.
            SceneLoader.SceneLoaded += LogSceneLoad;
        }

        try
        {
            StartFirstScene(host, options);
            StartupMark.InstallIfAsked();
            HeapSettle.Install(StartupMark.Ready);
            SaveLoop.InstallIfAsked();
            host.Run(options.Frames);
        }
        finally
        {
            AudioSystem.Reset();
            PlatformServices.Reset();
        }

        if (options.Screenshot != null && !backend.SaveScreenshot(options.Screenshot))
        {
            Terminal.Error($"The screenshot could not be saved to \"{options.Screenshot}\".");
            return 1;
        }

        return 0;
    }

    /// <summary>
    /// Installs the service stand-ins, registers the scenes and runs the framework's start-up around the first
    /// scene (the game's, a demo asked for, or the engine demo), which it loads. The frame benchmarks start the
    /// game through here too. Returns the first scene's name.
    /// </summary>
    internal static string StartFirstScene(EngineHost host, AppOptions options)
    {
        PlatformServices.Install(presenter: options.Headless ? null : new InterfaceServicePresenter());
        Demo.DemoScenes.Register();
        var first = (options.Demo != null ? Demo.DemoScenes.SceneFor(options.Demo) : ConfigureGame(host, options)) ?? Demo.DemoScenes.Default;

        // Before anything that may add a line or a button to it.
        StartDeveloperPanel();

        // The framework's start-up: its hooks before the first scene, its launch routine once the scene is
        // set up and before the scene's components start.
        OnLaunchAttribute.PreLaunch();
        SceneLoader.Load(first);
        Content.StartRuntime();
        ZConsole.InitializeOnLoad();
        OnLaunchAttribute.Launch();
        return first;
    }

    /// <summary>The message in a window of its own, when one opens; standard error has it already.</summary>
    private static void ShowInWindow(AppOptions options, string message)
    {
        var backend = new RaylibBackend { KeepLastFrame = options.Screenshot != null };
        using var host = new EngineHost(backend);
        try
        {
            host.Open(options.Width, options.Height, AppInfo.ProductName);
        }
        catch (InvalidOperationException)
        {
            return;
        }

        StartupNotice.Show(host, message, options.Frames);
        if (options.Screenshot != null)
        {
            backend.SaveScreenshot(options.Screenshot);
        }
    }

    private static void LogSceneLoad(Scene scene) => EngineLog.Info("Scene loaded: " + scene.Name);

    /// <summary>
    /// Development builds only: the developer panel, up from the first frame so it shows the log from the start;
    /// it outlives scene loads. A release build has no template, so no panel and no cheat action.
    /// </summary>
    private static void StartDeveloperPanel()
    {
        if (!AppInfo.IsDevelopmentBuild)
        {
            return;
        }

        DebugPanelTemplate.Register();
        ZConsoleTemplate.Register();
        _ = DebugPanel.Instance;
    }

    private static string? ConfigureGame(EngineHost host, AppOptions options)
    {
        _ = host;

        // The title scene already tweens; reserve the pool before it so that no frame has to grow it.
        Tweens.SetCapacity(500, 50);
        GameScene.Autoplay = options.Autoplay;
        GameScene.Seed = options.Seed;
        GameScene.Register();
        TitleSceneBuilder.GameSceneName = GameScene.Name;
        TitleSceneBuilder.VersionUrl = versionUrl ?? VersionFileAddress.Resolve();
        TitleSceneBuilder.AutoAnswerSeconds = options.Autoplay ? 1.5f : -1f;
        TitleSceneBuilder.Register();

        // Start-up ends at the first frame of the menu.
        StartupMark.Ready = static () => UIAssistant.Instance?.GetCurrentPage()?.name == "Menu";
        return TitleSceneBuilder.SceneName;
    }
}
