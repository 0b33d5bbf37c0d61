using Ember;

/// <summary>The junction selector of scripted routes: a point of a route hands out the route's next exit.</summary>
public class MySplineConnectSelector : SplineJunctionSelector
{
    public override SplinePoint? SelectNext(SplineFollower follower, SplineJunction junction, SplinePoint current)
    {
        ArgumentNullException.ThrowIfNull(follower);
        ArgumentNullException.ThrowIfNull(current);
        if (current.GetComponent<MySplineConnectItem>() is { group: { } group } item && group.GeNextSegment(item) is { segment: { } segment } entry)
        {
            follower.Direction = entry.direction;
            return segment;
        }

        return DefaultNext(follower, junction, current);
    }
}
