using System.Numerics;

namespace Ember.Interface;

/// <summary>
/// Base of everything the interface draws: a colour, a raycast-target flag, and a draw step that paints the
/// element's rectangle through <see cref="IPainter2D"/>. A graphic needs a <see cref="LayoutRect"/> on its
/// object and a <see cref="Canvas"/> above it. Drawn elements are axis-aligned: a turned element is drawn and
/// hit-tested by the bounds of its corners.
/// <para>
/// A graphic with a mesh form (<see cref="OnPopulateMesh"/>) that carries enabled <see cref="MeshModifier"/>s
/// is drawn as triangles instead: the mesh is built afresh on every paint, changed by the modifiers and handed
/// to <see cref="IPainter2D.DrawTriangles"/>. Without modifiers nothing of that runs.
/// </para>
/// </summary>
public abstract class Graphic : Component
{
    [Serialized] private Color color = Color.White;
    [Serialized] private bool raycastTarget = true;

    // Main thread only: the window-pixel copy of the mesh being painted.
    private static GraphicVertex[] drawScratch = new GraphicVertex[16];

    private LayoutRect? layout;
    private List<MeshModifier>? modifiers;
    private GraphicMesh? mesh;

    /// <summary>The graphic's colour; its alpha multiplies with the canvas groups' alphas.</summary>
    public Color Color
    {
        get => color;
        set => color = value;
    }

    /// <summary>
    /// A material to draw with, or none. Interface graphics are drawn flat, so only its colour counts: it tints
    /// the graphic's own colour.
    /// </summary>
    public Material? Material;

    /// <summary>A white graphic that catches the pointer.</summary>
    protected Graphic()
    {
        LayoutRole = LayoutRole.Graphic;
    }

    /// <summary>Whether the graphic catches pointer hits.</summary>
    public bool RaycastTarget
    {
        get => raycastTarget;
        set => raycastTarget = value;
    }

    /// <summary>The layout rectangle of the graphic's object.</summary>
    public LayoutRect? LayoutRect
    {
        get
        {
            if (layout == null || layout.DestroyRequested || layout.GameObject != GameObject)
            {
                layout = GameObject.GetComponent<LayoutRect>();
            }

            return layout;
        }
    }

    /// <summary>The drawn rectangle in window pixels, as of the last layout pass.</summary>
    public RectF DrawRect { get; private set; }

    /// <summary>The element's rectangle in its own layout units (pivot at the origin), as of the last layout pass.</summary>
    public RectF LocalRect { get; private set; }

    /// <summary>Window pixels per reference unit along x and y for this element, as of the last layout pass.</summary>
    public Vector2 PixelScale { get; private set; } = Vector2.One;

    /// <summary>The colour drawn: own colour, times the material's, times the tint of a control using it, times the groups' alpha.</summary>
    public Color DrawColor
    {
        get
        {
            var c = color;
            if (Material is { } m)
            {
                c *= m.Color;
            }

            if (TintSource is { } s && s.IsActiveAndEnabled)
            {
                c *= s.CurrentTint;
            }

            return c.WithAlpha(c.A * FrameAlpha);
        }
    }

    /// <summary>The product of the canvas groups' alphas above the graphic, as of the last layout pass.</summary>
    public float FrameAlpha { get; private set; } = 1f;

    internal bool FrameBlocks { get; private set; } = true;

    internal bool FrameHasClip { get; private set; }

    internal RectF FrameClip { get; private set; }

    /// <summary>The control whose tint colours this graphic.</summary>
    internal Selectable? TintSource { get; set; }

    /// <summary>Whether a hit test at a window point stops on this graphic.</summary>
    internal bool Catches(Vector2 point) =>
        raycastTarget && FrameBlocks && DrawRect.Contains(point) && (!FrameHasClip || FrameClip.Contains(point));

