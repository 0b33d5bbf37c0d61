using Zelvanor.Utilities;

namespace Zelvanor;

/// <summary>Gives the renderer on its object a sorting layer and order at start (see <see cref="global::SetSortingLayer"/>).</summary>
public class SetSortingLayer : Ember.Script
{
    public SortingLayerAndOrder sorting = new(0, 0);

    protected override void Start()
    {
        if (GetComponent<Ember.Renderer>() is { } renderer)
        {
            renderer.SortingLayer = sorting.layerID;
            renderer.SortingOrder = sorting.order;
        }
    }
}
