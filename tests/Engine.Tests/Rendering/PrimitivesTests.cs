/*
 * Checks the meshes that Primitives builds against plain geometry: valid triangles, closed
 * surfaces, enclosed volume and centred bounds. Cases feeds three theories, and the name in each
 * row picks the mesh through Make while the other columns hold what it is measured against. The
 * crystal has one more test of its own, for flat facets. A new shape needs a row in Cases as well
 * as an arm in Make, because a name without an arm throws ArgumentException.
 */
using System.Numerics;

namespace Ember.Tests.Rendering;

public class PrimitivesTests
{
    // name, mesh, closed, expected bounds half-extent (centred), expected volume (NaN: not checked)
    public static TheoryData<string, bool, Vector3, float> Cases => new()
    {
        { "box", true, new Vector3(0.5f, 1f, 1.5f), 6f },
        { "cube", true, new Vector3(0.5f), 1f },
        { "sphere", true, new Vector3(0.5f), 4f / 3f * MathF.PI * 0.125f },
        { "sphere-flat", true, new Vector3(0.5f), 4f / 3f * MathF.PI * 0.125f },
        { "cylinder", true, new Vector3(0.5f, 1f, 0.5f), MathF.PI * 0.25f * 2f },
        { "cylinder-flat", true, new Vector3(0.5f, 1f, 0.5f), MathF.PI * 0.25f * 2f },
        { "cone", true, new Vector3(0.5f, 0.5f, 0.5f), MathF.PI * 0.25f / 3f },
        { "cone-flat", true, new Vector3(0.5f, 0.5f, 0.5f), MathF.PI * 0.25f / 3f },
        { "torus", true, new Vector3(1.25f, 0.25f, 1.25f), 2f * MathF.PI * MathF.PI * 1f * 0.0625f },
        { "torus-flat", true, new Vector3(1.25f, 0.25f, 1.25f), 2f * MathF.PI * MathF.PI * 1f * 0.0625f },
        { "capsule", true, new Vector3(0.5f, 1f, 0.5f), (MathF.PI * 0.25f * 1f) + (4f / 3f * MathF.PI * 0.125f) },
        { "capsule-ball", true, new Vector3(0.5f), 4f / 3f * MathF.PI * 0.125f },
        { "capsule-flat", true, new Vector3(0.5f, 1f, 0.5f), (MathF.PI * 0.25f * 1f) + (4f / 3f * MathF.PI * 0.125f) },
        { "plane", false, new Vector3(2f, 0f, 3f), float.NaN },
        { "crystal", true, new Vector3(0.5f, 0.8f, 0.5f), float.NaN },
        { "crystal-8", true, new Vector3(1f, 1.5f, 1f), float.NaN },
    };

    /// <summary>
    /// The arguments here and the numbers in Cases belong together and must change together:
    /// Plane(4, 6, 3) pairs with the half-extent (2, 0, 3), and Crystal(8, 1, 3) pairs with (1,
    /// 1.5, 1).
    /// </summary>
    private static Mesh Make(string name) => name switch
    {
        "box" => Primitives.Box(new Vector3(1f, 2f, 3f)),
        "cube" => Primitives.Box(),
        "sphere" => Primitives.Sphere(),
        "sphere-flat" => Primitives.Sphere(flat: true),
        "cylinder" => Primitives.Cylinder(height: 2f),
        "cylinder-flat" => Primitives.Cylinder(height: 2f, segments: 8, flat: true),
        "cone" => Primitives.Cone(),
        "cone-flat" => Primitives.Cone(segments: 7, flat: true),
        "torus" => Primitives.Torus(),
        "torus-flat" => Primitives.Torus(majorSegments: 16, minorSegments: 8, flat: true),
        "capsule" => Primitives.Capsule(),
        "capsule-ball" => Primitives.Capsule(height: 0.5f),
        "capsule-flat" => Primitives.Capsule(segments: 10, rings: 3, flat: true),
        "plane" => Primitives.Plane(4f, 6f, 3),
        "crystal" => Primitives.Crystal(),
        "crystal-8" => Primitives.Crystal(8, 1f, 3f),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TrianglesAreValidAndFaceTheirNormals(string name, bool closed, Vector3 halfExtent, float volume)
    {
        // A theory has to accept all the columns of its row, so those this check has no use for
        // are discarded.
        _ = (closed, halfExtent, volume);
        var mesh = Make(name);
        Assert.NotEmpty(mesh.Indices);
        Assert.Equal(0, mesh.Indices.Length % 3);
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.Positions.Length - 1));
        // Unit length matters below, where the dot product with a vertex normal is read as a
        // cosine.
        Assert.All(mesh.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = (mesh.Indices[t], mesh.Indices[t + 1], mesh.Indices[t + 2]);
            // The cross product of two sides points to the side from which the corners run
            // counter-clockwise, and its length is twice the triangle's area. A length near zero
            // means that corners coincide or lie on one line.
            var face = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);
            Assert.True(face.Length() > 1e-7f, $"{name}: triangle {t / 3} is degenerate");
            foreach (var v in new[] { a, b, c })
            {
                // A smooth mesh has vertex normals that lean away from the face, so the two need
                // not be equal. A cosine above 0.05 allows nearly 87 degrees between them but
                // rejects a triangle wound the wrong way round.
                Assert.True(Vector3.Dot(Vector3.Normalize(face), mesh.Normals[v]) > 0.05f, $"{name}: triangle {t / 3} faces against its normals");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void ClosedMeshesHaveEveryEdgeOnceEachWayAndEncloseTheirVolume(string name, bool closed, Vector3 halfExtent, float volume)
    {
        _ = halfExtent;
        var mesh = Make(name);
        // Vertices at one place may be repeated to carry different normals, so edges can't be
        // compared by vertex index. Positions that round to the same multiple of 0.0001 on all
        // three axes get one shared id.
        var weld = new Dictionary<(long, long, long), int>();
        var ids = new int[mesh.Positions.Length];
        for (var i = 0; i < ids.Length; i++)
        {
            var p = mesh.Positions[i];
            var key = ((long)MathF.Round(p.X * 1e4f), (long)MathF.Round(p.Y * 1e4f), (long)MathF.Round(p.Z * 1e4f));
            if (!weld.TryGetValue(key, out ids[i]))
            {
                // Count is read before the new key goes in, so ids run 0, 1, 2 and so on in order
                // of first appearance.
                ids[i] = weld[key] = weld.Count;
            }
        }

        var edges = new Dictionary<(int, int), int>();
        var signedVolume = 0f;
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                // Edges keep their direction. For k = 2 the modulo leads back to corner 0, which
                // closes the triangle.
                var e = (ids[mesh.Indices[t + k]], ids[mesh.Indices[t + ((k + 1) % 3)]]);
                edges[e] = edges.GetValueOrDefault(e) + 1;
            }

            var a = mesh.Positions[mesh.Indices[t]];
            var b = mesh.Positions[mesh.Indices[t + 1]];
            var c = mesh.Positions[mesh.Indices[t + 2]];
            // Each term is the signed volume of the tetrahedron between the origin and one
            // triangle. Over a closed surface the parts outside the shape cancel, so the sum is
            // its volume. For an open mesh the sum means nothing and is left unread.
            signedVolume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
        }

