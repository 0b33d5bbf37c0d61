/*
 * Checks how Line turns a list of 2D points into a ribbon mesh: vertex positions, triangle order,
 * texture coordinates, corners, smoothing and closed loops. Tests build a line with MakeLine,
 * adjust its fields, and then either call Refresh to rebuild at once or run a frame to go through
 * the change check. By default each point yields two neighbouring vertices, 2i and 2i + 1, on
 * opposite sides of the line, and most index arithmetic here rests on that. The Brick and Chain
 * types give every quad four vertices of its own instead.
 */
using System.Numerics;
using Ember;

namespace CrystalRail.Tests.Presentation.Lines;

[Collection("Global")]
public class LineTests : PresentationTest
{
    [Fact]
    public void AStraightRibbonIsHalfTheThicknessEitherSideAndFacesPlusZ()
    {
        var line = MakeLine(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(2f, 0f));
        Host.RunFrames(1);

        var mesh = line.GetComponent<MeshRenderer>()!.Mesh!;
        Assert.Same(line.mesh, mesh);
        Assert.StartsWith("Line_", mesh.Name);
        Assert.Equal(6, mesh.Positions.Length);
        for (var i = 0; i < 3; i++)
        {
            AssertNear(new Vector3(i, -0.5f, 0f), mesh.Positions[2 * i]);
            AssertNear(new Vector3(i, 0.5f, 0f), mesh.Positions[(2 * i) + 1]);
        }

        // Neighbouring segments share the pair between them, so three points need 6 vertices for 4
        // triangles.
        Assert.Equal(new[] { 2, 1, 0, 1, 2, 3, 4, 3, 2, 3, 4, 5 }, mesh.Indices);
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Positions[mesh.Indices[t]];
            // The sign of Z gives the winding. For 2, 1, 0 the edges are (-1, 1) and (-1, 0),
            // whose cross product has Z = (-1 × 0) - (1 × -1) = 1.
            var face = Vector3.Cross(mesh.Positions[mesh.Indices[t + 1]] - a, mesh.Positions[mesh.Indices[t + 2]] - a);
            Assert.True(face.Z > 0f);
        }

