using Ember;

/// <summary>
/// The game's own test driver (the executable's --autoplay): it turns on the test switches (fire always,
/// never die, continue after a level), starts a run whenever the menu has been idle for a second, and
/// answers "Later" when the rate-it question has waited as long (it would wait for ever otherwise). Main
/// thread.
/// </summary>
public class AutoPlay : Script
{
    /// <summary>Seconds the menu waits before the driver presses play.</summary>
    public float idleSeconds = 1f;

    private double idleSince = -1;
    private double questionSince = -1;

    protected override void Start()
    {
        if (Project.Instance is { } project)
        {
            project.isTestAutoFire = true;
            project.isTestUndeath = true;
            project.TestAutoContinue = true;
        }
    }

    protected override void Update()
    {
        var session = SessionAssistant.Instance;
        var page = UIAssistant.Instance?.GetCurrentPage()?.name;
        if (page == ServiceAssistant.ReviewPage && CPanel.uiAnimation <= 0)
        {
            if (questionSince < 0)
            {
                questionSince = Clock.UnscaledTime;
            }
            else if (Clock.UnscaledTime - questionSince >= idleSeconds)
            {
                questionSince = -1;
                World.FindFirstOfType<ReviewWindow>()?.laterbtn?.OnClick.Invoke();
            }
        }
        else
        {
            questionSince = -1;
        }

        var idle = LevelAssistant.Initalized && session is { mode: SessionAssistant.Mode.Menu }
            && CPanel.uiAnimation <= 0 && !UIAssistant.ProtectPreviousPage
            && page == SessionAssistant.MenuPage;
        if (!idle)
        {
            idleSince = -1;
            return;
        }

        if (idleSince < 0)
        {
            idleSince = Clock.UnscaledTime;
        }
        else if (Clock.UnscaledTime - idleSince >= idleSeconds)
        {
            idleSince = -1;
            session!.StartSession();
        }
    }
}
