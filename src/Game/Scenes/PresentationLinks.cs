/// <summary>
/// Points the player data's hooks at the presentation: the interface gates, page changes, sounds, phrases, the
/// spawn pool, and the page-shown signal that the profile saves on. The game scene calls it once it is built.
/// </summary>
public static class PresentationLinks
{
    private static readonly Action<UIAssistant.Page> PageShown = static page => PlayerHooks.RaisePageShown(page.HasTag);

    public static void ConnectPlayer()
    {
        PlayerHooks.IsInterfaceBusy = static () => CPanel.uiAnimation > 0;
        PlayerHooks.IsPageProtected = static () => UIAssistant.ProtectPreviousPage;
        PlayerHooks.ShowPage = static name => UIAssistant.Instance?.ShowPage(name);
        PlayerHooks.PlaySound = AudioAssistant.Shot;
        PlayerHooks.Phrase = static key => LocalizationAssistant.Instance is { } phrases ? phrases[key] : key;
        PlayerHooks.ResetSpawnPool = static () => MySpawnPool.Instance?.ResetAll();
        UIAssistant.onShowPage -= PageShown;
        UIAssistant.onShowPage += PageShown;
    }
}
