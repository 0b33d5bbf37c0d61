using Ember;
using Ember.Interface;
using Zelvanor.Utilities;

/// <summary>Gives the sprite renderer or the interface image on its object one of <see cref="sprites"/> at start, drawn with the shared seeded generator.</summary>
public class SetRandomSprite : Script
{
    public enum Target
    {
        Sprite = 0,
        Image = 1,
    }

    public Target target;

    public List<Sprite> sprites = new();

    private Component? _component;

    protected override void Start()
    {
        if (sprites == null || sprites.Count == 0)
        {
            return;
        }

        var chosen = sprites[ZRandom.main.Range(0, sprites.Count - 1)];
        if (target == Target.Sprite)
        {
            _component ??= GetComponent<SpriteRenderer>();
            if (_component is SpriteRenderer renderer)
            {
                renderer.sprite = chosen;
            }
        }
        else
        {
            _component ??= GetComponent<Image>();
            if (_component is Image image)
            {
                image.Sprite = chosen;
            }
        }
    }
}
