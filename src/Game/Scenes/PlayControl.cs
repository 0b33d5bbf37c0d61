using Ember;
using Ember.Interface;

/// <summary>The menu's play control: a press anywhere on it starts a run (the session keeps its own guards).</summary>
public class PlayControl : Script, IPointerDownReceiver
{
    public void OnPointerDown(PointerInfo pointer)
    {
        if (SessionAssistant.Instance is { } session && !session.isPlaying && LevelAssistant.Initalized)
        {
            AudioAssistant.Shot(ButtonSound.Sound);
            session.StartSession();
        }
    }
}
