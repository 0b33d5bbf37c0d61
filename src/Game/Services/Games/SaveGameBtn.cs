using Ember;
using Ember.Interface;

/// <summary>The cloud save button; a click during a panel animation is dropped. Main thread.</summary>
public class SaveGameBtn : Script
{
    public Button? saveGameBtn;

    private Action? click;

    protected override void Start()
    {
        click ??= OnClick;
        saveGameBtn?.OnClick.AddListener(click);
    }

    protected override void OnDestroy()
    {
        if (click != null)
        {
            saveGameBtn?.OnClick.RemoveListener(click);
        }
    }

    private static void OnClick()
    {
        if (CPanel.uiAnimation <= 0)
        {
            GoogleSavedGame.Instance?.SaveGame();
        }
    }
}
