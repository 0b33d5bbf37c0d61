using Ember;

/// <summary>
/// A 2D contact handler from an early prototype that ended the run on touch; the game no longer uses it and
/// its contact does nothing. Kept so that older scene data holding it still loads.
/// </summary>
public class PlayerKillOnTouch : Script
{
    protected override void OnTriggerEnter2D(Collider2D other)
    {
    }
}
