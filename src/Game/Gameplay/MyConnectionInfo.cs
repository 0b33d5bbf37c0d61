using Ember;

/// <summary>One entry of a scripted route through track junctions: the control point to go on from and the direction.</summary>
[Serializable]
public class MyConnectionInfo
{
    public SplineDirection direction;

    public SplinePoint? segment;
}
