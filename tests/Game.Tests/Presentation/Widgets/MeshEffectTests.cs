/*
 * Checks effects that rewrite a graphic's vertices (outline and gradient) and a graphic that draws
 * a mesh inside a rectangle. Each test builds its graphic on the shared canvas, sets fields, and
 * calls TrianglePainter.PaintAll, which brings the graphic's mesh up to date and records the
 * triangles drawn. Expected values are then read by vertex index, so they rest on the vertex
 * order: four corners for a plain rectangle, blocks of six once an outline has turned it into
 * separate triangles.
 */
using System.Numerics;
using Ember;
using Ember.Interface;

namespace CrystalRail.Tests.Presentation.Widgets;

[Collection("Global")]
public class MeshEffectTests : PresentationTest
{
    private readonly Canvas canvas;

    /// <summary>
    /// The full name is needed: inside this namespace, plain Widgets means the enclosing namespace
    /// and not the Ember class.
    /// </summary>
    public MeshEffectTests() => canvas = Ember.Interface.Widgets.Canvas("Canvas");

    /// <summary>
    /// Two outline types share the name UIOutline2, one in Zelvanor.UI and one outside any
    /// namespace; the text chooses which one the test attaches.
    /// </summary>
    public static TheoryData<string> Outlines => new() { "framework", "global" };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void TheOutlineDrawsShiftedTintedCopiesUnderTheGraphic(string twin)
    {
        var image = MakeImage(new Color(1f, 1f, 1f, 0.8f), new Vector2(100f, 50f), Vector2.Zero);
        // Both branches need a common type for var to compile, so one twin has to convert
        // implicitly to the other.
        var outline = twin == "framework"
            ? image.GameObject.AddComponent<Zelvanor.UI.UIOutline2>()
            : image.GameObject.AddComponent<UIOutline2>();
        outline.sides = 4;
        outline.outlineSize = 2f;
        outline.effectDistance = new Vector2(1f, -1f);
        outline.effectColor = new Color(1f, 0f, 0f, 0.5f);

        TrianglePainter.PaintAll();
        var v = image.Mesh!.Vertices;
        // Four copies and the graphic itself make five blocks of two triangles, six vertices each.
        Assert.Equal(6 * 5, v.Length);
        Assert.Equal(6 * 5, image.Mesh.IndexCount);

        // Copy i is moved by the shared distance (1, -1) plus 2 towards 90° × i; the graphic itself comes last,
        // unmoved and untinted. Vertex 0 of each block is the graphic's lower left corner, (0, 0).
        var corners = new[] { v[0].Position, v[6].Position, v[12].Position, v[18].Position, v[24].Position };
        Assert.Equal(
            new[] { new Vector3(3f, -1f, 0f), new Vector3(1f, 1f, 0f), new Vector3(-1f, -1f, 0f), new Vector3(1f, -3f, 0f), Vector3.Zero },
            corners,
            new PositionComparer());
        // The copy takes the effect's red, and its alpha is multiplied by the graphic's: 0.5 × 0.8
        // = 0.4.
        Assert.Equal(new Color(1f, 0f, 0f, 0.4f), v[6].Color);
        Assert.Equal(new Color(1f, 1f, 1f, 0.8f), v[29].Color);

        // The table of directions is kept for each number of sides, so a second request returns
        // the same object instead of computing it again.
        Assert.Same(Zelvanor.UI.UIOutline2.Directions(4), Zelvanor.UI.UIOutline2.Directions(4));
    }

    [Fact]
    public void TheOutlineCopesWithLargeMeshesAndNoSides()
    {
        var image = MakeImage(Color.White, new Vector2(100f, 100f), Vector2.Zero);
        var outline = image.GameObject.AddComponent<UIOutline2>();
        outline.sides = 400; // 6 vertices × 401 is past the shared list's first capacity
        var painter = TrianglePainter.PaintAll();
        Assert.Equal(6 * 401, Assert.Single(painter.Triangles).Vertices.Length);

        // With no sides the effect leaves the mesh alone, so it keeps its four corners instead of
        // becoming six separate vertices.
        outline.sides = 0;
        Assert.Equal(4, Assert.Single(TrianglePainter.PaintAll().Triangles).Vertices.Length);
    }

