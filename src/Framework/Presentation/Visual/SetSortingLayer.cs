using Ember;
using Zelvanor.Utilities;

/// <summary>
/// Gives the renderer of the chosen kind on its object (mesh, particle, trail or sprite) a sorting layer and
/// order at start; see-through things are drawn by layer, then order, then distance.
/// </summary>
public class SetSortingLayer : Script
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
        Renderer? renderer = type switch
        {
            Type.Mesh => GetComponent<MeshRenderer>(),
            Type.Particle => GetComponent<ParticleEmitter>(),
            Type.Trail => GetComponent<TrailRenderer>(),
            Type.Sprite => GetComponent<SpriteRenderer>(),
            _ => null,
        };
        if (renderer != null)
        {
            renderer.SortingLayer = sorting.layerID;
            renderer.SortingOrder = sorting.order;
        }
    }
}
