/*
 * Drops static state that would otherwise carry over from one test to the next, by calling each
 * owner's reset or nulling its static field.
 */
using Zelvanor.Localizations;
using Zelvanor.UI;

/// <summary>Puts the presentation's process-wide state back to its start (tests).</summary>
internal static class PresentationState
{
    /// <summary>
    /// Run it before the next scene's objects wake: MySpawnPool sets Instance only in Awake, so a
    /// later reset would leave a live pool unregistered.
    /// </summary>
    public static void ResetAll()
    {
        UIManager.ResetRefresh();
        UIManager.ResetEvents();
        UIManager.Instance = null;
        UIPanel.ResetCount();
        InputLock.Unlock();
        MaskReferences.Reset();
        Localization.Reset();
        // Only the reference goes; copies still lent out stay active, as DespawnItem does nothing
        // without an Instance.
        MySpawnPool.Instance = null;
        LocalizationAssistant.Instance = null;
        Ember.Services.ServiceTexts.Reset();
        // Device then reads AppInfo.SystemLanguage again.
        SystemLanguages.systemLanguageSource = null;
        UIAssistant.ResetGates();
        UIAssistant.ResetEvents();
        AudioAssistant.ResetStatics();
        AudioAssistant.Instance = null;
        UIAssistant.Instance = null;
        DinaLabel.ResetWords();
        ColoredBackground.ResetMain();
        IdleRandom.Reset();
        Zelvanor.ContentSound.ResetLimiter();
        Zelvanor.ContentAnimator.ResetStatics();
        Zelvanor.Serialization.GameSettings.Reset();
    }
}
