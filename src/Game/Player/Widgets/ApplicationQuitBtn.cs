using Ember;
using Ember.Interface;
using Zelvanor.Extensions;

/// <summary>A button that quits the app; the quit hooks store the profile. Main thread.</summary>
public class ApplicationQuitBtn : Script
{
    public Button? btn;

    protected override void Start()
    {
        GameObject.SetupComponent(out btn);
        btn?.OnClick.AddListener(AppLifetime.Quit);
    }
}
