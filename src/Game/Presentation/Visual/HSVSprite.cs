using Ember;

/// <summary>Hands its hue, saturation and value shifts to the sprite on its object when created, then removes itself.</summary>
public class HSVSprite : Script
{
    public float hue;
    public float saturation;
    public float value;

    protected override void Awake()
    {
        if (GetComponent<SpriteRenderer>() is { } sprite)
        {
            sprite.hue = hue;
            sprite.saturation = saturation;
            sprite.value = value;
        }

        World.Destroy(this);
    }
}