    /// <summary>
    /// The blend's share is the vertex's place between lowest and highest, less the offset, held
    /// within 0 to 1: an offset of 0.5 turns the top's 1 into 0.5 and keeps the bottom at 0. The
    /// expected topLeft already includes the multiplication by the image's grey.
    /// </summary>
    [Theory]
    [InlineData(UIGradient.Direction.Vertical, 0f, false, 1f, 0f)]
    [InlineData(UIGradient.Direction.Horizontal, 0f, false, 0f, 0f)]
    [InlineData(UIGradient.Direction.Vertical, 0.5f, false, 0.5f, 0f)]
    [InlineData(UIGradient.Direction.Vertical, -0.5f, false, 1f, 0.5f)]
    [InlineData(UIGradient.Direction.Vertical, 0f, true, 0.5f, 0f)]
    public void TheGradientBlendsFromTheLowestToTheHighestVertex(UIGradient.Direction type, float offset, bool multiple, float topLeft, float bottomLeft)
    {
        // Start white at the top (or right), end black at the bottom (or left); red shows the blend's share.
        var image = MakeImage(new Color(0.5f, 0.5f, 0.5f), new Vector2(100f, 60f), new Vector2(0.5f, 0.5f));
        var gradient = image.GameObject.AddComponent<UIGradient>();
        gradient.GradientType = type;
        gradient.Offset = offset;
        // When false, the gradient replaces the image's grey; when true, it is multiplied with it,
        // so white at the top gives 0.5.
        gradient.multiple = multiple;

        TrianglePainter.PaintAll();
        var v = image.Mesh!.Vertices;
        // AddRect order: lower left, upper left, upper right, lower right.
        Assert.Equal(bottomLeft * (multiple ? 0.5f : 1f), v[0].Color.R, 3);
        Assert.Equal(topLeft, v[1].Color.R, 3);
        Assert.Equal(1f, v[1].Color.A, 3);
    }

    /// <summary>
    /// Start belongs to the top and end to the bottom: vertex 0 is the lower left and vertex 2 the
    /// upper right.
    /// </summary>
    [Fact]
    public void GradientColoursCanBeChangedAndReachTheNextPaint()
    {
        var image = MakeImage(Color.White, new Vector2(100f, 60f), Vector2.Zero);
        var gradient = image.GameObject.AddComponent<UIGradient>();
        gradient.SetStartColor(Color.Red);
        gradient.SetEndColor(Color.Blue);
        var drawn = Assert.Single(TrianglePainter.PaintAll().Triangles).Vertices;
        Assert.Equal(Color.Blue, drawn[0].Color);
        Assert.Equal(Color.Red, drawn[2].Color);

        // A flat mesh has no height: every vertex takes the end colour.
        var flat = new GraphicMesh();
        // A height of zero would make the share a division by zero, so this calls the effect
        // directly on such a mesh.
        flat.AddRect(new RectF(0f, 5f, 10f, 0f), Color.White, default);
        gradient.ModifyMesh(flat);
        Assert.All(flat.Vertices.ToArray(), x => Assert.Equal(Color.Blue, x.Color));
    }

    /// <summary>
    /// A square in a 200 × 100 rectangle is limited by the height, so it becomes 100 × 100 and
    /// reaches 50 to each side of the centred pivot. Vertex order and indices are taken over from
    /// the mesh.
    /// </summary>
    [Fact]
    public void TheMeshGraphicFitsASquareMeshAroundItsPivot()
    {
        var graphic = MakeMesh(new Vector2(200f, 100f), new Vector2(0.5f, 0.5f), Square(4f));
        graphic.preserveAspect = true;
        var painter = TrianglePainter.PaintAll();
        var v = graphic.Mesh!.Vertices;
        Assert.Equal(new Vector3(-50f, -50f, 0f), v[0].Position);
        Assert.Equal(new Vector3(50f, 50f, 0f), v[2].Position);
        Assert.Equal(new[] { 0, 1, 2, 0, 2, 3 }, Assert.Single(painter.Triangles).Indices);

        // Taller than wide: the height shrinks instead.
        Ember.Interface.Widgets.LayoutOf(graphic).SizeDelta = new Vector2(100f, 300f);
        TrianglePainter.PaintAll();
        Assert.Equal(new Vector3(-50f, -50f, 0f), graphic.Mesh.Vertices[0].Position);

        // Stretched, the mesh covers the rectangle itself (not a rectangle starting at the pivot).
        graphic.preserveAspect = false;
        TrianglePainter.PaintAll();
        Assert.Equal(new Vector3(-50f, -150f, 0f), graphic.Mesh.Vertices[0].Position);
        Assert.Equal(new Vector3(50f, 150f, 0f), graphic.Mesh.Vertices[2].Position);
    }

    /// <summary>
    /// The mesh's box is 2 wide, 4 high and 2 deep, starting at (-1, 0, 2). Vertex 0 is its lower
    /// left corner, which both flips together send to the upper right, (100, 100).
    /// </summary>
    [Fact]
    public void TheMeshGraphicFlipsScalesDepthAndTakesItsColour()
    {
        var mesh = new Mesh("Wedge",
            new[] { new Vector3(-1f, 0f, 2f), new Vector3(1f, 0f, 4f), new Vector3(1f, 4f, 2f) },
            new Vector3[3],
            new[] { 0, 1, 2 });
        var graphic = MakeMesh(new Vector2(100f, 100f), Vector2.Zero, mesh);
        graphic.Color = Color.Green;
        graphic.flipHorizontal = true;
        graphic.flipVertical = true;
        TrianglePainter.PaintAll();
        var v = graphic.Mesh!.Vertices;
        Assert.Equal(new Vector3(100f, 100f, 0f), v[0].Position);
        // Depth: 2 mesh units over a mean box side of 3, times the mean target side of 100.
        Assert.Equal(new Vector3(0f, 100f, 200f / 3f), v[1].Position, new PositionComparer());
        Assert.Equal(new Vector3(0f, 0f, 0f), v[2].Position);
        Assert.All(v.ToArray(), x => Assert.Equal(Color.Green, x.Color));
        // The preferred size is that of the mesh's own box, not of the 100 × 100 rectangle.
        Assert.Equal(2f, graphic.preferredWidth);
        Assert.Equal(4f, graphic.preferredHeight);
    }

