/// <summary>Puts the player data's process-wide state back to its start (tests).</summary>
internal static class PlayerState
{
    public static void ResetAll()
    {
        // Clears only memory: the stored "currentUser" preference stays, so a later Load would
        // read it again.
        ProfileStore.Reset();
        ProfileAssistant.Instance = null;
        Project.Instance = null;
        TrueTime.Instance = null;
        MyGameAssitant.Instance = null;
        DailyRewardManager.Instance = null;
        SubscriptionPackUI.Instance = null;
        DailyRewardWindow.rItem = null;
        DailyRewardWindow.isPending = false;
        ShellState.ResetAll();
        TrueTime.ResetState();
        ItemCounter.ResetRefresh();
        MyCharacterInfo.ResetEvents();
        MyGameAssitant.ResetEvents();
        // Also drops the PageShown listeners, so a ProfileAssistant not yet destroyed stops saving
        // on "SAVE" pages; its later unsubscribe is harmless.
        PlayerHooks.Reset();
    }
}
