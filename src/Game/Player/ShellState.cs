/// <summary>Puts the process-wide state of the player's widgets and the start-up shell back to its start (tests).</summary>
internal static class ShellState
{
    public static void ResetAll()
    {
        AndroidBackButton.ResetStatics();
        MessageWindow.Msg = string.Empty;
        CoinCollectLbl.Instance = null;
        TitleSceneBuilder.ResetSettings();
    }
}
