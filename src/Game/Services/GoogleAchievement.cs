using Ember;
using Ember.Services;
using Zelvanor;
using Zelvanor.DebugTools;

/// <summary>
/// The achievements of the game scene: it opens the games services' achievements screen (signing in instead
/// when signed out); its progress calls do nothing, and no operation reads the ids. Main thread.
/// </summary>
public class GoogleAchievement : SingletonBehaviour<GoogleAchievement>
{
    public string CollectCharacterID;

    public string ClearNormalLevel;

    public string ClearSpecialLevel;

    public string ClearMissionLevel;

    public string KilltheBoss;

    public string Beginner = string.Empty;

    public string Intermediate = string.Empty;

    public string Master = string.Empty;

    public int testcount_1;

    public int testcount_2;

    public int testcount_3;

    public int testcount_4;

    public GoogleAchievement()
    {
        CollectCharacterID = "ACHIEVEMENT_ID";
        ClearNormalLevel = "ACHIEVEMENT_ID";
        ClearSpecialLevel = "ACHIEVEMENT_ID";
        ClearMissionLevel = "ACHIEVEMENT_ID";
        KilltheBoss = "crystal-rail.kill-the-boss";
    }

    /// <summary>Opens the achievements screen when signed in; signed out it only starts a sign-in.</summary>
    public void ShowAchievement()
    {
        var manager = MyGoogleManager.Instance;
        if (manager is not { IsLogIn: true })
        {
            manager?.SignInFlow();
            return;
        }

        if (PlatformServices.IsInstalled)
        {
            PlatformServices.Games.RequestAchievementsScreen(static screen => screen?.Start());
        }
    }

    public void CollectCharacter(int value)
    {
    }

    public void IncreaseNormalLevel(int value)
    {
    }

    public void IncreaseSpecial(int value)
    {
    }

    public void IncreaseMission(int value)
    {
    }

    public void IncreaseKillTheBoss(int value)
    {
    }

    protected override void Start()
    {
        DebugPanel.AddDelegate("Show Achievement", ShowAchievement);
        DebugPanel.AddDelegate("CollectCharacter", () => testcount_1++);
        DebugPanel.AddDelegate("IncreaseNormalLevel", () => testcount_2++);
        DebugPanel.AddDelegate("IncreaseSpecial", () => testcount_3++);
        DebugPanel.AddDelegate("IncreaseMission", () => testcount_4++);
    }
}
