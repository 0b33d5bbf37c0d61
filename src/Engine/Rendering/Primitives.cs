using System.Numerics;

namespace Ember;

/// <summary>
/// Makes the engine's generated meshes, centred on the origin with y up. Every mesh is closed (the plane
/// excepted) and its triangles face outwards: the front of a triangle (a, b, c) is the side that
/// <c>cross(b - a, c - a)</c> points to, which is clockwise when seen from the front in the left-handed world.
/// Curved shapes are smooth unless <c>flat</c> is asked for, which gives every triangle its own vertices and its
/// face normal for the low-poly look. Each call makes a new mesh: share the result between renderers.
/// </summary>
public static class Primitives
{
    /// <summary>A box of the given size.</summary>
    public static Mesh Box(Vector3 size)
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in axes)
        {
            // Two axes across the face.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * h;
            var du = u * h;
            var dv = v * h;
            var i0 = b.AddVertex(c - du - dv, n);
            var i1 = b.AddVertex(c + du - dv, n);
            var i2 = b.AddVertex(c + du + dv, n);
            var i3 = b.AddVertex(c - du + dv, n);
            b.AddQuad(i0, i1, i2, i3);
        }

        return b.Build("Box");
    }

    /// <summary>A cube with edges of <paramref name="size"/>.</summary>
    public static Mesh Box(float size = 1f) => Box(new Vector3(size));

    /// <summary>A sphere of <paramref name="radius"/> with <paramref name="segments"/> around and <paramref name="rings"/> from pole to pole.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 12, bool flat = false)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var b = new MeshBuilder();
        var grid = new int[rings + 1, segments + 1];
        for (var r = 0; r <= rings; r++)
        {
            var theta = MathF.PI * r / rings;
            for (var s = 0; s <= segments; s++)
            {
                var phi = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                if (r == 0)
                {
                    n = Vector3.UnitY;
                }
                else if (r == rings)
                {
                    n = -Vector3.UnitY;
                }

                grid[r, s] = b.AddVertex(n * radius, n);
            }
        }

        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                if (r == 0)
                {
                    b.AddTriangle(grid[0, s], grid[1, s], grid[1, s + 1]);
                }
                else if (r == rings - 1)
                {
                    b.AddTriangle(grid[r, s], grid[r + 1, s], grid[r, s + 1]);
                }
                else
                {
                    b.AddQuad(grid[r, s], grid[r + 1, s], grid[r + 1, s + 1], grid[r, s + 1]);
                }
            }
        }

        if (flat)
        {
            b.MakeFlat();
        }

        return b.Build("Sphere");
    }

    /// <summary>An upright cylinder of <paramref name="radius"/> and <paramref name="height"/> with flat caps.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 24, bool flat = false)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        var h = height * 0.5f;
        var bottom = new int[segments + 1];
        var top = new int[segments + 1];
        for (var s = 0; s <= segments; s++)
        {
            var n = Around(s, segments);
            bottom[s] = b.AddVertex((n * radius) - new Vector3(0f, h, 0f), n);
            top[s] = b.AddVertex((n * radius) + new Vector3(0f, h, 0f), n);
        }

        for (var s = 0; s < segments; s++)
        {
            b.AddQuad(bottom[s], top[s], top[s + 1], bottom[s + 1]);
        }

        if (flat)
        {
            b.MakeFlat();
        }

        AddCap(b, radius, h, segments, Vector3.UnitY);
        AddCap(b, radius, -h, segments, -Vector3.UnitY);
        return b.Build("Cylinder");
    }

    /// <summary>An upright cone: a base of <paramref name="radius"/> at the bottom and the tip <paramref name="height"/> above it.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 24, bool flat = false)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        var h = height * 0.5f;

        // The side's normal leans up by the slope; the tip gets one vertex per segment so that it stays smooth.
        var slope = radius / MathF.Max(height, 1e-6f);
        for (var s = 0; s < segments; s++)
        {
            var n0 = Around(s, segments);
            var n1 = Around(s + 1, segments);
            var nm = Around(s + 0.5f, segments);
            var i0 = b.AddVertex((n0 * radius) - new Vector3(0f, h, 0f), n0 + new Vector3(0f, slope, 0f));
            var i1 = b.AddVertex((n1 * radius) - new Vector3(0f, h, 0f), n1 + new Vector3(0f, slope, 0f));
            var tip = b.AddVertex(new Vector3(0f, h, 0f), nm + new Vector3(0f, slope, 0f));
            b.AddTriangle(i0, tip, i1);
        }

        if (flat)
        {
            b.MakeFlat();
        }

        AddCap(b, radius, -h, segments, -Vector3.UnitY);
        return b.Build("Cone");
    }

    /// <summary>
    /// A ring lying in the xz plane: <paramref name="majorRadius"/> from the centre to the middle of the tube,
    /// a tube of <paramref name="minorRadius"/>.
    /// </summary>
    public static Mesh Torus(float majorRadius = 1f, float minorRadius = 0.25f, int majorSegments = 48, int minorSegments = 12, bool flat = false)
    {
        majorSegments = Math.Max(3, majorSegments);
        minorSegments = Math.Max(3, minorSegments);
        var b = new MeshBuilder();
        var grid = new int[majorSegments + 1, minorSegments + 1];
        for (var i = 0; i <= majorSegments; i++)
        {
            var outward = Around(i, majorSegments);
            var centre = outward * majorRadius;
            for (var j = 0; j <= minorSegments; j++)
            {
                var a = 2f * MathF.PI * j / minorSegments;
                var n = (outward * MathF.Cos(a)) + (Vector3.UnitY * MathF.Sin(a));
                grid[i, j] = b.AddVertex(centre + (n * minorRadius), n);
            }
        }

        for (var i = 0; i < majorSegments; i++)
        {
            for (var j = 0; j < minorSegments; j++)
            {
                b.AddQuad(grid[i, j], grid[i + 1, j], grid[i + 1, j + 1], grid[i, j + 1]);
            }
        }

        if (flat)
        {
            b.MakeFlat();
        }

        return b.Build("Torus");
    }

    /// <summary>
    /// An upright capsule <paramref name="height"/> tall in all (at least its diameter): a cylinder with a
    /// half sphere of <paramref name="radius"/> on each end.
    /// </summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 24, int rings = 6, bool flat = false)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(1, rings);
        var half = MathF.Max(0f, (height * 0.5f) - radius);
        var b = new MeshBuilder();

        // Rows from the top pole down to the bottom pole; the two equator rows sit at +half and -half.
        var rows = (2 * rings) + 2;
        var grid = new int[rows, segments + 1];
        for (var r = 0; r < rows; r++)
        {
            var upper = r <= rings;
            var theta = upper ? MathF.PI * 0.5f * r / rings : MathF.PI * 0.5f * (1f + ((float)(r - rings - 1) / rings));
            var lift = upper ? half : -half;
            for (var s = 0; s <= segments; s++)
            {
                var phi = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                if (r == 0)
                {
                    n = Vector3.UnitY;
                }
                else if (r == rows - 1)
                {
                    n = -Vector3.UnitY;
                }

                grid[r, s] = b.AddVertex((n * radius) + new Vector3(0f, lift, 0f), n);
            }
        }

        for (var r = 0; r < rows - 1; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                if (r == 0)
                {
                    b.AddTriangle(grid[0, s], grid[1, s], grid[1, s + 1]);
                }
                else if (r == rows - 2)
                {
                    b.AddTriangle(grid[r, s], grid[r + 1, s], grid[r, s + 1]);
                }
                else if (r == rings && half <= 0f)
                {
                    // No cylinder between the two half spheres: the equator rows coincide.
                    continue;
                }
                else
                {
                    b.AddQuad(grid[r, s], grid[r + 1, s], grid[r + 1, s + 1], grid[r, s + 1]);
                }
            }
        }

        if (flat)
        {
            b.MakeFlat();
        }

        return b.Build("Capsule");
    }

    /// <summary>
    /// A flat rectangle in the xz plane facing up (+y), <paramref name="width"/> along x and
    /// <paramref name="depth"/> along z, split into <paramref name="subdivisions"/> squares a side.
    /// </summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int subdivisions = 1)
    {
        subdivisions = Math.Max(1, subdivisions);
        var b = new MeshBuilder();
        var grid = new int[subdivisions + 1, subdivisions + 1];
        for (var i = 0; i <= subdivisions; i++)
        {
            for (var j = 0; j <= subdivisions; j++)
            {
                var p = new Vector3(((float)i / subdivisions - 0.5f) * width, 0f, ((float)j / subdivisions - 0.5f) * depth);
                grid[i, j] = b.AddVertex(p, Vector3.UnitY);
            }
        }

        for (var i = 0; i < subdivisions; i++)
        {
            for (var j = 0; j < subdivisions; j++)
            {
                b.AddQuad(grid[i, j], grid[i + 1, j], grid[i + 1, j + 1], grid[i, j + 1]);
            }
        }

        return b.Build("Plane");
    }

    /// <summary>
    /// A cut crystal standing on its point, <paramref name="height"/> tall and <paramref name="radius"/> wide at
    /// its girdle, with <paramref name="sides"/> sides: a pointed crown over a zigzag band of facets and a long
    /// pavilion below. Every facet is flat (its own vertices and face normal) and slightly tinted through the
    /// vertex colours so that the facets read apart even under flat light.
    /// </summary>
    public static Mesh Crystal(int sides = 6, float radius = 0.5f, float height = 1.6f)
    {
        sides = Math.Max(3, sides);
        var h = height * 0.5f;
        var b = new MeshBuilder();
        var top = new Vector3(0f, h, 0f);
        var bottom = new Vector3(0f, -h, 0f);

        // Rings from top to bottom: (height, radius, turn in steps).
        Span<Vector3> ringShape = stackalloc Vector3[]
        {
            new(h * 0.62f, radius * 0.55f, 0.5f),
            new(h * 0.24f, radius, 0f),
            new(-h * 0.22f, radius * 0.9f, 0.5f),
        };
        var rings = new Vector3[ringShape.Length, sides];
        for (var r = 0; r < ringShape.Length; r++)
        {
            for (var s = 0; s < sides; s++)
            {
                var d = Around(s + ringShape[r].Z, sides);
                rings[r, s] = (d * ringShape[r].Y) + new Vector3(0f, ringShape[r].X, 0f);
            }
        }

        var facet = 0;
        for (var s = 0; s < sides; s++)
        {
            var n = (s + 1) % sides;
            b.AddFacet(top, rings[0, s], rings[0, n], Vector3.Zero, Tint(facet++));
        }

        for (var r = 0; r < ringShape.Length - 1; r++)
        {
            // Rings alternate their half-step turn, so each band is a zigzag of triangles.
            var upperShifted = ringShape[r].Z > ringShape[r + 1].Z;
            for (var s = 0; s < sides; s++)
            {
                var n = (s + 1) % sides;
                if (upperShifted)
                {
                    var prev = (s + sides - 1) % sides;
                    b.AddFacet(rings[r, prev], rings[r + 1, s], rings[r, s], Vector3.Zero, Tint(facet++));
                    b.AddFacet(rings[r, s], rings[r + 1, s], rings[r + 1, n], Vector3.Zero, Tint(facet++));
                }
                else
                {
                    b.AddFacet(rings[r, s], rings[r + 1, s], rings[r, n], Vector3.Zero, Tint(facet++));
                    b.AddFacet(rings[r, n], rings[r + 1, s], rings[r + 1, n], Vector3.Zero, Tint(facet++));
                }
            }
        }

        var last = ringShape.Length - 1;
        for (var s = 0; s < sides; s++)
        {
            var n = (s + 1) % sides;
            b.AddFacet(rings[last, s], bottom, rings[last, n], Vector3.Zero, Tint(facet++));
        }

        return b.Build("Crystal");
    }

    // A unit direction in the xz plane, step s of n round the y axis.
    private static Vector3 Around(float s, int n)
    {
        var a = 2f * MathF.PI * s / n;
        return new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
    }

    private static void AddCap(MeshBuilder b, float radius, float y, int segments, Vector3 normal)
    {
        var centre = b.AddVertex(new Vector3(0f, y, 0f), normal);
        var first = b.VertexCount;
        for (var s = 0; s < segments; s++)
        {
            b.AddVertex((Around(s, segments) * radius) + new Vector3(0f, y, 0f), normal);
        }

        for (var s = 0; s < segments; s++)
        {
            b.AddTriangle(centre, first + s, first + ((s + 1) % segments));
        }
    }

    // Brightness between 0.8 and 1 that varies from facet to facet without a visible pattern.
    private static Color Tint(int facet)
    {
        var k = 0.8f + (0.2f * (((facet * 7) + 3) % 5) / 4f);
        return new Color(k, k, k);
    }
}
