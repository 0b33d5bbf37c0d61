using System.Numerics;

/// <summary>
/// The geometry shared by the two line components: neighbour lookup, curve smoothing, the mitred ribbon and the
/// separate quads. Fills the caller's lists, so a rebuild reuses them.
/// </summary>
internal static class LineGeometry
{
    private const float Epsilon = 1e-5f;

    /// <summary>
    /// The point at <paramref name="index"/>; past either end the point across a loop's seam, or the end point
    /// mirrored away from its neighbour on an open line.
    /// </summary>
    public static Vector2 GetPoint(IReadOnlyList<Vector2> points, int index, bool loop)
    {
        var n = points.Count;
        if (n == 0)
        {
            return Vector2.Zero;
        }

        if (n == 1)
        {
            return points[0];
        }

        if (index < 0)
        {
            return loop ? points[n - 1] : (2f * points[0]) - points[1];
        }

        if (index >= n)
        {
            return loop ? points[0] : (2f * points[n - 1]) - points[n - 2];
        }

        return points[index];
    }

    /// <summary>
    /// Each segment cut into <paramref name="steps"/> along a cubic curve whose tangents run across the corners'
    /// bisectors; the end points keep no tangent.
    /// </summary>
    public static void Smooth(IReadOnlyList<Vector2> points, int steps, float power, List<Vector2> tangents, List<Vector2> output)
    {
        var n = points.Count;
        tangents.Clear();
        output.Clear();
        for (var i = 0; i < n; i++)
        {
            if (i == 0 || i == n - 1)
            {
                tangents.Add(Vector2.Zero);
                continue;
            }

            var a = Unit(points[i - 1] - points[i]);
            var b = Unit(points[i + 1] - points[i]);
            var c = Unit(a + b);
            var tangent = new Vector2(c.Y, -c.X);
            if (Angle(tangent, points[i + 1] - points[i]) > 90f)
            {
                tangent = -tangent;
            }

            tangents.Add(tangent);
        }

        for (var i = 0; i < n - 1; i++)
        {
            var p0 = points[i];
            var p3 = points[i + 1];
            var s = Vector2.Distance(p0, p3) * power;
            var p1 = p0 + (tangents[i] * s);
            var p2 = p3 - (tangents[i + 1] * s);
            output.Add(p0);
            for (var k = 1; k < steps; k++)
            {
                output.Add(Bezier(p0, p1, p2, p3, (float)k / steps));
            }
        }

        output.Add(points[n - 1]);
    }

    /// <summary>
    /// A ribbon of <paramref name="thickness"/> along the points, two vertices a point with a mitred joint.
    /// The uvs run 0..1 across and along the length, the texture repeating <paramref name="tiling"/> times over the whole line;
    /// <paramref name="directions"/>, when given, gets each vertex's direction datum.
    /// </summary>
    public static void Ribbon(
        IReadOnlyList<Vector2> points,
        float thickness,
        bool loop,
        float tiling,
        List<Vector3> vertices,
        List<int> triangles,
        List<Vector2> uvs,
        List<Vector3>? directions)
    {
        vertices.Clear();
        triangles.Clear();
        uvs.Clear();
        directions?.Clear();
        var n = points.Count;
        var length = 0f;
        for (var i = 0; i < n; i++)
        {
            var p = points[i];
            var a = Unit(GetPoint(points, i - 1, loop) - p);
            var b = Unit(GetPoint(points, i + 1, loop) - p);
            var m = (a + b) * 0.5f;
            if (m.LengthSquared() < Epsilon * Epsilon)
            {
                m = Turn(a);
            }

            m = Unit(m);
            var alpha = Angle(a, b);
            var across = Unit(Project(Turn(b), m));
            var divisor = MathF.Cos((90f - (alpha * 0.5f)) * (MathF.PI / 180f));

            // A spike folds back on itself; its mitre would be endless, so it keeps the plain half thickness.
            var offset = across * (divisor > Epsilon ? thickness / divisor * 0.5f : thickness * 0.5f);

            if (i > 0)
            {
                length += Vector2.Distance(points[i - 1], p);
            }

            vertices.Add(new Vector3(p - offset, 0f));
            vertices.Add(new Vector3(p + offset, 0f));
            uvs.Add(new Vector2(1f, length));
            uvs.Add(new Vector2(0f, length));
            if (directions != null)
            {
                var d = b - a;
                var datum = new Vector3(0f, 0f, MathF.Atan2(d.Y, d.X) + (MathF.PI / 2f));
                directions.Add(datum);
                directions.Add(datum);
            }

            if (i > 0)
            {
                Join(triangles, vertices.Count - 4);
            }
        }

        if (loop && n > 0)
        {
            length += Vector2.Distance(points[n - 1], points[0]);
            vertices.Add(vertices[0]);
            vertices.Add(vertices[1]);
            uvs.Add(new Vector2(1f, length));
            uvs.Add(new Vector2(0f, length));
            if (directions != null)
            {
                directions.Add(directions[0]);
                directions.Add(directions[1]);
            }

            if (n > 1)
            {
                Join(triangles, vertices.Count - 4);
            }
        }

        var divide = tiling == 0f ? 0f : length / tiling;
        if (divide > 0f)
        {
            for (var i = 0; i < uvs.Count; i++)
            {
                uvs[i] = new Vector2(uvs[i].X, uvs[i].Y / divide);
            }
        }
    }

