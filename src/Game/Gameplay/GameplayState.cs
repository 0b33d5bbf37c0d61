/// <summary>Puts the gameplay's process-wide state back to its start (tests).</summary>
internal static class GameplayState
{
    /// <summary>
    /// Singleton references are dropped before the static flags and lists, so a test that runs next
    /// in the same process finds none left by the one before it.
    /// </summary>
    public static void ResetAll()
    {
        SessionAssistant.Instance = null;
        LevelAssistant.Instance = null;
        CrystalHitLbl.Instance = null;
        FeverMode.Instance = null;
        PlayerHandControl.Instance = null;
        CoinCollectLbl.Instance = null;
        RankingSystem.Instance = null;
        GoogleAchievement.Instance = null;
        SessionAssistant.ResetEvents();
        PlayerHandControl.ResetEvents();
        TreausreGroupIndicator.ResetEvents();
        // Puts Initalized back to false; IStart sets it again once a first level is placed.
        LevelAssistant.ResetState();
        LevelInfo.ResetState();
        TreasureItem.ResetState();
        InitialPoint.ResetState();
        MyPlayer.current = null;
        MyFieldCamera.ResetState();
        MyBullet.all.Clear();
    }
}
