using System.Numerics;
using Ember;
using Zelvanor;

namespace Pelnorik;

/// <summary>
/// A 2D line trail behind a moving object: world points in the xy plane laid every <see cref="vertexDistance"/>
/// along the object's path, at most <see cref="maxDistance"/> long, drawn by the <see cref="global::Line"/> on
/// the same object from the object itself back to the oldest point. A trail that stands still adds nothing.
/// Main thread.
/// </summary>
public class Trail : BaseBehaviour
{
    /// <summary>The shortest spacing of the points.</summary>
    public const float MinVertexDistance = 0.1f;

    /// <summary>The trail's points in world space, oldest first.</summary>
    public List<Vector2> points = new();

    /// <summary>Spacing of the points; never below <see cref="MinVertexDistance"/>.</summary>
    public float vertexDistance = MinVertexDistance;

    /// <summary>Longest trail, in world units.</summary>
    public float maxDistance = 3f;

    /// <summary>The line that draws the trail, found on the object on first use.</summary>
    public global::Line? line;

    public Vector3 lastPosition;

    /// <summary>Lays new points up to the object's position, trims the tail and redraws the line.</summary>
    public void Step()
    {
        if (vertexDistance < MinVertexDistance)
        {
            vertexDistance = MinVertexDistance;
        }

        var position = transform.Position;
        lastPosition = position;
        var q = new Vector2(position.X, position.Y);
        float r;
        if (points.Count == 0)
        {
            points.Add(q);
            r = 0f;
        }
        else
        {
            var p = points[^1];
            r = Vector2.Distance(p, q) - (vertexDistance / 10f);
            while (r > vertexDistance)
            {
                p = MoveTowards(p, q, vertexDistance);
                points.Add(p);
                r -= vertexDistance;
            }
        }

        Trim(r, q);
        Draw();
    }

    protected override void Awake() => lastPosition = transform.Position;

    protected override void Update() => Step();

    private static Vector2 MoveTowards(Vector2 from, Vector2 to, float distance)
    {
        var d = to - from;
        var length = d.Length();
        return length <= distance || length == 0f ? to : from + (d * (distance / length));
    }

    /// <summary>Cuts the oldest end until the trail is no longer than <see cref="maxDistance"/>.</summary>
    private void Trim(float r, Vector2 here)
    {
        var n = points.Count;
        var d0 = OldestGap(here);
        var length = (n >= 3 ? r + (vertexDistance * (n - 2)) : 0f) + d0;
        while (length > maxDistance && points.Count > 0)
        {
            var s = d0 > 0f ? d0 : vertexDistance;
            var e = length - maxDistance;
            if (e >= s)
            {
                points.RemoveAt(0);
                length -= s;
                d0 = 0f;
                continue;
            }

            var next = points.Count > 1 ? points[1] : here;
            var gap = Vector2.Distance(points[0], next);
            points[0] = MoveTowards(points[0], next, MathF.Min(e, gap));
            break;
        }
    }

    /// <summary>The distance between the two oldest points; the object's position stands in for a missing one.</summary>
    private float OldestGap(Vector2 here) => points.Count switch
    {
        0 => 0f,
        1 => Vector2.Distance(points[0], here),
        _ => Vector2.Distance(points[0], points[1]),
    };

    private void Draw()
    {
        if (line == null || line.IsDestroyed)
        {
            line = GetComponent<global::Line>();
            if (line == null)
            {
                return;
            }
        }

        line.Clear();
        line.AddPoint(Vector2.Zero);
        for (var i = points.Count - 1; i >= 0; i--)
        {
            var local = transform.InverseTransformPoint(new Vector3(points[i], 0f));
            line.AddPoint(new Vector2(local.X, local.Y));
        }

        line.Refresh();
    }
}
