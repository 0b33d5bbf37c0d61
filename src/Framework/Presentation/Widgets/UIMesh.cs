using System.Numerics;
using Ember;
using Ember.Interface;

/// <summary>
/// An interface graphic that draws a mesh inside its layout rectangle: the mesh's bounding box is stretched over
/// the rectangle (or, with <see cref="preserveAspect"/>, fitted into it at the mesh's own proportions, around the
/// pivot), optionally mirrored, every vertex in the graphic's colour. Without a mesh it fills its rectangle.
/// The engine's meshes carry no texture coordinates, so a sprite shows as the colour at its uv (0, 0).
/// As a layout element it asks for the mesh's size. Drawn through the interface's mesh path, so mesh effects
/// on the same object apply. Main thread.
/// </summary>
public class UIMesh : Graphic
{
    public Mesh? mesh;

    public bool flipHorizontal;

    public bool flipVertical;

    public bool preserveAspect;

    [Serialized] private Sprite? m_OverrideSprite;

    [Serialized] private Sprite? m_Sprite;

    /// <summary>The picture the graphic is textured with.</summary>
    public Sprite? sprite
    {
        get => m_Sprite;
        set => m_Sprite = value;
    }

    /// <summary>The override when one is set, else <see cref="sprite"/>; setting it sets the override.</summary>
    public Sprite? overrideSprite
    {
        get => m_OverrideSprite ?? m_Sprite;
        set => m_OverrideSprite = value;
    }

    /// <summary>The texture drawn: the shown sprite's, or none (plain colour) without a sprite.</summary>
    public Texture? mainTexture => overrideSprite?.Texture;

    public float minWidth => 0f;

    public float minHeight => 0f;

    /// <summary>The mesh's width, 0 without a mesh.</summary>
    public float preferredWidth => mesh == null ? 0f : mesh.BoundsMax.X - mesh.BoundsMin.X;

    /// <summary>The mesh's height, 0 without a mesh.</summary>
    public float preferredHeight => mesh == null ? 0f : mesh.BoundsMax.Y - mesh.BoundsMin.Y;

    public float flexibleWidth => -1f;

    public float flexibleHeight => -1f;

    public int layoutPriority => 0;

    protected override Texture? MeshTexture => mainTexture;

    protected override void OnPaint(IPainter2D painter) => PaintMesh(painter);

    protected override bool OnPopulateMesh(GraphicMesh target)
    {
        var rect = LocalRect;
        if (mesh == null)
        {
            target.AddRect(rect, Color, new RectF(0f, 0f, 1f, 1f));
            return true;
        }

        var positions = mesh.Positions;
        var min = mesh.BoundsMin;
        var box = mesh.BoundsMax - min;
        if (positions.Length == 0 || box.X <= 0f || box.Y <= 0f)
        {
            return true;
        }

        var w = rect.Width;
        var h = rect.Height;
        if (preserveAspect && w > 0f && h > 0f)
        {
            var ratio = box.X / box.Y;
            if (w / h > ratio)
            {
                w = h * ratio;
            }
            else
            {
                h = w / ratio;
            }
        }

        // Placed around the pivot, as the rectangle itself is.
        var pivot = LayoutRect?.Pivot ?? Vector2.Zero;
        var origin = new Vector2(-w * pivot.X, -h * pivot.Y);
        var depthScale = ((w + h) * 0.5f) / ((box.X + box.Y) * 0.5f);
        for (var i = 0; i < positions.Length; i++)
        {
            var p = positions[i];
            var nx = (p.X - min.X) / box.X;
            var ny = (p.Y - min.Y) / box.Y;
            if (flipHorizontal)
            {
                nx = 1f - nx;
            }

            if (flipVertical)
            {
                ny = 1f - ny;
            }

            var position = new Vector3(origin.X + (w * nx), origin.Y + (h * ny), (p.Z - min.Z) * depthScale);
            target.AddVertex(new GraphicVertex(position, Color, Vector2.Zero));
        }

        var indices = mesh.Indices;
        var count = positions.Length;
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            if ((uint)a < (uint)count && (uint)b < (uint)count && (uint)c < (uint)count)
            {
                target.AddTriangle(a, b, c);
            }
        }

        return true;
    }
}
