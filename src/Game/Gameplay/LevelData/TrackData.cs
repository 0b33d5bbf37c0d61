using System.Numerics;

/// <summary>
/// A spline track through control points, in world space. Either a circle generator (<see cref="center"/>,
/// <see cref="radius"/>, <see cref="pointCount"/>; always closed) or a list of <see cref="points"/> with
/// <see cref="closed"/>. The members of the other shape hold their defaults.
/// </summary>
public sealed class TrackData
{
    public required TrackShape shape { get; init; }

    /// <summary>Circle: the centre.</summary>
    public Vector3 center { get; init; }

    /// <summary>Circle: the radius, greater than 0.</summary>
    public float radius { get; init; }

    /// <summary>Circle: how many control points the generator makes, 3 or more.</summary>
    public int pointCount { get; init; }

    /// <summary>Points: the control points in travel order (empty for a circle).</summary>
    public IReadOnlyList<Vector3> points { get; init; } = Array.Empty<Vector3>();

    /// <summary>Points: whether the last point joins the first.</summary>
    public bool closed { get; init; }

    /// <summary>True when the track loops (circles always do).</summary>
    public bool IsClosed => shape == TrackShape.Circle || closed;

    public static TrackData Circle(Vector3 center, float radius, int pointCount) =>
        new() { shape = TrackShape.Circle, center = center, radius = radius, pointCount = pointCount };

    public static TrackData Path(IReadOnlyList<Vector3> points, bool closed) =>
        new() { shape = TrackShape.Points, points = points, closed = closed };

    /// <summary>
    /// The control points in travel order. The circle generator puts point i at
    /// center + radius × (cos a, 0, sin a) with a = 360° × i / pointCount: it starts on the +x side and turns
    /// towards +z, so a mover going forward has the centre on its left.
    /// </summary>
    public Vector3[] GetControlPoints()
    {
        var result = new Vector3[ControlPointCount];
        WriteControlPoints(result);
        return result;
    }

    /// <summary>How many control points <see cref="GetControlPoints"/> gives.</summary>
    public int ControlPointCount => shape == TrackShape.Points ? points.Count : pointCount;

    /// <summary>The control points of <see cref="GetControlPoints"/>, written into the start of <paramref name="into"/>.</summary>
    public void WriteControlPoints(Span<Vector3> into)
    {
        if (shape == TrackShape.Points)
        {
            for (var i = 0; i < points.Count; i++)
            {
                into[i] = points[i];
            }

            return;
        }

        for (var i = 0; i < pointCount; i++)
        {
            var a = 2.0 * Math.PI * i / pointCount;
            into[i] = center + new Vector3((float)(radius * Math.Cos(a)), 0f, (float)(radius * Math.Sin(a)));
        }
    }

    /// <summary>
    /// Whether the track, seen from above, goes round the vertical axis (x = z = 0): the axis is strictly inside
    /// the circle, or the closed polygon of the control points winds round it.
    /// </summary>
    public bool GoesRoundVerticalAxis()
    {
        if (shape == TrackShape.Circle)
        {
            return (center.X * center.X) + (center.Z * center.Z) < radius * radius;
        }

        if (!closed || points.Count < 3)
        {
            return false;
        }

        // Winding number of the polygon about the origin in the x-z plane; a point on an edge does not count.
        var winding = 0;
        for (var i = 0; i < points.Count; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Count];
            var cross = (a.X * b.Z) - (b.X * a.Z);
            if (a.Z <= 0f)
            {
                if (b.Z > 0f && cross > 0f)
                {
                    winding++;
                }
            }
            else if (b.Z <= 0f && cross < 0f)
            {
                winding--;
            }
        }

        return winding != 0;
    }
}
