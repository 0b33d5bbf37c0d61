using Ember.Interface;

/// <summary>The cloud load button; a click during a panel animation is dropped. Main thread.</summary>
public class LoadGameBtn : ServiceActionButton
{
    public Button? saveGameBtn;

    protected override Button? Target => saveGameBtn;

    protected override void Act() => GoogleSavedGame.Instance?.LoadGame();
}
