namespace Zelvanor.GameCore;

/// <summary>Puts the first-generation content manager's process-wide state back to its start (tests).</summary>
internal static class GameCoreState
{
    public static void ResetAll()
    {
        Content.ResetStatics();
        ILiveContent.ResetStatics();
    }
}