    [Fact]
    public void WithoutAMeshItFillsItsRectangleAndAFlatMeshDrawsNothing()
    {
        var graphic = MakeMesh(new Vector2(80f, 40f), Vector2.Zero, null);
        var painter = TrianglePainter.PaintAll();
        Assert.Equal(4, Assert.Single(painter.Triangles).Vertices.Length);
        Assert.Equal((0f, 0f, -1f, -1f, 0), (graphic.preferredWidth, graphic.minHeight, graphic.flexibleWidth, graphic.flexibleHeight, graphic.layoutPriority));

        // These points lie on one line, so the box has no height to scale by, and the graphic
        // draws nothing at all.
        graphic.mesh = new Mesh("Line", new[] { Vector3.Zero, Vector3.UnitX, new Vector3(2f, 0f, 0f) }, new Vector3[3], new[] { 0, 1, 2 });
        painter = TrianglePainter.PaintAll();
        Assert.Empty(painter.Triangles);
        Assert.Equal(0, painter.OtherCalls);

        // Index 5 points past the two vertices. The box is not flat here, so it is the bad index
        // that has to stop the drawing, without an exception.
        graphic.mesh = new Mesh("Broken", new[] { Vector3.Zero, Vector3.One }, new Vector3[2], new[] { 0, 1, 5 });
        Assert.Empty(TrianglePainter.PaintAll().Triangles);
    }

    /// <summary>
    /// Reading overrideSprite gives the plain sprite while no override is set. Setting one leaves
    /// sprite as it was, so clearing it brings the first texture back.
    /// </summary>
    [Fact]
    public void TheShownSpriteIsTheOverrideWhenSetAndGivesTheTexture()
    {
        var graphic = MakeMesh(new Vector2(80f, 40f), Vector2.Zero, Square(1f));
        Assert.Null(Assert.Single(TrianglePainter.PaintAll().Triangles).Texture);

        var own = new Sprite(new Texture(2, 2), "own");
        var other = new Sprite(new Texture(2, 2), "other");
        graphic.sprite = own;
        Assert.Same(own, graphic.overrideSprite);
        graphic.overrideSprite = other;
        Assert.Same(other, graphic.overrideSprite);
        Assert.Same(own, graphic.sprite);
        Assert.Same(other.Texture, Assert.Single(TrianglePainter.PaintAll().Triangles).Texture);
        graphic.overrideSprite = null;
        Assert.Same(own.Texture, graphic.mainTexture);
    }

    /// <summary>
    /// The gradient is added first and so runs first; the outline then copies the coloured
    /// vertices. Three copies take indices 0 to 17, which puts the graphic's own block at 18.
    /// </summary>
    [Fact]
    public void EffectsStackOnTheMeshGraphic()
    {
        var graphic = MakeMesh(new Vector2(100f, 100f), Vector2.Zero, Square(1f));
        graphic.GameObject.AddComponent<UIGradient>();
        graphic.GameObject.AddComponent<UIOutline2>().sides = 3;
        var drawn = Assert.Single(TrianglePainter.PaintAll().Triangles).Vertices;
        Assert.Equal(6 * 4, drawn.Length);
        Assert.Equal(Color.Black, drawn[18].Color); // the graphic's own lower left, after the gradient
    }

    /// <summary>
    /// The corners run lower left, upper left, upper right, lower right, so index 0 and index 2 are
    /// opposite corners in the tests above.
    /// </summary>
    private static Mesh Square(float side) => new(
        "Square",
        new[] { Vector3.Zero, new Vector3(0f, side, 0f), new Vector3(side, side, 0f), new Vector3(side, 0f, 0f) },
        new Vector3[4],
        new[] { 0, 1, 2, 0, 2, 3 });

    /// <summary>
    /// Vertex positions are relative to the pivot: a pivot of zero puts the lower left corner at
    /// (0, 0), and one of 0.5 puts it at minus half the size.
    /// </summary>
    private Image MakeImage(Color color, Vector2 size, Vector2 pivot)
    {
        var image = Ember.Interface.Widgets.Image(canvas.Transform, "Image", color);
        var rect = Ember.Interface.Widgets.LayoutOf(image).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        rect.Pivot = pivot;
        return image;
    }

    private UIMesh MakeMesh(Vector2 size, Vector2 pivot, Mesh? mesh)
    {
        var element = Ember.Interface.Widgets.Element(canvas.Transform, "Mesh");
        element.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        element.Pivot = pivot;
        var graphic = element.GameObject.AddComponent<UIMesh>();
        graphic.mesh = mesh;
        return graphic;
    }

    /// <summary>
    /// Allows for rounding in sines and divisions. Closeness cannot be expressed in a hash, so all
    /// vectors share one value; otherwise two that compare equal could hash differently.
    /// </summary>
    private sealed class PositionComparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;

        public int GetHashCode(Vector3 v) => 0;
    }
}
