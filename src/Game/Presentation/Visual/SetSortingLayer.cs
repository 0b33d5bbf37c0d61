using Zelvanor.Utilities;

/// <summary>
/// Gives the renderer of the chosen kind on its object a sorting layer and order at start. Only sprites carry
/// them in this engine; the other kinds are ordered by distance and are left as they are.
/// </summary>
public class SetSortingLayer : Ember.Script
{
    public enum Type
    {
        Mesh = 0,
        Particle = 1,
        Trail = 2,
        Sprite = 3,
    }

    public Type type;

    public SortingLayerAndOrder sorting = new(0, 0);

    protected override void Start()
    {
        if (type == Type.Sprite && GetComponent<SpriteRenderer>() is { } sprite)
        {
            sprite.sortingLayerID = sorting.layerID;
            sprite.sortingOrder = sorting.order;
        }
    }
}
