using Ember;
using Ember.Interface;

/// <summary>
/// The menu's play control: a press anywhere on it starts a run (the session keeps its own guards). On the
/// desktop the Space key pressed while the menu is the page in front does the same, and held it goes on firing
/// as the held press does.
/// </summary>
public class PlayControl : Script, IPointerDownReceiver
{
    public void OnPointerDown(PointerInfo pointer) => StartRun();

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Space) && PlayerHandControl.HoldKeyHeld
            && UIAssistant.Instance?.GetCurrentPage()?.name == SessionAssistant.MenuPage && CPanel.uiAnimation <= 0)
        {
            StartRun();
        }
    }

    private static void StartRun()
    {
        if (SessionAssistant.Instance is { } session && !session.isPlaying && LevelAssistant.Initalized)
        {
            AudioAssistant.Shot(ButtonSound.Sound);
            session.StartSession();
        }
    }
}
