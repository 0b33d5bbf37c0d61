namespace Zelvanor.Utilities;

/// <summary>A render sorting layer and the order within it.</summary>
public class SortingLayerAndOrder
{
    public int layerID;
    public int order;

    public SortingLayerAndOrder(int layerID, int order)
    {
        this.layerID = layerID;
        this.order = order;
    }
}
