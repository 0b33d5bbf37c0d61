using Ember;

/// <summary>
/// Hands its hue, saturation and value shifts to the renderer on its object when created (a sprite, mesh,
/// particle or trail renderer; a mesh renderer draws them through its own copy of the material), then removes
/// itself.
/// </summary>
public class HSVSprite : Script
{
    public float hue;
    public float saturation;
    public float value;

    protected override void Awake()
    {
        if (GetComponent<Renderer>() is { } renderer)
        {
            renderer.ColorShift = new HsvShift(hue, saturation, value);
        }

        World.Destroy(this);
    }
}
