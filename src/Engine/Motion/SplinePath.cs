using System.Numerics;

namespace Ember;

/// <summary>
/// A smooth path through control points: the <see cref="SplinePoint"/> components of this object's children, in
/// child order. The curve is a centripetal Catmull-Rom spline (no loops or cusps between points), open or
/// <see cref="Closed"/>, in world space. Positions are asked for by arc length in world units from the first
/// point. The arc-length table is rebuilt when a point moves or the points change (checked on each query).
/// Main thread only.
/// </summary>
public sealed class SplinePath : Component
{
    private const int SamplesPerSegment = 32;

    private readonly List<SplinePoint> points = new();
    private Vector3[] positions = Array.Empty<Vector3>();
    private int[] versions = Array.Empty<int>();
    private float[] cumulative = Array.Empty<float>();
    private float[] pointDistances = Array.Empty<float>();

    // The tables only grow, by whole blocks of points: a path laid again with other points (a reused track)
    // keeps its arrays, and only the first sampleCount entries of the arc-length table are its own.
    private const int PointBlock = 8;
    private int sampleCount;
    private bool builtClosed;
    private int builtCount = -1;
    private int ownVersion = -1;
    private long checkedHierarchy = -1;
    private long checkedTransforms = -1;

    /// <summary>Whether the last point joins the first.</summary>
    public bool Closed;

    /// <summary>The reference up direction, in this object's local space, for <see cref="GetUp"/>.</summary>
    public Vector3 UpReference = Vector3.UnitY;

    /// <summary>Number of control points.</summary>
    public int PointCount
    {
        get
        {
            Validate();
            return points.Count;
        }
    }

    /// <summary>Total arc length in world units (0 with fewer than two points).</summary>
    public float Length
    {
        get
        {
            Validate();
            return sampleCount == 0 ? 0f : cumulative[sampleCount - 1];
        }
    }

    /// <summary>
    /// Makes a closed circular path of <paramref name="count"/> points (at least 3) round <paramref name="centre"/>
    /// in the local XY plane of a new object under <paramref name="parent"/>.
    /// </summary>
    public static SplinePath CreateCircle(string name, Vector3 centre, float radius, int count, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent != null)
        {
            go.Transform.SetParent(parent, worldPositionStays: false);
        }

