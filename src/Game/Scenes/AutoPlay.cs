using Ember;

/// <summary>
/// The game's own test driver (the executable's --autoplay): it turns on the test switches (fire always,
/// never die, continue after a level) and starts a run whenever the menu has been idle for a second. Main
/// thread.
/// </summary>
public class AutoPlay : Script
{
    /// <summary>Seconds the menu waits before the driver presses play.</summary>
    public float idleSeconds = 1f;

    private double idleSince = -1;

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
        var idle = LevelAssistant.Initalized && session is { mode: SessionAssistant.Mode.Menu }
            && CPanel.uiAnimation <= 0 && !UIAssistant.ProtectPreviousPage
            && UIAssistant.Instance?.GetCurrentPage()?.name == SessionAssistant.MenuPage;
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
