using Ember;
using Ember.Interface;

/// <summary>Opens the maker's page on a click of its own button.</summary>
public class OpenCompanyBtn : Script
{
    protected override void Start() => GetComponent<Button>()?.OnClick.AddListener(OnClick);

    private static void OnClick() => ServiceAssistant.Instance?.OpenCompanyPage();
}