        go.Transform.LocalPosition = centre;
        var path = go.AddComponent<SplinePath>();
        path.Closed = true;
        SplineCircleShape.Generate(path, radius, count);
        return path;
    }

    /// <summary>The control point at <paramref name="index"/>.</summary>
    public SplinePoint GetPoint(int index)
    {
        Validate();
        return points[index];
    }

    /// <summary>The index of a control point of this path, or −1.</summary>
    public int IndexOf(SplinePoint point)
    {
        Validate();
        return points.IndexOf(point);
    }

    /// <summary>Adds a control point at a world position as the last child.</summary>
    public SplinePoint AddPoint(Vector3 worldPosition)
    {
        var go = new GameObject("Point " + Transform.ChildCount);
        go.Transform.SetParent(Transform, worldPositionStays: false);
        go.Transform.Position = worldPosition;
        var p = go.AddComponent<SplinePoint>();
        builtCount = -1;
        return p;
    }

    /// <summary>Places the control points at these world positions, adding or removing point objects as needed.</summary>
    public void SetPoints(ReadOnlySpan<Vector3> worldPositions)
    {
        Validate();
        for (var i = 0; i < worldPositions.Length; i++)
        {
            if (i < points.Count)
            {
                points[i].Transform.Position = worldPositions[i];
            }
            else
            {
                AddPoint(worldPositions[i]);
            }
        }

        for (var i = points.Count - 1; i >= worldPositions.Length; i--)
        {
            var go = points[i].GameObject;
            go.Transform.SetParent(null);
            World.Destroy(go);
        }

        builtCount = -1;
        Validate();
    }

    /// <summary>Arc length from the start to the control point at <paramref name="index"/>.</summary>
    public float GetPointDistance(int index)
    {
        Validate();
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, points.Count);
        return pointDistances[index];
    }

    /// <summary>A distance brought onto the path: wrapped on a closed path, clamped to 0..<see cref="Length"/> on an open one.</summary>
    public float WrapDistance(float distance)
    {
        var length = Length;
        if (length <= 0f || !float.IsFinite(distance))
        {
            return 0f;
        }

        if (!Closed)
        {
            return Math.Clamp(distance, 0f, length);
        }

        distance %= length;
        return distance < 0f ? distance + length : distance;
    }

    /// <summary>The index of the control point that begins the segment holding <paramref name="distance"/>.</summary>
    public int GetSegmentIndex(float distance)
    {
        Validate();
        if (points.Count < 2)
        {
            return 0;
        }

        var d = WrapDistance(distance);
        var segments = SegmentCount;
        var i = FindSample(d) / SamplesPerSegment;
        return Math.Min(i, segments - 1);
    }

    /// <summary>The world position at <paramref name="distance"/> along the path.</summary>
    public Vector3 GetPosition(float distance)
    {
        Evaluate(distance, out var p, out _, out _);
        return p;
    }

    /// <summary>The unit direction of travel (forward) at <paramref name="distance"/>.</summary>
    public Vector3 GetTangent(float distance)
    {
        Evaluate(distance, out _, out var t, out _);
        return t;
    }

    /// <summary>The up direction at <paramref name="distance"/>: <see cref="UpReference"/> made square to the tangent.</summary>
    public Vector3 GetUp(float distance)
    {
        Evaluate(distance, out _, out _, out var u);
        return u;
    }

    /// <summary>Position, unit tangent and up at <paramref name="distance"/> along the path.</summary>
    public void Evaluate(float distance, out Vector3 position, out Vector3 tangent, out Vector3 up)
    {
        Validate();
        var upRef = Transform.TransformDirection(UpReference);
        if (points.Count == 0)
        {
            position = Transform.Position;
            tangent = Transform.Forward;
            up = upRef;
            return;
        }

        if (points.Count == 1)
        {
            position = positions[0];
            tangent = Transform.Forward;
            up = upRef;
            return;
        }

        var d = WrapDistance(distance);
        var j = FindSample(d);
        var a = cumulative[j];
        var b = cumulative[j + 1];
        var f = b > a ? (d - a) / (b - a) : 0f;
        var seg = j / SamplesPerSegment;
        var t = ((j % SamplesPerSegment) + f) / SamplesPerSegment;
        position = Curve(seg, t);
        var h = 1f / (SamplesPerSegment * 4f);
        var ahead = Curve(seg, MathF.Min(1f, t + h));
        var behind = Curve(seg, MathF.Max(0f, t - h));
        var dir = ahead - behind;
        tangent = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : Vector3.Normalize(positions[Next(seg)] - positions[seg] + new Vector3(0f, 0f, 1e-6f));
        up = upRef - (tangent * Vector3.Dot(upRef, tangent));
        if (up.LengthSquared() < 1e-8f)
        {
            var side = Transform.TransformDirection(Vector3.UnitZ);
            up = side - (tangent * Vector3.Dot(side, tangent));
        }

        up = up.LengthSquared() > 1e-12f ? Vector3.Normalize(up) : Vector3.UnitY;
    }

    private int SegmentCount => Closed ? points.Count : points.Count - 1;

    private int FindSample(float d)
    {
        // The last sample index whose cumulative length is at or below d.
        var lo = 0;
        var hi = sampleCount - 2;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) >> 1;
            if (cumulative[mid] <= d)
            {
                lo = mid;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return lo;
    }

    private int Next(int i) => Closed ? (i + 1) % points.Count : Math.Min(i + 1, points.Count - 1);

    /// <summary>The point on segment <paramref name="seg"/> (from point seg to the next) at parameter t (0..1).</summary>
    private Vector3 Curve(int seg, float t)
    {
        var n = points.Count;
        var p1 = positions[seg];
        var p2 = positions[Next(seg)];
        Vector3 p0, p3;
        if (Closed)
        {
            p0 = positions[(seg - 1 + n) % n];
            p3 = positions[(seg + 2) % n];
        }
        else
        {
            p0 = seg > 0 ? positions[seg - 1] : (2f * p1) - p2;
            p3 = seg + 2 < n ? positions[seg + 2] : (2f * p2) - p1;
        }

        // Centripetal knots; a tiny floor keeps coincident points from dividing by zero.
        var t0 = 0f;
        var t1 = t0 + Knot(p0, p1);
        var t2 = t1 + Knot(p1, p2);
        var t3 = t2 + Knot(p2, p3);
        var u = t1 + ((t2 - t1) * t);
        var a1 = Blend(p0, p1, t0, t1, u);
        var a2 = Blend(p1, p2, t1, t2, u);
        var a3 = Blend(p2, p3, t2, t3, u);
        var b1 = Blend(a1, a2, t0, t2, u);
        var b2 = Blend(a2, a3, t1, t3, u);
        return Blend(b1, b2, t1, t2, u);
    }

    private static float Knot(Vector3 a, Vector3 b) => MathF.Max(1e-4f, MathF.Sqrt(Vector3.Distance(a, b)));

    private static Vector3 Blend(Vector3 a, Vector3 b, float ta, float tb, float u) =>
        (((tb - u) / (tb - ta)) * a) + (((u - ta) / (tb - ta)) * b);

    private void Validate()
    {
        // Followers ask many times a frame: while no child or component changed anywhere, the points are the
        // same ones, and while no transform changed anywhere, none of them moved.
        if (builtCount >= 0 && checkedHierarchy == Transform.HierarchyVersion && builtClosed == Closed && ownVersion == Transform.Version)
        {
            if (checkedTransforms == Transform.AnyVersion)
            {
                return;
            }

            for (var i = 0; i < points.Count; i++)
            {
                if (versions[i] != points[i].Transform.Version)
                {
                    Rebuild();
                    break;
                }
            }

            checkedTransforms = Transform.AnyVersion;
            return;
        }

        ValidateFully();
        checkedHierarchy = Transform.HierarchyVersion;
        checkedTransforms = Transform.AnyVersion;
    }

    private void ValidateFully()
    {
        var children = Transform.ChildList;
        var changed = builtCount < 0 || builtClosed != Closed;
        var n = 0;
        for (var i = 0; i < children.Count; i++)
        {
            var p = children[i].GameObject.GetComponent<SplinePoint>();
            if (p == null)
            {
                continue;
            }

            if (n >= points.Count || points[n] != p || n >= versions.Length || versions[n] != p.Transform.Version)
            {
                changed = true;
            }

            n++;
        }

        if (n != points.Count || n != builtCount || ownVersion != Transform.Version)
        {
            changed = true;
        }

        if (changed)
        {
            Rebuild();
        }
    }

    private void Rebuild()
    {
        points.Clear();
        var children = Transform.ChildList;
        if (points.Capacity < children.Count)
        {
            points.Capacity = (children.Count + PointBlock - 1) / PointBlock * PointBlock;
        }

        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].GameObject.GetComponent<SplinePoint>() is { } p)
            {
                points.Add(p);
            }
        }

        var n = points.Count;
        if (positions.Length < n)
        {
            var capacity = (n + PointBlock - 1) / PointBlock * PointBlock;
            positions = new Vector3[capacity];
            versions = new int[capacity];
            pointDistances = new float[capacity];

            // Room for the samples of a closed path of as many points, open or closed.
            cumulative = new float[(capacity * SamplesPerSegment) + 1];
        }

        for (var i = 0; i < n; i++)
        {
            positions[i] = points[i].Transform.Position;
            versions[i] = points[i].Transform.Version;
        }

        builtCount = n;
        builtClosed = Closed;
        ownVersion = Transform.Version;
        if (n < 2)
        {
            sampleCount = 0;
            if (n == 1)
            {
                pointDistances[0] = 0f;
            }

            return;
        }

        var segments = SegmentCount;
        var samples = (segments * SamplesPerSegment) + 1;
        if (cumulative.Length < samples)
        {
            cumulative = new float[samples];
        }

        sampleCount = samples;

        cumulative[0] = 0f;
        var previous = positions[0];
        for (var s = 0; s < segments; s++)
        {
            pointDistances[s] = cumulative[s * SamplesPerSegment];
            for (var k = 1; k <= SamplesPerSegment; k++)
            {
                var p = Curve(s, (float)k / SamplesPerSegment);
                var index = (s * SamplesPerSegment) + k;
                cumulative[index] = cumulative[index - 1] + Vector3.Distance(previous, p);
                previous = p;
            }
        }

        if (!Closed)
        {
            pointDistances[n - 1] = cumulative[samples - 1];
        }
    }
}
