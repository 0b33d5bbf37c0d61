using Ember;
using Zelvanor;

/// <summary>
/// Puts every process-wide state of the game back to its start, its framework's and its engine's with it
/// (tests): the one reset the test base calls before and after every test. The game's layers go first, then the
/// engine, then the framework's foundation, whose reset needs a fresh engine, and the scenes' switches last.
/// </summary>
internal static class GameState
{
    public static void ResetAll()
    {
        ServiceState.ResetAll();
        GameplayState.ResetAll();
        PlayerState.ResetAll();
        PresentationState.ResetAll();
        EngineState.ResetAll();
        FoundationState.ResetAll();
        Pelnorik.AppSettings.Reset();
        GameScene.Autoplay = false;
        GameScene.Seed = null;
        ShellDemo.StartPage = string.Empty;
    }
}
