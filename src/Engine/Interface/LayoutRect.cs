using System.Numerics;

namespace Ember.Interface;

/// <summary>
/// The rectangle of an interface element, placed inside the rectangle of the nearest ancestor that has one
/// (y up, origin bottom left). Anchors are fractions of the parent's rectangle; the pivot is a fraction of this
/// rectangle; the anchored position is the pivot's offset from the anchor reference point; the size delta is
/// what the size adds to the span between the anchors.
/// <para>
/// The element's <see cref="Transform"/> stays the engine's own: this component writes the pivot's place into
/// the transform's local x and y, and takes back any move that other code (a tween, a clip, a grid) made to
/// them, so both ways of moving an element work. Scale and rotation of the transform apply about the pivot.
/// </para>
/// Main thread only. Values are in the canvas's reference units; world values are window pixels.
/// </summary>
public sealed class LayoutRect : Component
{
    [Serialized] private Vector2 anchorMin = new(0.5f, 0.5f);
    [Serialized] private Vector2 anchorMax = new(0.5f, 0.5f);
    [Serialized] private Vector2 pivot = new(0.5f, 0.5f);
    [Serialized] private Vector2 anchoredPosition;
    [Serialized] private Vector2 sizeDelta = new(100f, 100f);

    // The local x and y this component last wrote into the transform; a difference is a move made elsewhere.
    // Copied with the rest, so a copy moved right after it was made keeps that move.
    [Serialized] private Vector2 writtenPosition;
    [Serialized] private bool written;
    private RectF worldRect;
    private RectF worldRectOf;
    private int worldRectVersion;
    private bool worldRectKnown;
    private RectF rect;
    private Canvas? rootOf;

    /// <summary>A 100 by 100 rectangle anchored and pivoted at the middle of its parent.</summary>
    public LayoutRect()
    {
        LayoutRole = LayoutRole.Rect;
    }

