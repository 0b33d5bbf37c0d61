using Ember;
using Ember.Interface;

/// <summary>
/// The games-services sign-in button: signs out when signed in, else signs in, and reads "log out" or "log in"
/// after every profile refresh (a sign-in change refreshes the profile views). Main thread.
/// </summary>
public class MyGoogleSignInOutBtn : Script
{
    /// <summary>The label while signed in.</summary>
    public const string LogOutText = "log out";

    /// <summary>The label while signed out.</summary>
    public const string LogInText = "log in";

    public Button? btn;

    public TextLabel? text;

    private Action? click;
    private Action? refresh;

    /// <summary>Shows the label of the current state.</summary>
    public void OnRefresh()
    {
        if (text != null)
        {
            text.Text = MyGoogleManager.Instance is { IsLogIn: true } ? LogOutText : LogInText;
        }
    }

    protected override void Start()
    {
        click ??= OnClick;
        btn?.OnClick.AddListener(click);
    }

    protected override void OnEnable()
    {
        refresh ??= OnRefresh;
        ItemCounter.refresh += refresh;
        OnRefresh();
    }

    protected override void OnDisable()
    {
        if (refresh != null)
        {
            ItemCounter.refresh -= refresh;
        }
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
        if (MyGoogleManager.Instance is not { } manager)
        {
            return;
        }

        if (manager.IsLogIn)
        {
            manager.SignOutFlow();
        }
        else
        {
            manager.SignInFlow();
        }
    }
}
