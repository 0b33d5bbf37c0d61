using Ember;

/// <summary>A junction's control point that belongs to a scripted route (<see cref="MyConnectGroup"/>).</summary>
public class MySplineConnectItem : Script
{
    public MyConnectGroup? group;

    /// <summary>Its own control point, found at creation.</summary>
    public SplinePoint? cSegment;

    /// <summary>Authoring: appends this point with <paramref name="direction"/> to the group's route.</summary>
    public void SetSegment(SplineDirection direction)
    {
        if (group == null)
        {
            return;
        }

        group.lSequence ??= new List<MyConnectionInfo>();
        group.lSequence.Add(new MyConnectionInfo { direction = direction, segment = cSegment ?? GetComponent<SplinePoint>() });
    }

    protected override void Awake() => cSegment ??= GetComponent<SplinePoint>();
}
