using Ember;

/// <summary>
/// A 2D contact handler from an early prototype that stopped the player on touch; the game no longer uses it
/// and its contact does nothing. Kept so that older scene data holding it still loads.
/// </summary>
public class OnTouchPlayerStop : Script
{
    public float friction = 999f;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
    }
}
