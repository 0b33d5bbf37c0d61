using System.Numerics;

namespace Ember;

/// <summary>
/// Where two touching shapes meet: a unit normal from B towards A and up to a buffer's length of world points.
/// Spheres meet at one point halfway between their surfaces; a sphere and a box at the box point nearest the
/// sphere's centre (a centre inside the box is pushed out through the nearest face); two boxes along the axis
/// of least overlap, at the corners of each that lie in the other (within a skin, so resting boxes count), or
/// at one point between their nearest points when only edges cross. Flat (2D) shapes ignore z.
/// </summary>
internal static partial class ShapeMath
{
    /// <summary>How far outside the other box a corner may be and still count as a contact point.</summary>
    private const float CornerSkin = 0.03f;

    public static int ContactGeometry(in PhysicsShape a, in PhysicsShape b, bool flat, Span<Vector3> points, out Vector3 normal)
    {
        if (points.IsEmpty)
        {
            normal = Vector3.Zero;
            return 0;
        }

        if (!a.IsBox && !b.IsBox)
        {
            var d = a.Center - b.Center;
            var length = d.Length();
            normal = length > 1e-6f ? d / length : Vector3.UnitY;
            points[0] = b.Center + (normal * (b.Radius + ((length - a.Radius - b.Radius) * 0.5f)));
            return 1;
        }

        if (!a.IsBox)
        {
            points[0] = SphereBoxPoint(a.Center, b, flat, out normal);
            return 1;
        }

        if (!b.IsBox)
        {
            points[0] = SphereBoxPoint(b.Center, a, flat, out var outOfA);
            normal = -outOfA;
            return 1;
        }

        normal = LeastOverlapAxis(a, b, flat);
        var count = CornersInside(a, b, flat, points, 0);
        count = CornersInside(b, a, flat, points, count);
        if (count == 0)
        {
            var onB = b.ClosestOnBox(a.Center);
            var onA = a.ClosestOnBox(onB);
            points[0] = (onA + onB) * 0.5f;
            count = 1;
        }

        return count;
    }

    /// <summary>The box point nearest the centre, and the unit normal out of the box towards the centre.</summary>
    private static Vector3 SphereBoxPoint(Vector3 centre, in PhysicsShape box, bool flat, out Vector3 normal)
    {
        var onBox = box.ClosestOnBox(centre);
        var away = centre - onBox;
        if (flat)
        {
            away.Z = 0f;
        }

        var length = away.Length();
        if (length > 1e-6f)
        {
            normal = away / length;
            return onBox;
        }

        // The centre is inside: out through the face it is nearest to.
        var local = Vector3.Transform(centre - box.Center, box.Inverse);
        var axis = NearestFace(local, box.Half, flat);
        var sign = local[axis] < 0f ? -1f : 1f;
        var faceNormal = Vector3.Zero;
        faceNormal[axis] = sign;
        local[axis] = sign * box.Half[axis];
        normal = Vector3.Transform(faceNormal, box.Rotation);
        return box.Center + Vector3.Transform(local, box.Rotation);
    }

    private static int NearestFace(Vector3 local, Vector3 half, bool flat)
    {
        var best = 0;
        var least = float.MaxValue;
        var axes = flat ? 2 : 3;
        for (var i = 0; i < axes; i++)
        {
            var depth = half[i] - MathF.Abs(local[i]);
            if (depth < least)
            {
                least = depth;
                best = i;
            }
        }

        return best;
    }

    /// <summary>Of the boxes' face axes, the one along which they overlap least, turned to point from B to A.</summary>
    private static Vector3 LeastOverlapAxis(in PhysicsShape a, in PhysicsShape b, bool flat)
    {
        Span<Vector3> axes = stackalloc Vector3[6];
        axes[0] = Vector3.Transform(Vector3.UnitX, a.Rotation);
        axes[1] = Vector3.Transform(Vector3.UnitY, a.Rotation);
        axes[2] = Vector3.Transform(Vector3.UnitZ, a.Rotation);
        axes[3] = Vector3.Transform(Vector3.UnitX, b.Rotation);
        axes[4] = Vector3.Transform(Vector3.UnitY, b.Rotation);
        axes[5] = Vector3.Transform(Vector3.UnitZ, b.Rotation);
        var t = a.Center - b.Center;
        var best = Vector3.UnitY;
        var least = float.MaxValue;
        for (var i = 0; i < 6; i++)
        {
            if (flat && (i == 2 || i == 5))
            {
                continue;
            }

            var axis = axes[i];
            var overlap = Extent(a, axis) + Extent(b, axis) - MathF.Abs(Vector3.Dot(t, axis));
            if (overlap < least)
            {
                least = overlap;
                best = Vector3.Dot(t, axis) < 0f ? -axis : axis;
            }
        }

        return best;
    }

    private static float Extent(in PhysicsShape box, Vector3 axis)
    {
        var local = Vector3.Abs(Vector3.Transform(axis, box.Inverse));
        return (box.Half.X * local.X) + (box.Half.Y * local.Y) + (box.Half.Z * local.Z);
    }

    /// <summary>Appends the corners of <paramref name="box"/> that lie in <paramref name="other"/> (within the skin).</summary>
    private static int CornersInside(in PhysicsShape box, in PhysicsShape other, bool flat, Span<Vector3> points, int count)
    {
        var corners = flat ? 4 : 8;
        var limit = other.Half + new Vector3(CornerSkin);
        for (var i = 0; i < corners && count < points.Length; i++)
        {
            var corner = new Vector3(
                (i & 1) == 0 ? -box.Half.X : box.Half.X,
                (i & 2) == 0 ? -box.Half.Y : box.Half.Y,
                flat ? 0f : (i & 4) == 0 ? -box.Half.Z : box.Half.Z);
            var world = box.Center + Vector3.Transform(corner, box.Rotation);
            if (flat)
            {
                world.Z = 0f;
            }

            var inOther = Vector3.Abs(Vector3.Transform(world - other.Center, other.Inverse));
            if (inOther.X <= limit.X && inOther.Y <= limit.Y && (flat || inOther.Z <= limit.Z) && !Listed(points, count, world))
            {
                points[count++] = world;
            }
        }

        return count;
    }

    // Boxes of one size lying face on face meet at the same corners (within the skin): each is listed once.
    private static bool Listed(Span<Vector3> points, int count, Vector3 point)
    {
        for (var i = 0; i < count; i++)
        {
            if (Vector3.DistanceSquared(points[i], point) < CornerSkin * CornerSkin)
            {
                return true;
            }
        }

        return false;
    }
}
