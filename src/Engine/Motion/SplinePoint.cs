using System.Numerics;

namespace Ember;

/// <summary>
/// A control point of a <see cref="SplinePath"/>: a child object of the path's object, in child order. The curve
/// passes through every control point at the point's world position.
/// </summary>
public sealed class SplinePoint : Component
{
    /// <summary>The junction this point belongs to, if any (set by <see cref="SplineJunction.Add"/>).</summary>
    public SplineJunction? Junction;

    /// <summary>Where a follower goes on at a junction when the selector leaves it to the default (none: stay on this path).</summary>
    public SplinePoint? FollowUp;

    /// <summary>The direction taken at <see cref="FollowUp"/>.</summary>
    public SplineDirection FollowUpDirection;

    /// <summary>The path this point belongs to (the path component on the parent object).</summary>
    public SplinePath? Path => Transform.Parent?.GameObject.GetComponent<SplinePath>();

    /// <summary>Position among the path's control points, or −1 when it is on no path.</summary>
    public int Index => Path?.IndexOf(this) ?? -1;

    /// <summary>World position.</summary>
    public Vector3 Position => Transform.Position;

    /// <summary>Arc length from the path's start to this point, in world units.</summary>
    public float Distance
    {
        get
        {
            var path = Path;
            var i = path?.IndexOf(this) ?? -1;
            return i < 0 ? 0f : path!.GetPointDistance(i);
        }
    }

    /// <summary>The next control point along the path (wrapping on a closed path; null at the end of an open one).</summary>
    public SplinePoint? Next => Neighbour(1);

    /// <summary>The previous control point (wrapping on a closed path; null at the start of an open one).</summary>
    public SplinePoint? Previous => Neighbour(-1);

    private SplinePoint? Neighbour(int step)
    {
        var path = Path;
        if (path == null)
        {
            return null;
        }

        var i = path.IndexOf(this);
        var n = path.PointCount;
        if (i < 0 || n < 2)
        {
            return null;
        }

        var j = i + step;
        if (path.Closed)
        {
            return path.GetPoint(((j % n) + n) % n);
        }

        return j >= 0 && j < n ? path.GetPoint(j) : null;
    }
}