        // The rim of an open mesh has edges without a twin, so only the winding is checked: two
        // neighbours wound opposite ways would use their common edge twice in the same direction.
        if (!closed)
        {
            Assert.All(edges, e => Assert.Equal(1, e.Value));
            return;
        }

        foreach (var ((u, v), count) in edges)
        {
            Assert.True(count == 1, $"{name}: edge {u}->{v} is used {count} times");
            Assert.True(edges.ContainsKey((v, u)), $"{name}: edge {u}->{v} has no twin: the mesh has a hole or a flipped triangle");
        }

        // Outward-facing triangles enclose a positive volume.
        Assert.True(signedVolume > 0f, $"{name}: volume {signedVolume}");
        // A regular heptagon covers about 87% of the circle around it, so even a seven-sided cone
        // stays above the lower limit.
        if (!float.IsNaN(volume))
        {
            // Polygons lie inside the round shape they stand for; the coarsest cases here keep 3/4 of it.
            Assert.InRange(signedVolume, volume * 0.75f, volume * 1.001f);
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void BoundsAreCentredWithTheAskedSize(string name, bool closed, Vector3 halfExtent, float volume)
    {
        _ = (closed, volume);
        var mesh = Make(name);
        // Round outlines reach their full size only where a vertex lies on an axis.
        for (var axis = 0; axis < 3; axis++)
        {
            // With a corner on +X, a heptagon reaches only cos(180/7 degrees), about 0.90 of its
            // radius, towards -X, hence the 0.85. The 1e-5 lets the plane pass, whose expected
            // height is 0.
            var expected = halfExtent[axis];
            Assert.InRange(mesh.BoundsMax[axis], (expected * 0.85f) - 1e-5f, expected + 1e-5f);
            Assert.InRange(-mesh.BoundsMin[axis], (expected * 0.85f) - 1e-5f, expected + 1e-5f);
        }

        // Heights are exact: poles, caps and tips lie on the axis.
        Assert.Equal(halfExtent.Y, mesh.BoundsMax.Y, 4);
        // Heights are compared after rounding to four decimals, so the 15% slack of the loop
        // doesn't hold for Y.
        Assert.Equal(-halfExtent.Y, mesh.BoundsMin.Y, 4);
    }

    [Fact]
    public void CrystalFacetsAreFlatWithTheirOwnVertices()
    {
        var mesh = Primitives.Crystal(sides: 6);
        Assert.Equal(mesh.Positions.Length, mesh.Indices.Length);
        // No index occurs twice and there are as many indices as positions, so no two corners
        // share a vertex.
        Assert.Equal(mesh.Indices.Length, mesh.Indices.Distinct().Count());
        Assert.NotNull(mesh.Colors);
        // Six triangles per side make 36 triangles, and so 108 vertices.
        Assert.Equal(6 * 6, mesh.Indices.Length / 3);
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Positions[mesh.Indices[t]];
            var face = Vector3.Normalize(Vector3.Cross(mesh.Positions[mesh.Indices[t + 1]] - a, mesh.Positions[mesh.Indices[t + 2]] - a));
            for (var k = 0; k < 3; k++)
            {
                Assert.True(Vector3.Distance(face, mesh.Normals[mesh.Indices[t + k]]) < 1e-4f);
            }

            // The dot product is the same for any point of the facet's plane, so one corner is
            // enough to show that the origin lies behind it.
            Assert.True(Vector3.Dot(face, a) > 0f, "facet faces the centre");
        }
    }
}
