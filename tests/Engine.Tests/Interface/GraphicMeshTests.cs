/*
 * Checks how graphics reach the painter: a plain image as a rectangle, an image with an active
 * mesh modifier as triangles, and a custom graphic through a mesh of its own. Tests attach the
 * nested Shift modifier or the Fan graphic, let RecordingPainter.PaintAll run a paint pass, and
 * compare the recorded calls with the mesh the graphic keeps. Painting has to come before Mesh is
 * read, because that pass is what fills it. Mesh positions are in layout units around the pivot,
 * whereas recorded triangles are in window pixels.
 */
using System.Numerics;
using Ember.Interface;
using Ember.Tests.Core;

namespace Ember.Tests.Interface;

public class GraphicMeshTests : EngineTest
{
    private readonly Canvas canvas;

    public GraphicMeshTests() => canvas = Widgets.Canvas("Canvas");

    // A rectangle at reference units (x, y, w, h) from the canvas's lower-left corner, pivot at its lower left.
    private static T At<T>(T component, float x, float y, float w, float h)
        where T : Component
    {
        var rect = Widgets.LayoutOf(component).Place(Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        // With the pivot at the lower left, the local rectangle starts at (0, 0), so the mesh
        // positions expected below need no centre offset.
        rect.Pivot = Vector2.Zero;
        return component;
    }

    [Fact]
    public void ImageWithoutModifiersKeepsItsRectanglePath()
    {
        var image = At(Widgets.Image(canvas.Transform, "Plain", Color.Red), 0f, 0f, 200f, 100f);
        var painter = RecordingPainter.PaintAll();
        Assert.Equal("rect", Assert.Single(painter.Calls).Kind);
        Assert.Empty(painter.Triangles);
        Assert.False(image.HasModifiers);
        // Without modifiers no mesh is built, even after painting.
        Assert.Null(image.Mesh);
    }

    [Fact]
    public void ModifiedImageIsDrawnAsTrianglesInWindowPixelsWithGroupAlpha()
    {
        var image = At(Widgets.Image(canvas.Transform, "Bar", new Color(1f, 0.5f, 0.25f)), 100f, 200f, 400f, 100f);
        image.Fill = ImageFill.FromLeft;
        image.FillAmount = 0.5f;
        // The group's alpha multiplies into the vertex colours handed to the painter: 1 × 0.5
        // gives the 0.5 expected below.
        canvas.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        image.GameObject.AddComponent<Shift>().By = new Vector2(10f, 0f);

        var painter = RecordingPainter.PaintAll();
        Assert.Equal("triangles", Assert.Single(painter.Calls).Kind);
        var (vertices, indices, texture) = Assert.Single(painter.Triangles);
        Assert.Null(texture);
        // Two triangles share the diagonal from corner 0 (lower left) to corner 2 (upper right),
        // so checking those two vertices pins down the whole quad.
        Assert.Equal(new[] { 0, 1, 2, 2, 3, 0 }, indices);

        // The filled half, moved 10 units right, in window pixels (half a reference unit each).
        var scale = image.PixelScale;
        var drawn = image.FilledRect;
        // FilledRect is already in pixels but knows nothing of the modifier, so the 10 unit shift
        // is scaled and added here: 10 × 0.5 = 5 pixels.
        Assert.Equal(drawn.X + (10f * scale.X), vertices[0].Position.X, 3);
        Assert.Equal(drawn.Y, vertices[0].Position.Y, 3);
        Assert.Equal(drawn.XMax + (10f * scale.X), vertices[2].Position.X, 3);
        Assert.Equal(drawn.YMax, vertices[2].Position.Y, 3);
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 0.5f), vertices[0].Color);

