namespace Ember;

/// <summary>
/// Control points of several paths that meet (usually at one place). A follower that reaches one of them asks
/// its <see cref="SplineFollower.JunctionSelector"/> where to go on.
/// </summary>
public sealed class SplineJunction : Component
{
    /// <summary>The points that meet here.</summary>
    public List<SplinePoint> Points = new();

    /// <summary>Adds a point to the junction and links it back.</summary>
    public void Add(SplinePoint point)
    {
        ArgumentNullException.ThrowIfNull(point);
        if (!Points.Contains(point))
        {
            Points.Add(point);
        }

        point.Junction = this;
    }
}
