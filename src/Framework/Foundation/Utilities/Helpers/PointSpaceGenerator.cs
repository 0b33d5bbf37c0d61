using System.Numerics;
using Ember;
using Zelvanor.Extensions;
using Zelvanor.Utilities;

namespace Utilities.Helpers;

/// <summary>
/// Scatters 2D points no closer together than a minimum distance, growing the set like a tree from a seed
/// point, and fits or turns point sets. Draws come from a generator made from the caller's seeded generator, so
/// one seed and key give one set. The sequences are lazy: each enumeration runs the work again.
/// </summary>
public static class PointSpaceGenerator
{
    /// <summary>A point of the growing set and how many points have grown from it.</summary>
    public sealed class Point
    {
        public Vector2 position;
        public int childs;

        public Point(Vector2 position)
        {
            this.position = position;
        }
    }

    /// <summary>
    /// <paramref name="count"/> positions: the first <paramref name="count"/> of <paramref name="existing"/>
    /// (or (0, 0) when there are none), then new ones. A new point grows from a parent whose child count runs at
    /// most <paramref name="inheriting"/> ahead of the least-used point, at a distance drawn from
    /// <paramref name="distanceRange"/> and a random angle; <paramref name="relax"/> sets how many times during
    /// the run the child counts are evened out (−1: before every point).
    /// The range must leave room for a point: candidates are drawn until one fits, without a limit.
    /// </summary>
    public static IEnumerable<Vector2> GeneratePoints(
        IEnumerable<Vector2>? existing,
        int count,
        int relax,
        int inheriting,
        FloatRange distanceRange,
        ZRandom? random,
        string? key)
    {
        ArgumentNullException.ThrowIfNull(distanceRange);
        if (inheriting < 0)
        {
            // No point could ever be a parent.
            throw new ArgumentOutOfRangeException(nameof(inheriting), "The inheriting margin must be 0 or more.");
        }

        return Generate(existing, count, relax, inheriting, distanceRange, random, key);
    }

    /// <summary>Each point mapped into <paramref name="rect"/>: the set centred in it and shrunk per axis to fit, never enlarged.</summary>
    public static IEnumerable<Vector2> PutIntoRect(IEnumerable<Vector2>? points, RectF rect)
    {
        if (points == null)
        {
            yield break;
        }

        var list = new List<Vector2>(points);
        if (list.Count == 0)
        {
            yield break;
        }

        var xRange = new FloatRange(list[0].X, list[0].X);
        var yRange = new FloatRange(list[0].Y, list[0].Y);
        for (var i = 1; i < list.Count; i++)
        {
            xRange.min = MathF.Min(xRange.min, list[i].X);
            xRange.max = MathF.Max(xRange.max, list[i].X);
            yRange.min = MathF.Min(yRange.min, list[i].Y);
            yRange.max = MathF.Max(yRange.max, list[i].Y);
        }

        var size = new Vector2(MathF.Min(xRange.Interval, rect.Width), MathF.Min(yRange.Interval, rect.Height));
        var centre = rect.Center;
        for (var i = 0; i < list.Count; i++)
        {
            var p = list[i];
            yield return centre + (size * new Vector2(xRange.GetTime(p.X) - 0.5f, yRange.GetTime(p.Y) - 0.5f));
        }
    }

    /// <summary>
    /// The set turned about its centre so that its point farthest from the centre lies in
    /// <paramref name="direction"/> from the centre. A zero direction or a single point leaves the set as it is.
    /// </summary>
    public static IEnumerable<Vector2> AlignToVector(IEnumerable<Vector2>? points, Vector2 direction)
    {
        if (points == null)
        {
            yield break;
        }

        var list = new List<Vector2>(points);
        if (list.Count == 0)
        {
            yield break;
        }

        if (direction == Vector2.Zero || list.Count == 1)
        {
            for (var i = 0; i < list.Count; i++)
            {
                yield return list[i];
            }

            yield break;
        }

        var centre = Vector2.Zero;
        for (var i = 0; i < list.Count; i++)
        {
            centre += list[i];
        }

        centre /= list.Count;
        var far = list[0];
        var farthest = Vector2.DistanceSquared(far, centre);
        for (var i = 1; i < list.Count; i++)
        {
            var d = Vector2.DistanceSquared(list[i], centre);
            if (d > farthest)
            {
                farthest = d;
                far = list[i];
            }
        }

        // Measured from the centre, so that a set away from the origin turns the same as one around it.
        var delta = direction.Angle(true) - (far - centre).Angle(true);
        for (var i = 0; i < list.Count; i++)
        {
            yield return centre + (list[i] - centre).Rotate(delta);
        }
    }

    private static IEnumerable<Vector2> Generate(
        IEnumerable<Vector2>? existing,
        int count,
        int relax,
        int inheriting,
        FloatRange distanceRange,
        ZRandom? random,
        string? key)
    {
        if (count <= 0)
        {
            yield break;
        }

        var generator = (random ?? ZRandom.main).NewRandom(key);
        var set = new List<Point>();
        if (existing != null)
        {
            foreach (var p in existing)
            {
                if (set.Count == count)
                {
                    break;
                }

                set.Add(new Point(p));
            }
        }

        if (set.Count == 0)
        {
            set.Add(new Point(Vector2.Zero));
        }

        for (var i = 0; i < set.Count; i++)
        {
            yield return set[i].position;
        }

        var parents = new List<Point>();
        var a = -1;
        while (set.Count < count)
        {
            if (a <= 0)
            {
                if (a == 0)
                {
                    for (var i = 0; i < set.Count; i++)
                    {
                        set[i].childs = 1;
                    }
                }

                a = relax == -1 ? 0 : count / (relax + 1);
            }

            var minChild = set[0].childs;
            for (var i = 1; i < set.Count; i++)
            {
                minChild = Math.Min(minChild, set[i].childs);
            }

            parents.Clear();
            for (var i = 0; i < set.Count; i++)
            {
                if (set[i].childs - minChild <= inheriting)
                {
                    parents.Add(set[i]);
                }
            }

            Point parent;
            Vector2 candidate;
            do
            {
                parent = parents.GetRandom(generator, null)!;
                var distance = generator.Range(distanceRange);
                var angle = generator.Range(0f, 360f);
                candidate = parent.position + new Vector2(0f, distance).Rotate(angle);
            }
            while (!FarFromAll(set, candidate, distanceRange.min));

            set.Add(new Point(candidate));
            parent.childs++;
            if (relax > 0)
            {
                a--;
            }

            yield return candidate;
        }
    }

    private static bool FarFromAll(List<Point> set, Vector2 candidate, float minimum)
    {
        for (var i = 0; i < set.Count; i++)
        {
            if (Utils.MagnitudeIsLessThan(candidate - set[i].position, minimum))
            {
                return false;
            }
        }

        return true;
    }
}
