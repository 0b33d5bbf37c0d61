using Zelvanor;

/// <summary>The achievements singleton; its progress calls do nothing. Main thread.</summary>
public class GoogleAchievement : SingletonBehaviour<GoogleAchievement>
{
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
}
