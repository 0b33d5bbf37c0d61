using Zelvanor;

/// <summary>
/// The game's own analytics singleton. It is not connected to any analytics service: every call does
/// nothing, so the events sent to it ("Rate It", "Share Button Press", "Rewarded Ads Spin",
/// "Subscription Reward") go nowhere. Main thread.
/// </summary>
public class BrivaneAnalytics : SingletonBehaviour<BrivaneAnalytics>
{
    public bool isInialized;

    public bool IsAvailable;

    public bool log = true;

    public void Log(string condition, string stackTrace, ZDebug.LogType type)
    {
    }

    public void Event(string name)
    {
    }

    public void Event(string name, float sum)
    {
    }

    public void Event(string name, Dictionary<string, string> segments)
    {
    }

    public void Event(string name, params string[] keys)
    {
    }

    public void Event(string name, float sum, params string[] keys)
    {
    }
}