    /// <summary>Lower-left anchor, as fractions of the parent rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => Change(ref anchorMin, value);
    }

    /// <summary>Upper-right anchor, as fractions of the parent rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => Change(ref anchorMax, value);
    }

    /// <summary>The point the element is placed, scaled and turned by, as fractions of its own rectangle.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set => Change(ref pivot, value);
    }

    /// <summary>Offset of the pivot from the anchor reference point, in reference units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            AbsorbTransformMove();
            return anchoredPosition;
        }

        set
        {
            AbsorbTransformMove();
            Change(ref anchoredPosition, value);
        }
    }

    /// <summary>Size minus the span between the anchors, in reference units.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => Change(ref sizeDelta, value);
    }

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (sizeDelta * pivot);
        set
        {
            var change = value - OffsetMin;
            sizeDelta -= change;
            anchoredPosition += change * (Vector2.One - pivot);
            Refresh();
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (sizeDelta * (Vector2.One - pivot));
        set
        {
            var change = value - OffsetMax;
            sizeDelta += change;
            anchoredPosition += change * pivot;
            Refresh();
        }
    }

    /// <summary>The rectangle in the element's own space: the pivot is the origin.</summary>
    public RectF Rect
    {
        get
        {
            Refresh();
            return rect;
        }
    }

    /// <summary>Width and height in reference units.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>The canvas whose root this is, or null for an ordinary element.</summary>
    public Canvas? RootOfCanvas => rootOf;

    /// <summary>The nearest ancestor's layout rectangle, or null.</summary>
    public LayoutRect? ParentRect
    {
        get
        {
            if (rootOf != null)
            {
                return null;
            }

            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                var r = t.GameObject.GetComponent<LayoutRect>();
                if (r != null)
                {
                    return r;
                }
            }

            return null;
        }
    }

    /// <summary>Puts the element over its whole parent: anchors 0 to 1, no size delta, no offset.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>
    /// Pins the element to one point of its parent: both anchors and the pivot at <paramref name="anchor"/>
    /// (fractions of the parent), the pivot <paramref name="position"/> away from it, at a fixed size.
    /// </summary>
    public LayoutRect Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        Set(anchor, anchor, anchor, position, size);
        return this;
    }

    /// <summary>Stretches the element over its parent, inset by the given margins (reference units).</summary>
    public LayoutRect Inset(float left, float bottom, float right, float top)
    {
        AbsorbTransformMove();
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        anchoredPosition = new Vector2(left - ((left + right) * pivot.X), bottom - ((bottom + top) * pivot.Y));
        Refresh();
        return this;
    }

    /// <summary>Sets anchors, pivot, position and size in one go.</summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        AbsorbTransformMove();
        this.anchorMin = anchorMin;
        this.anchorMax = anchorMax;
        this.pivot = pivot;
        this.anchoredPosition = anchoredPosition;
        this.sizeDelta = sizeDelta;
        Refresh();
    }

    /// <summary>Sets the size keeping the anchors: the size delta takes up what the anchors do not span.</summary>
    public void SetSize(Vector2 size)
    {
        var parentSize = ParentSize();
        SizeDelta = size - ((anchorMax - anchorMin) * parentSize);
    }

    /// <summary>
    /// The four corners in world space (window pixels for a screen canvas): lower left, upper left, upper right,
    /// lower right.
    /// </summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Four corners are needed.", nameof(corners));
        }

        Refresh();
        WorldCornersNoRefresh(corners);
    }

    /// <summary>The four world corners (see <see cref="GetWorldCorners(Span{Vector3})"/>) in a new array.</summary>
    public Vector3[] GetWorldCorners()
    {
        var corners = new Vector3[4];
        GetWorldCorners(corners);
        return corners;
    }

    /// <summary>The axis-aligned bounds of the world corners (window pixels for a screen canvas).</summary>
    public RectF WorldRect
    {
        get
        {
            Refresh();
            return WorldRectNoRefresh();
        }
    }

    /// <summary>Whether a world point lies inside the rectangle (its transformed shape, not only its bounds).</summary>
    public bool ContainsWorldPoint(Vector2 world)
    {
        Refresh();
        var local = Transform.InverseTransformPoint(new Vector3(world, 0f));
        return rect.Contains(new Vector2(local.X, local.Y));
    }

    /// <summary>Brings this rectangle and its ancestors up to date with their parents and the transform.</summary>
    public void Refresh()
    {
        var parent = ParentRect;
        parent?.Refresh();
        Compute(parent);
    }

    internal void SetCanvasRoot(Canvas? canvas) => rootOf = canvas;

    /// <summary>Lays this element out inside <paramref name="parent"/>, which is already up to date.</summary>
    internal void Compute(LayoutRect? parent)
    {
        if (rootOf != null)
        {
            ComputeCanvasRoot(rootOf);
            return;
        }

        AbsorbTransformMove();
        var parentRect = parent?.rect ?? default;
        var parentSize = parentRect.Size;
        var minPos = parentRect.Min + (anchorMin * parentSize);
        var maxPos = parentRect.Min + (anchorMax * parentSize);
        var size = ((anchorMax - anchorMin) * parentSize) + sizeDelta;
        var reference = minPos + ((maxPos - minPos) * pivot);
        var place = reference + anchoredPosition;
        rect = new RectF(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);

        var t = Transform;
        var local = t.LocalPosition;
        if (local.X != place.X || local.Y != place.Y)
        {
            t.LocalPosition = new Vector3(place, local.Z);
        }

        writtenPosition = place;
        written = true;
    }

    internal void WorldCornersNoRefresh(Span<Vector3> corners)
    {
        var m = Transform.LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(rect.X, rect.Y, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(rect.X, rect.YMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(rect.XMax, rect.YMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(rect.XMax, rect.Y, 0f), m);
    }

    internal RectF WorldRectNoRefresh()
    {
        // Laid out every frame, and most of the time neither the rectangle nor a transform above it moved.
        var version = Transform.Version;
        if (worldRectVersion == version && worldRectOf == rect && worldRectKnown)
        {
            return worldRect;
        }

        worldRect = ComputeWorldRect();
        worldRectOf = rect;
        worldRectVersion = version;
        worldRectKnown = true;
        return worldRect;
    }

    private RectF ComputeWorldRect()
    {
        Span<Vector3> c = stackalloc Vector3[4];
        WorldCornersNoRefresh(c);
        var minX = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
        var maxX = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
        var minY = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
        var maxY = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        return new RectF(minX, minY, maxX - minX, maxY - minY);
    }

    internal RectF CurrentRect => rect;

    private void ComputeCanvasRoot(Canvas canvas)
    {
        var scale = canvas.ScaleFactor;
        var size = canvas.CanvasSize;
        rect = new RectF(0f, 0f, size.X, size.Y);
        var t = Transform;
        if (t.Parent == null)
        {
            t.LocalPosition = new Vector3(0f, 0f, t.LocalPosition.Z);
            t.LocalRotation = Quaternion.Identity;
            t.LocalScale = new Vector3(scale, scale, 1f);
        }
        else
        {
            // A canvas kept under a plain object (a page root) still maps its units onto window pixels.
            var ps = t.Parent.LossyScale;
            t.Rotation = Quaternion.Identity;
            t.LocalScale = new Vector3(scale / NonZero(ps.X), scale / NonZero(ps.Y), 1f);
            t.Position = new Vector3(0f, 0f, t.Position.Z);
        }

        written = false;
    }

    private static float NonZero(float v) => MathF.Abs(v) < 1e-6f ? 1f : v;

    private Vector2 ParentSize() => ParentRect is { } p ? p.Rect.Size : Vector2.Zero;

    private void AbsorbTransformMove()
    {
        if (!written || rootOf != null)
        {
            return;
        }

        var local = Transform.LocalPosition;
        if (local.X != writtenPosition.X || local.Y != writtenPosition.Y)
        {
            anchoredPosition += new Vector2(local.X, local.Y) - writtenPosition;
            writtenPosition = new Vector2(local.X, local.Y);
        }
    }

    private void Change(ref Vector2 field, Vector2 value)
    {
        if (field == value)
        {
            return;
        }

        field = value;
        Refresh();
    }
}