        // The mesh itself stays in layout units around the pivot.
        Assert.Equal(new Vector3(10f, 0f, 0f), image.Mesh!.Vertices[0].Position);
        // Half of the 400 unit width is 200, plus the shift of 10 gives 210; the height stays 100.
        Assert.Equal(new Vector3(210f, 100f, 0f), image.Mesh.Vertices[2].Position);
    }

    [Theory]
    [InlineData("disabled", false)]
    [InlineData("destroyed", false)]
    [InlineData("object inactive then active", true)]
    [InlineData("added before the image", true)]
    public void ModifierTakesPartOnlyWhileEnabledOnALiveObject(string setup, bool drawsTriangles)
    {
        Image image;
        // The modifier is on the object before the image exists, so the image has to find it there
        // and cannot rely on being told when a modifier is added.
        if (setup == "added before the image")
        {
            var element = Widgets.Element(canvas.Transform, "Late");
            element.GameObject.AddComponent<Shift>();
            image = At(element.GameObject.AddComponent<Image>(), 0f, 0f, 100f, 100f);
        }
        else
        {
            image = At(Widgets.Image(canvas.Transform, "Image", Color.White), 0f, 0f, 100f, 100f);
            var shift = image.GameObject.AddComponent<Shift>();
            switch (setup)
            {
                case "disabled":
                    shift.Enabled = false;
                    break;
                case "destroyed":
                    World.Destroy(shift);
                    // A frame runs after the destroy, so the check concerns the state once that
                    // frame is over, not the moment right after the call.
                    Host.RunFrame(1f / 60f);
                    break;
                case "object inactive then active":
                    // Switching the object off and on again must bring the modifier back into play
                    // without adding it anew.
                    image.GameObject.SetActive(false);
                    image.GameObject.SetActive(true);
                    break;
            }
        }

        var painter = RecordingPainter.PaintAll();
        Assert.Equal(drawsTriangles ? "triangles" : "rect", Assert.Single(painter.Calls).Kind);
        // HasModifiers has to agree with the path taken: a disabled Shift is still attached to the
        // object but does not count.
        Assert.Equal(drawsTriangles, image.HasModifiers);
    }

    [Fact]
    public void ModifiersRunInComponentOrderAndTintAppliesOnTop()
    {
        var image = At(Widgets.Image(canvas.Transform, "Image", Color.White), 0f, 0f, 100f, 100f);
        var order = new List<string>();
        // The two shifts move along different axes, so their sum (5, 7) proves that both ran but
        // not in which order; the shared log proves the order, and that each ran once in the pass.
        var first = image.GameObject.AddComponent<Shift>();
        first.By = new Vector2(5f, 0f);
        first.Log = order;
        var second = image.GameObject.AddComponent<Shift>();
        second.By = new Vector2(0f, 7f);
        second.Log = order;
        second.Paint = Color.Green;
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        // A button that is not interactable gives the image a tint to multiply in.
        button.Interactable = false;

        var painter = RecordingPainter.PaintAll();
        Assert.Equal(new[] { "5,0", "0,7" }, order);
        Assert.Equal(new Vector3(5f, 7f, 0f), image.Mesh!.Vertices[0].Position);
        var drawn = Assert.Single(painter.Triangles).Vertices[0].Color;
        // The second modifier overwrites the vertex colours with green. The tint can still be seen
        // in the result only because it is multiplied in after the modifiers; applied earlier, it
        // would be wiped out.
        Assert.Equal(Color.Green * button.CurrentTint, drawn);
    }

    [Fact]
    public void SpriteUvsFollowTheSourceAndTheFill()
    {
        var texture = new Texture(200, 100);
        // The sprite is the right-hand half of a 200 by 100 texture.
        var sprite = new Sprite(texture, new RectF(100f, 0f, 100f, 100f));
        var image = At(Widgets.Image(canvas.Transform, "Picture", Color.White, sprite), 0f, 0f, 100f, 100f);
        image.Fill = ImageFill.FromTop;
        image.FillAmount = 0.5f;
        // This Shift moves nothing; it is there to send the image down the triangle path, as a
        // plain image records no vertices to inspect.
        image.GameObject.AddComponent<Shift>();

        var (vertices, _, drawnTexture) = Assert.Single(RecordingPainter.PaintAll().Triangles);
        Assert.Same(texture, drawnTexture);
        // Lower left and upper right of the top half of the right-hand square; v counts down from the top.
        Assert.Equal(new Vector2(0.5f, 0.5f), vertices[0].Uv);
        Assert.Equal(new Vector2(1f, 0f), vertices[2].Uv);
    }

    [Fact]
    public void TextIgnoresModifiersAndAGraphicCanAlwaysDrawItsMesh()
    {
        var label = At(Widgets.Label(canvas.Transform, "Label", "Hi"), 0f, 0f, 200f, 100f);
        label.GameObject.AddComponent<Shift>();
        // Fan has no modifier, yet it is drawn as triangles because its own paint method asks for
        // the mesh.
        var star = At(Widgets.Element(canvas.Transform, "Star").GameObject.AddComponent<Fan>(), 0f, 0f, 100f, 100f);

        var painter = RecordingPainter.PaintAll();
        Assert.Equal(new[] { "text", "triangles" }, painter.Calls.Select(c => c.Kind));
        Assert.Equal(3, Assert.Single(painter.Triangles).Indices.Length);
        Assert.Equal(Color.Blue, star.Mesh!.Vertices[1].Color);
    }

    [Fact]
    public void MeshChecksTrianglesAndRoundTripsTriangleStreams()
    {
        var mesh = new GraphicMesh();
        mesh.AddRect(new RectF(0f, 0f, 2f, 1f), Color.White, new RectF(0f, 0f, 1f, 1f));
        // The rectangle has vertices 0 to 3, so 4 is the first index past the end. The stream of 6
        // below also shows that the two refused triangles left nothing behind.
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.AddTriangle(0, 1, 4));
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.AddTriangle(-1, 1, 2));

        var stream = new List<GraphicVertex>();
        mesh.GetTriangleStream(stream);
        Assert.Equal(6, stream.Count);
        Assert.Equal(stream[2], stream[3]); // shared corner listed once per triangle

        stream.Add(stream[0]); // a stray vertex that makes no triangle
        // Seven vertices make two whole triangles, and the seventh is dropped. Shared corners are
        // not merged again, so the mesh goes from 4 vertices to 6, with indices that simply count
        // up.
        mesh.SetTriangleStream(stream);
        Assert.Equal(6, mesh.VertexCount);
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, mesh.Indices.ToArray());

        mesh.Clear();
        Assert.Equal(0, mesh.VertexCount);
        Assert.Equal(0, mesh.IndexCount);
    }

    /// <summary>Moves every vertex and may recolour it; writes down when it runs.</summary>
    private sealed class Shift : MeshModifier
    {
        public Vector2 By;
        public Color? Paint;
        public List<string>? Log;

        public override void ModifyMesh(GraphicMesh mesh)
        {
            // The entry is the offset itself, which lets a test tell several Shifts apart in one
            // list.
            Log?.Add($"{By.X},{By.Y}");
            var v = mesh.Vertices;
            for (var i = 0; i < v.Length; i++)
            {
                // Writing through the indexer changes the mesh's own vertices, so nothing has to
                // be handed back afterwards.
                v[i].Position += new Vector3(By, 0f);
                // With no Paint set, the vertices keep the colours they came with.
                if (Paint is { } c)
                {
                    v[i].Color = c;
                }
            }
        }
    }

    /// <summary>A graphic that is only a mesh: one triangle over its rectangle.</summary>
    private sealed class Fan : Graphic
    {
        protected override void OnPaint(IPainter2D painter) => PaintMesh(painter);

        protected override bool OnPopulateMesh(GraphicMesh target)
        {
            var r = LocalRect;
            target.AddVertex(new GraphicVertex(new Vector2(r.X, r.Y), Color, Vector2.Zero));
            // The fixed blue on the second vertex lets a test recognise this mesh, as the other
            // two take the graphic's own Color.
            target.AddVertex(new GraphicVertex(new Vector2(r.XMax, r.Y), Color.Blue, Vector2.Zero));
            target.AddVertex(new GraphicVertex(new Vector2(r.X, r.YMax), Color, Vector2.Zero));
            // Triangles are checked against the vertices already present, so this must follow the
            // three AddVertex calls.
            target.AddTriangle(0, 1, 2);
            return true;
        }
    }
}
