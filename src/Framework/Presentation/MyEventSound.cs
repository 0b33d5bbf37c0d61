using Ember;

/// <summary>Plays a sound by name; bound to an animation event.</summary>
public class MyEventSound : Script
{
    public void SoundPlay(string sfx) => AudioAssistant.Shot(sfx);
}
