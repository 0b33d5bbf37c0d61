using Ember;
using Ember.Interface;

/// <summary>Opens the achievements screen on a click; a click during a panel animation is dropped. Main thread.</summary>
public class ShowAchievementBtn : Script
{
    public Button? btn;

    private Action? click;

    protected override void Start()
    {
        click ??= OnClick;
        btn?.OnClick.AddListener(click);
    }

    protected override void OnDestroy()
    {
        if (click != null)
        {
            btn?.OnClick.RemoveListener(click);
        }
    }

    private static void OnClick()
    {
        if (CPanel.uiAnimation <= 0)
        {
            GoogleAchievement.Instance?.ShowAchievement();
        }
    }
}
