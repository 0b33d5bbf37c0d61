using Ember;
using Ember.Interface;

/// <summary>Opens the app's store page on a click, unless a panel animates or the pages are protected.</summary>
public class OpenAppButton : Script
{
    /// <summary>Its own button, taken at start.</summary>
    public Button? btn;

    protected override void Start()
    {
        btn = GetComponent<Button>();
        btn?.OnClick.AddListener(OnClick);
    }

    private void OnClick()
    {
        if (CPanel.uiAnimation <= 0 && !UIAssistant.ProtectPreviousPage)
        {
            ServiceAssistant.Instance?.OpenAppStore();
        }
    }
}
