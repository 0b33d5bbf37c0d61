using Ember.Interface;

/// <summary>Opens the achievements screen on a click; a click during a panel animation is dropped. Main thread.</summary>
public class ShowAchievementBtn : ServiceActionButton
{
    public Button? btn;

    protected override Button? Target => btn;

    protected override void Act() => GoogleAchievement.Instance?.ShowAchievement();
}
