using System.Numerics;

namespace Ember;

/// <summary>
/// Contact tests between swept shapes and ray tests. A sweep moves shape A by a displacement against shape B
/// held still and returns the first fraction (0..1) of the move at which they touch, or −1. Sphere against
/// sphere is solved exactly; sphere against box minimises the distance along the move, which is convex, so thin
/// boxes are never stepped over; box against box checks the separating axes at sub-steps no longer than half the
/// smaller box.
/// </summary>
internal static partial class ShapeMath
{
    private const int SearchSteps = 40;

    /// <summary>First touching fraction of A moving by <paramref name="motion"/> against B, or −1.</summary>
    public static float Sweep(in PhysicsShape a, Vector3 motion, in PhysicsShape b)
    {
        if (!a.IsBox && !b.IsBox)
        {
            return SweepSphereSphere(a.Center, a.Radius, motion, b.Center, b.Radius);
        }

        if (!a.IsBox)
        {
            return SweepSphereBox(a.Center, a.Radius, motion, b);
        }

        if (!b.IsBox)
        {
            return SweepSphereBox(b.Center, b.Radius, -motion, a);
        }

        return SweepBoxBox(a, motion, b);
    }

    public static float SweepSphereSphere(Vector3 c1, float r1, Vector3 d, Vector3 c2, float r2)
    {
        var r = r1 + r2;
        var m = c1 - c2;
        var c = Vector3.Dot(m, m) - (r * r);
        if (c <= 0f)
        {
            return 0f;
        }

        var a = Vector3.Dot(d, d);
        if (a < 1e-12f)
        {
            return -1f;
        }

        var b = Vector3.Dot(m, d);
        if (b >= 0f)
        {
            return -1f;
        }

        var disc = (b * b) - (a * c);
        if (disc < 0f)
        {
            return -1f;
        }

        var t = (-b - MathF.Sqrt(disc)) / a;
        return t <= 1f ? MathF.Max(0f, t) : -1f;
    }

    public static float SweepSphereBox(Vector3 centre, float radius, Vector3 motion, in PhysicsShape box)
    {
        var p0 = Vector3.Transform(centre - box.Center, box.Inverse);
        var d = Vector3.Transform(motion, box.Inverse);
        var half = box.Half;
        if (DistanceToBox(p0, half) <= radius)
        {
            return 0f;
        }

        // Entry and exit of the box grown by the radius; outside that span the sphere cannot touch.
        var grown = half + new Vector3(radius);
        if (!Slab(p0, d, grown, out var t0, out var t1))
        {
            return -1f;
        }

        t0 = MathF.Max(0f, t0);
        t1 = MathF.Min(1f, t1);
        if (t0 > t1)
        {
            return -1f;
        }

        // The distance along the move is convex: find its least value, then the first time it reaches the radius.
        float lo = t0, hi = t1;
        for (var i = 0; i < SearchSteps; i++)
        {
            var m1 = lo + ((hi - lo) / 3f);
            var m2 = hi - ((hi - lo) / 3f);
            if (DistanceToBox(p0 + (d * m1), half) <= DistanceToBox(p0 + (d * m2), half))
            {
                hi = m2;
            }
            else
            {
                lo = m1;
            }
        }

        var tMin = (lo + hi) * 0.5f;
        if (DistanceToBox(p0 + (d * t0), half) <= radius)
        {
            return t0;
        }

        if (DistanceToBox(p0 + (d * tMin), half) > radius)
        {
            return -1f;
        }

        float a = t0, b = tMin;
        for (var i = 0; i < SearchSteps; i++)
        {
            var mid = (a + b) * 0.5f;
            if (DistanceToBox(p0 + (d * mid), half) <= radius)
            {
                b = mid;
            }
            else
            {
                a = mid;
            }
        }

        return b;
    }

    public static float SweepBoxBox(in PhysicsShape a, Vector3 motion, in PhysicsShape b)
    {
        var smallest = MathF.Min(MinComponent(a.Half), MinComponent(b.Half));
        var length = motion.Length();
        var steps = smallest > 1e-6f ? (int)MathF.Ceiling(length / (smallest * 0.5f)) : 1;
        steps = Math.Clamp(steps, 1, 64);
        for (var i = 0; i <= steps; i++)
        {
            var t = (float)i / steps;
            if (BoxesOverlap(a.Center + (motion * t), a.Half, a.Rotation, b.Center, b.Half, b.Rotation))
            {
                return i == 0 ? 0f : FirstOverlap(a, motion, b, (float)(i - 1) / steps, t);
            }
        }

        return -1f;
    }

    /// <summary>
    /// The first overlapping fraction between a clear one and an overlapping one. Without it a box found
    /// overlapping only at the end of its move would count as reaching the other at the very end, which a
    /// solid stop ignores, and solid boxes would sink into each other.
    /// </summary>
    private static float FirstOverlap(in PhysicsShape a, Vector3 motion, in PhysicsShape b, float clear, float overlapping)
    {
        for (var i = 0; i < 20; i++)
        {
            var mid = (clear + overlapping) * 0.5f;
            if (BoxesOverlap(a.Center + (motion * mid), a.Half, a.Rotation, b.Center, b.Half, b.Rotation))
            {
                overlapping = mid;
            }
            else
            {
                clear = mid;
            }
        }

        return overlapping;
    }

