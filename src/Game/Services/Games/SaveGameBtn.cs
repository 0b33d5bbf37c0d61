using Ember.Interface;

/// <summary>The cloud save button; a click during a panel animation is dropped. Main thread.</summary>
public class SaveGameBtn : ServiceActionButton
{
    public Button? saveGameBtn;

    protected override Button? Target => saveGameBtn;

    protected override void Act() => GoogleSavedGame.Instance?.SaveGame();
}
