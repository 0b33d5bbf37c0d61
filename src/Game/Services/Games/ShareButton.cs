using System.Collections;
using Ember;
using Ember.Interface;

/// <summary>The older share button: a click only sends the analytics event "Share Button Press"; nothing is shared. Main thread.</summary>
public class ShareButton : Script, ILocalized
{
    private static readonly string[] LocalizationKeys = { "share/link-name", "share/link-caption", "share/link-description" };

    private Action? click;

    public void OnClick()
    {
        if (IsActiveAndEnabled)
        {
            StartRoutine(IShare());
        }
    }

    public string[] RequriedLocalizationKeys() => (string[])LocalizationKeys.Clone();

    protected override void Awake()
    {
        click ??= OnClick;
        GetComponent<Button>()?.OnClick.AddListener(click);
    }

    private static IEnumerator IShare()
    {
        BrivaneAnalytics.Instance?.Event("Share Button Press");
        yield break;
    }
}