    /// <summary>Distance from a point in box space to a box of half extents <paramref name="half"/> (0 inside).</summary>
    public static float DistanceToBox(Vector3 p, Vector3 half)
    {
        var q = Vector3.Max(Vector3.Abs(p) - half, Vector3.Zero);
        return q.Length();
    }

    /// <summary>Ray against a sphere; the distance along the unit direction, or −1 (0 when starting inside).</summary>
    public static float RaySphere(Vector3 origin, Vector3 dir, Vector3 centre, float radius)
    {
        var m = origin - centre;
        var c = Vector3.Dot(m, m) - (radius * radius);
        if (c <= 0f)
        {
            return 0f;
        }

        var b = Vector3.Dot(m, dir);
        if (b > 0f)
        {
            return -1f;
        }

        var disc = (b * b) - c;
        return disc < 0f ? -1f : -b - MathF.Sqrt(disc);
    }

    /// <summary>Ray against an oriented box; the distance and the world normal of the face hit, or −1.</summary>
    public static float RayBox(Vector3 origin, Vector3 dir, in PhysicsShape box, out Vector3 normal)
    {
        var p = Vector3.Transform(origin - box.Center, box.Inverse);
        var d = Vector3.Transform(dir, box.Inverse);
        normal = -dir;
        if (!Slab(p, d, box.Half, out var t0, out var t1) || t1 < 0f)
        {
            return -1f;
        }

        if (t0 <= 0f)
        {
            return 0f;
        }

        var hit = p + (d * t0);
        var rel = hit / Vector3.Max(box.Half, new Vector3(1e-6f));
        var local = MathF.Abs(rel.X) >= MathF.Abs(rel.Y) && MathF.Abs(rel.X) >= MathF.Abs(rel.Z)
            ? new Vector3(MathF.Sign(rel.X), 0f, 0f)
            : MathF.Abs(rel.Y) >= MathF.Abs(rel.Z) ? new Vector3(0f, MathF.Sign(rel.Y), 0f) : new Vector3(0f, 0f, MathF.Sign(rel.Z));
        normal = Vector3.Transform(local, box.Rotation);
        return t0;
    }

    /// <summary>Whether two shapes overlap where they stand.</summary>
    public static bool Overlap(in PhysicsShape a, in PhysicsShape b) => Sweep(a, Vector3.Zero, b) == 0f;

    /// <summary>Separating-axis test of two oriented boxes.</summary>
    public static bool BoxesOverlap(Vector3 ca, Vector3 ha, Quaternion ra, Vector3 cb, Vector3 hb, Quaternion rb)
    {
        Span<Vector3> axesA = stackalloc Vector3[3];
        Span<Vector3> axesB = stackalloc Vector3[3];
        axesA[0] = Vector3.Transform(Vector3.UnitX, ra);
        axesA[1] = Vector3.Transform(Vector3.UnitY, ra);
        axesA[2] = Vector3.Transform(Vector3.UnitZ, ra);
        axesB[0] = Vector3.Transform(Vector3.UnitX, rb);
        axesB[1] = Vector3.Transform(Vector3.UnitY, rb);
        axesB[2] = Vector3.Transform(Vector3.UnitZ, rb);
        var t = cb - ca;
        for (var i = 0; i < 3; i++)
        {
            if (Separated(axesA[i], t, ha, hb, axesA, axesB) || Separated(axesB[i], t, ha, hb, axesA, axesB))
            {
                return false;
            }
        }

        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(axesA[i], axesB[j]);
                if (axis.LengthSquared() > 1e-10f && Separated(axis, t, ha, hb, axesA, axesB))
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static bool Separated(Vector3 axis, Vector3 t, Vector3 ha, Vector3 hb, ReadOnlySpan<Vector3> a, ReadOnlySpan<Vector3> b)
    {
        var ra = (ha.X * MathF.Abs(Vector3.Dot(a[0], axis))) + (ha.Y * MathF.Abs(Vector3.Dot(a[1], axis))) + (ha.Z * MathF.Abs(Vector3.Dot(a[2], axis)));
        var rb = (hb.X * MathF.Abs(Vector3.Dot(b[0], axis))) + (hb.Y * MathF.Abs(Vector3.Dot(b[1], axis))) + (hb.Z * MathF.Abs(Vector3.Dot(b[2], axis)));
        return MathF.Abs(Vector3.Dot(t, axis)) > ra + rb;
    }

    /// <summary>Slab test of the line p + t·d against a box of half extents <paramref name="half"/>.</summary>
    private static bool Slab(Vector3 p, Vector3 d, Vector3 half, out float tEnter, out float tExit)
    {
        tEnter = float.NegativeInfinity;
        tExit = float.PositiveInfinity;
        for (var axis = 0; axis < 3; axis++)
        {
            var pa = p[axis];
            var da = d[axis];
            var h = half[axis];
            if (MathF.Abs(da) < 1e-12f)
            {
                if (pa < -h || pa > h)
                {
                    return false;
                }

                continue;
            }

            var inv = 1f / da;
            var ta = (-h - pa) * inv;
            var tb = (h - pa) * inv;
            if (ta > tb)
            {
                (ta, tb) = (tb, ta);
            }

            tEnter = MathF.Max(tEnter, ta);
            tExit = MathF.Min(tExit, tb);
            if (tEnter > tExit)
            {
                return false;
            }
        }

        return true;
    }

    private static float MinComponent(Vector3 v) => MathF.Min(v.X, MathF.Min(v.Y, v.Z));
}
