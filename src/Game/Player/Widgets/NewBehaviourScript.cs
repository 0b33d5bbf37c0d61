using Ember;

/// <summary>Shows its notice while the reward clock does not know the time, checked when enabled. Main thread.</summary>
public class NewBehaviourScript : Script
{
    public GameObject? notification;

    protected override void OnEnable() => notification?.SetActive(!TrueTime.IsKnown);
}
