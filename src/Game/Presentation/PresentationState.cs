using Zelvanor.Localizations;
using Zelvanor.UI;

/// <summary>Puts the presentation's process-wide state back to its start (tests).</summary>
internal static class PresentationState
{
    public static void ResetAll()
    {
        UIManager.ResetRefresh();
        InputLock.Unlock();
        MaskReferences.Reset();
        MySpawnPool.Instance = null;
        LocalizationAssistant.Instance = null;
        SystemLanguages.systemLanguageSource = null;
    }
}
