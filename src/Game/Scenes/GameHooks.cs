using Zelvanor.DebugTools;

/// <summary>
/// Points the player data's and the services' hooks at the game scene's page manager, level loader, ad
/// manager and developer panel. The game scene calls it once it is built. Main thread.
/// </summary>
internal static class GameHooks
{
    public static void Connect()
    {
        FrameworkLinks.Connect();
        PresentationLinks.ConnectPlayer();
        ServiceLinks.ConnectPlayer();
        PlayerHooks.AddDeveloperAction = DebugPanel.AddDelegate;
        PlayerHooks.DeveloperLog = static (name, category, text) => DebugPanel.Log(name, category, text);
        ServiceHooks.IsLevelInitialized = static () => LevelAssistant.Initalized;
    }
}
