namespace Zelvanor.GameCore;

/// <summary>
/// Puts the first-generation content manager's process-wide state back to its start (tests); part of
/// <see cref="FoundationState.ResetAll"/>, after the rest of the runtime.
/// </summary>
internal static class GameCoreState
{
    [StateReset(3)]
    public static void ResetAll()
    {
        Content.ResetStatics();
        ILiveContent.ResetStatics();
    }
}