    internal void PrepareFrame(LayoutRect rect, float alpha, bool blocks, bool hasClip, RectF clip)
    {
        layout = rect;
        DrawRect = rect.WorldRectNoRefresh();
        var local = rect.CurrentRect;
        LocalRect = local;
        PixelScale = new Vector2(
            local.Width > 0f ? DrawRect.Width / local.Width : Transform.LossyScale.X,
            local.Height > 0f ? DrawRect.Height / local.Height : Transform.LossyScale.Y);
        FrameAlpha = alpha;
        FrameBlocks = blocks;
        FrameHasClip = hasClip;
        FrameClip = clip;
    }

    /// <summary>The mesh of the last paint through the mesh path, or null when it never ran.</summary>
    public GraphicMesh? Mesh => mesh;

    /// <summary>Whether an enabled <see cref="MeshModifier"/> is on the graphic's object.</summary>
    public bool HasModifiers => modifiers is { Count: > 0 };

    internal void Draw(IPainter2D painter)
    {
        if (modifiers is { Count: > 0 } && PaintMesh(painter))
        {
            return;
        }

        OnPaint(painter);
    }

    /// <summary>Lists the enabled modifiers of the object again, in component order.</summary>
    internal void RefreshModifiers()
    {
        var list = GameObject.ComponentList;
        modifiers?.Clear();
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is MeshModifier m && m.Applies)
            {
                (modifiers ??= new List<MeshModifier>(1)).Add(m);
            }
        }
    }

    internal override void EngineEnable() => RefreshModifiers();

    /// <summary>Paints the graphic at <see cref="DrawRect"/> with <see cref="DrawColor"/> (frame step 10).</summary>
    protected abstract void OnPaint(IPainter2D painter);

    /// <summary>
    /// Fills <paramref name="target"/> (empty when called) with the graphic's shape in layout units around the
    /// pivot (<see cref="LocalRect"/>), coloured with <see cref="Color"/>; tint and group alpha are applied when
    /// painting. Returns false when the graphic has no mesh form (the base), which makes it paint the usual way
    /// and ignore its modifiers.
    /// </summary>
    protected virtual bool OnPopulateMesh(GraphicMesh target) => false;

    /// <summary>The texture the mesh's uvs refer to, or null for plain colour.</summary>
    protected virtual Texture? MeshTexture => null;

    /// <summary>
    /// Builds the mesh, runs the modifiers over it and draws it; false when the graphic has no mesh form.
    /// A graphic that always draws as a mesh calls this from <see cref="OnPaint"/>.
    /// </summary>
    protected bool PaintMesh(IPainter2D painter)
    {
        ArgumentNullException.ThrowIfNull(painter);
        mesh ??= new GraphicMesh();
        mesh.Clear();
        if (!OnPopulateMesh(mesh))
        {
            return false;
        }

        if (modifiers != null)
        {
            for (var i = 0; i < modifiers.Count; i++)
            {
                if (modifiers[i].Applies)
                {
                    modifiers[i].ModifyMesh(mesh);
                }
            }
        }

        if (mesh.IndexCount == 0)
        {
            return true;
        }

        var source = mesh.Vertices;
        if (drawScratch.Length < source.Length)
        {
            drawScratch = new GraphicVertex[Math.Max(source.Length, drawScratch.Length * 2)];
        }

        // Vertex colours are the graphic's own; tint and group alpha come on top, as for the other paths.
        var factor = TintSource is { } s && s.IsActiveAndEnabled ? s.CurrentTint : Color.White;
        factor = factor.WithAlpha(factor.A * FrameAlpha);
        var origin = new Vector2(DrawRect.X, DrawRect.Y);
        var min = new Vector2(LocalRect.X, LocalRect.Y);
        var scale = PixelScale;
        for (var i = 0; i < source.Length; i++)
        {
            var v = source[i];
            var p = origin + ((new Vector2(v.Position.X, v.Position.Y) - min) * scale);
            drawScratch[i] = new GraphicVertex(new Vector3(p, v.Position.Z), v.Color * factor, v.Uv);
        }

        painter.DrawTriangles(drawScratch.AsSpan(0, source.Length), mesh.Indices, MeshTexture);
        return true;
    }
}