        Assert.Equal(new[] { 1f, 0f, 1f, 0f, 1f, 0f }, line.uv.Select(u => u.X));
        // V is the point's index over the last index, here 0, 1/2 and 1, and both vertices of a
        // pair share it.
        Assert.Equal(new[] { 0f, 0f, 0.5f, 0.5f, 1f, 1f }, line.uv.Select(u => u.Y));
    }

    [Fact]
    public void ARightAngleIsMitredAlongTheBisector()
    {
        var line = MakeLine(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(1f, 1f));
        line.Refresh();

        var corner = new Vector3(1f, 0f, 0f);
        // Vertices 2 and 3 are the pair of point 1, the corner.
        var inner = line.mesh.Positions[2] - corner;
        var outer = line.mesh.Positions[3] - corner;
        // Keeping the ribbon's width through a 90° turn pushes the corner vertices out to 0.5 /
        // cos 45° ≈ 0.707 instead of 0.5.
        Assert.Equal(0.5f / MathF.Cos(MathF.PI / 4f), inner.Length(), 4);
        Assert.Equal(0.5f / MathF.Cos(MathF.PI / 4f), outer.Length(), 4);
        // Either sign passes, since the test fixes the diagonal and not which vertex of the pair
        // lies inside the bend.
        Assert.True(Vector3.Dot(Vector3.Normalize(inner), Vector3.Normalize(new Vector3(-1f, 1f, 0f))) is > 0.9999f or < -0.9999f);
        AssertNear(-inner, outer);
    }

    /// <summary>
    /// There are five points. Brick gives 5 / 2 = 2 quads, with one point left over and loop making
    /// no difference. Chain joins each point to the next for 4 quads, and closing it adds a fifth.
    /// </summary>
    [Theory]
    [InlineData(Line.ConnectionType.Brick, false, 2)]
    [InlineData(Line.ConnectionType.Brick, true, 2)]
    [InlineData(Line.ConnectionType.Chain, false, 4)]
    [InlineData(Line.ConnectionType.Chain, true, 5)]
    public void QuadsComeOnePerPair(Line.ConnectionType type, bool loop, int quads)
    {
        var line = MakeLine(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(2f, 1f), new Vector2(3f, 0f), new Vector2(4f, 0f));
        line.type = type;
        line.loop = loop;
        line.Refresh();

        Assert.Equal(quads * 4, line.mesh.Positions.Length);
        Assert.Equal(quads * 6, line.mesh.Indices.Length);

        // The first quad runs from point 0 to point 1 (or, on a closed chain, from the last point to the first).
        var (from, to) = type == Line.ConnectionType.Chain && loop ? (new Vector2(4f, 0f), new Vector2(0f, 0f)) : (new Vector2(0f, 0f), new Vector2(1f, 0f));
        // Half the thickness along the left-hand normal. From (0, 0) to (1, 0) this is (0, 0.5),
        // so vertex 0 is (0, 0.5) and vertex 3, across the far end, is (1, -0.5).
        var d = Vector2.Normalize(new Vector2(-(to - from).Y, (to - from).X)) * 0.5f;
        AssertNear(new Vector3(from + d, 0f), line.mesh.Positions[0]);
        AssertNear(new Vector3(to - d, 0f), line.mesh.Positions[3]);
        Assert.Equal(new[] { new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 1f), new Vector2(1f, 1f) }, line.uv.Take(4));
    }

    /// <summary>
    /// From three points up, the vertex count is 2 × ((count - 1) × smooth + 1); for 3 points and 1
    /// step that is 2 × 3 = 6. Shorter lines ignore smooth and keep two vertices per point.
    /// </summary>
    [Theory]
    [InlineData(2, 4, 4)] // two points are never smoothed
    [InlineData(3, 4, 18)] // 4 steps on each of 2 segments and the last point: 9 points
    [InlineData(3, 1, 6)]
    [InlineData(1, 4, 2)]
    public void SmoothingSubdividesOnlyLinesOfThreeOrMore(int count, int smooth, int vertices)
    {
        var points = new[] { new Vector2(0f, 0f), new Vector2(1f, 1f), new Vector2(2f, 0f) }.Take(count).ToArray();
        var line = MakeLine(points);
        line.smooth = smooth;
        line.Refresh();
        Assert.Equal(vertices, line.mesh.Positions.Length);
        // A lone point still gets its pair of vertices, but there is no segment to draw.
        if (count == 1)
        {
            Assert.Empty(line.mesh.Indices);
        }
    }

    [Fact]
    public void SmoothedCurvePassesThroughThePointsAndBulgesOutward()
    {
        var line = MakeLine(new Vector2(0f, 0f), new Vector2(1f, 1f), new Vector2(2f, 0f));
        line.smooth = 4;
        // Zero thickness collapses each pair onto the centre line, so the even vertices are the
        // curve's own points.
        line.thickness = 0f;
        line.Refresh();
        var centre = line.mesh.Positions.Where((_, i) => i % 2 == 0).Select(p => new Vector2(p.X, p.Y)).ToList();
        Assert.Equal(9, centre.Count);
        AssertNear(Vector2.Zero, centre[0]);
        // With 4 steps per segment, input point k lies at index 4k.
        AssertNear(new Vector2(1f, 1f), centre[4]);
        AssertNear(new Vector2(2f, 0f), centre[8]);

        // Near the peak the curve runs level, so it lies above the straight segment there.
        Assert.True(centre[3].Y > centre[3].X);
    }

    [Fact]
    public void ALoopClosesWithTheFirstPairAgain()
    {
        var line = MakeLine(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(0f, 1f));
        line.loop = true;
        line.Refresh();
        var mesh = line.mesh;
        // Four points give five pairs, because the first is repeated at the end to carry the
        // fourth segment.
        Assert.Equal(10, mesh.Positions.Length);
        Assert.Equal(4 * 6, mesh.Indices.Length);
        Assert.Equal(mesh.Positions[0], mesh.Positions[8]);
        Assert.Equal(mesh.Positions[1], mesh.Positions[9]);
        // The repeated pair shares its position with the first but needs its own V. Pair 4 of 4
        // gets 1, and pair 3 gets 3 / 4 = 0.75.
        Assert.Equal(1f, line.uv[8].Y, 5);
        Assert.Equal(0.75f, line.uv[6].Y, 5);

        // On a closed square every corner is mitred, the first one too.
        Assert.Equal(0.5f / MathF.Cos(MathF.PI / 4f), new Vector2(mesh.Positions[0].X, mesh.Positions[0].Y).Length(), 4);
    }

    [Fact]
    public void NeighboursPastTheEndsAreMirroredOrWrapped()
    {
        var line = MakeLine();
        // An empty line answers zero for an index out of range instead of throwing, and a line of
        // one point answers that point.
        Assert.Equal(Vector2.Zero, line.GetPoint(3));
        line.AddPoint(new Vector2(2f, 3f));
        Assert.Equal(new Vector2(2f, 3f), line.GetPoint(-1));
        Assert.Equal(new Vector2(2f, 3f), line.GetPoint(5));
        line.AddPoint(new Vector2(4f, 3f));
        line.AddPoint(new Vector2(4f, 7f));
        // Past an open end the neighbour is mirrored through the end point: 2 × (2, 3) - (4, 3) =
        // (0, 3), and at the far end 2 × (4, 7) - (4, 3) = (4, 11).
        Assert.Equal(new Vector2(0f, 3f), line.GetPoint(-1));
        Assert.Equal(new Vector2(4f, 11f), line.GetPoint(3));
        Assert.Equal(new Vector2(4f, 3f), line.GetPoint(1));
        line.loop = true;
        // On a loop the index wraps instead: -1 is the last point and 3 is the first.
        Assert.Equal(new Vector2(4f, 7f), line.GetPoint(-1));
        Assert.Equal(new Vector2(2f, 3f), line.GetPoint(3));
    }

    [Fact]
    public void TheMeshIsRebuiltOnceAFrameAndOnlyAfterAChange()
    {
        var line = MakeLine(new Vector2(0f, 0f), new Vector2(1f, 0f));
        Host.RunFrames(1);
        // Version serves as a rebuild counter, read after the first frame has built the mesh.
        var version = line.mesh.Version;
        Host.RunFrames(3);
        Assert.Equal(version, line.mesh.Version);

        line.ChangePoint(1, new Vector2(1f, 0.000001f)); // too small to count
        // There is no point 7, so the call must neither throw nor mark the line as changed.
        line.ChangePoint(7, new Vector2(5f, 5f));
        line.thickness = line.thickness;
        Host.RunFrames(1);
        Assert.Equal(version, line.mesh.Version);
        Assert.Equal(new Vector2(1f, 0f), line.points[1]);

        line.ChangePoint(1, new Vector2(1f, 2f));
        // Two changes before one frame must cost a single rebuild, hence version + 1.
        line.thickness = 2f;
        Host.RunFrames(1);
        Assert.Equal(version + 1, line.mesh.Version);
        // Vertex 2 belongs to the moved end point and lies half the new thickness from it: 2 / 2 =
        // 1.
        Assert.Equal(1f, Vector3.Distance(new Vector3(1f, 2f, 0f), line.mesh.Positions[2]), 4);

        line.Clear();
        Host.RunFrames(1);
        Assert.Empty(line.mesh.Positions);
    }

    [Fact]
    public void TheFrameworkLineTilesItsTextureAndWritesDirectionData()
    {
        var go = new GameObject("Framework line");
        go.SetActive(false);
        var line = go.AddComponent<Zelvanor.Line>();
        line.Thickness = 0.2f;
        line.tileY = 2f;
        line.directionNormals = true;
        go.SetActive(true);
        line.points.AddRange(new[] { new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(1f, 1f) });
        line.Refresh();

        Assert.Equal(0.2f, line.thickness);
        // A tileY of 2 stretches V from 0, 0.5, 1 to 0, 1, 2. Rounding absorbs float error before
        // the exact comparison.
        Assert.Equal(new[] { 0f, 0f, 1f, 1f, 2f, 2f }, line.uv.Select(u => MathF.Round(u.Y, 4)));

        // Straight along +x at the first point: B − A points along +x, so the datum is a quarter turn.
        Assert.Equal(new Vector3(0f, 0f, MathF.PI / 2f), line.mesh.Normals[0]);
        Assert.Equal(line.mesh.Normals[0], line.mesh.Normals[1]);

        line.type = Zelvanor.Line.ConnectionType.Chain;
        // Test leaves five points and rebuilds without a separate Refresh; as a chain they make 4
        // quads of 4 vertices, 16 in all.
        line.Test();
        Assert.Equal(5, line.points.Count);
        Assert.Equal(16, line.mesh.Positions.Length);
        Assert.Same(line.mesh, go.GetComponent<MeshRenderer>()!.Mesh);
    }

    /// <summary>
    /// Points go straight into the list of an already active object, so the mesh is not ready until
    /// the caller runs a frame or calls Refresh.
    /// </summary>
    private static Line MakeLine(params Vector2[] points)
    {
        var go = new GameObject("Line");
        var line = go.AddComponent<Line>();
        line.points.AddRange(points);
        return line;
    }

    /// <summary>
    /// Compares by distance, since normalised directions and mitres carry rounding error that exact
    /// equality would reject.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
