using Ember;

/// <summary>Plays whatever its object's <see cref="ContentSound"/> maps "event" to; bound to an animation or interface event.</summary>
public class EventContentSound : Script
{
    public const string EventName = "event";

    public ContentSound? cSound;

    public void PlaySound() => cSound?.Play(EventName);

    public List<string> GetSoundNames() => new() { EventName };

    protected override void Awake() => cSound = GetComponent<ContentSound>();
}