    /// <summary>One quad per pair of points: every neighbour pair (Chain, closing the loop) or pairs 0–1, 2–3 … (Brick).</summary>
    public static void Quads(IReadOnlyList<Vector2> points, float thickness, bool loop, bool brick, List<Vector3> vertices, List<int> triangles, List<Vector2> uvs)
    {
        vertices.Clear();
        triangles.Clear();
        uvs.Clear();
        var n = points.Count;
        for (var i = 0; i < n; i++)
        {
            if (brick)
            {
                if (i % 2 == 1)
                {
                    Quad(points[i - 1], points[i], thickness, vertices, triangles, uvs);
                }
            }
            else if (i > 0)
            {
                Quad(points[i - 1], points[i], thickness, vertices, triangles, uvs);
            }
            else if (loop)
            {
                Quad(points[n - 1], points[0], thickness, vertices, triangles, uvs);
            }
        }
    }

    private static void Quad(Vector2 p0, Vector2 p1, float thickness, List<Vector3> vertices, List<int> triangles, List<Vector2> uvs)
    {
        var d = Unit(Turn(p1 - p0)) * thickness * 0.5f;
        var v = vertices.Count;
        vertices.Add(new Vector3(p0 + d, 0f));
        vertices.Add(new Vector3(p0 - d, 0f));
        vertices.Add(new Vector3(p1 + d, 0f));
        vertices.Add(new Vector3(p1 - d, 0f));
        uvs.Add(new Vector2(0f, 0f));
        uvs.Add(new Vector2(1f, 0f));
        uvs.Add(new Vector2(0f, 1f));
        uvs.Add(new Vector2(1f, 1f));
        Join(triangles, v);
    }

    private static void Join(List<int> triangles, int v)
    {
        triangles.Add(v + 2);
        triangles.Add(v + 1);
        triangles.Add(v);
        triangles.Add(v + 1);
        triangles.Add(v + 2);
        triangles.Add(v + 3);
    }

    private static Vector2 Bezier(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float f)
    {
        var u = 1f - f;
        return (u * u * u * p0) + (3f * u * u * f * p1) + (3f * u * f * f * p2) + (f * f * f * p3);
    }

    /// <summary>Turned a quarter turn counter-clockwise.</summary>
    private static Vector2 Turn(Vector2 v) => new(-v.Y, v.X);

    /// <summary>Unit length, or zero for a (nearly) zero vector.</summary>
    private static Vector2 Unit(Vector2 v)
    {
        var length = v.Length();
        return length > Epsilon ? v / length : Vector2.Zero;
    }

    private static Vector2 Project(Vector2 v, Vector2 onto)
    {
        var d = onto.LengthSquared();
        return d < Epsilon * Epsilon ? Vector2.Zero : onto * (Vector2.Dot(v, onto) / d);
    }

    /// <summary>Unsigned angle in degrees; 0 when either vector is zero.</summary>
    private static float Angle(Vector2 a, Vector2 b)
    {
        var d = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        return d < 1e-15f ? 0f : MathF.Acos(Math.Clamp(Vector2.Dot(a, b) / d, -1f, 1f)) * (180f / MathF.PI);
    }
}
