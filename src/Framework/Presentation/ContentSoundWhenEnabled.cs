using Ember;

/// <summary>Plays its sound each time it becomes enabled.</summary>
public class ContentSoundWhenEnabled : Script
{
    public string sound = string.Empty;

    protected override void OnEnable() => AudioAssistant.Shot(sound);
}
