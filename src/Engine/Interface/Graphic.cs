using System.Numerics;

namespace Ember.Interface;

/// <summary>
/// Base of everything the interface draws: a colour, a raycast-target flag, and a draw step that paints the
/// element's rectangle through <see cref="IPainter2D"/>. A graphic needs a <see cref="LayoutRect"/> on its
/// object and a <see cref="Canvas"/> above it. Drawn elements are axis-aligned: a turned element is drawn and
/// hit-tested by the bounds of its corners.
/// </summary>
public abstract class Graphic : Component
{
    [Serialized] private Color color = Color.White;
    [Serialized] private bool raycastTarget = true;

    private LayoutRect? layout;

    /// <summary>The graphic's colour; its alpha multiplies with the canvas groups' alphas.</summary>
    public Color Color
    {
        get => color;
        set => color = value;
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

    /// <summary>Window pixels per reference unit along x and y for this element, as of the last layout pass.</summary>
    public Vector2 PixelScale { get; private set; } = Vector2.One;

    /// <summary>The colour drawn: own colour, times the tint of a control using it, times the groups' alpha.</summary>
    public Color DrawColor
    {
        get
        {
            var c = color;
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
        PixelScale = new Vector2(
            local.Width > 0f ? DrawRect.Width / local.Width : Transform.LossyScale.X,
            local.Height > 0f ? DrawRect.Height / local.Height : Transform.LossyScale.Y);
        FrameAlpha = alpha;
        FrameBlocks = blocks;
        FrameHasClip = hasClip;
        FrameClip = clip;
    }

    internal void Draw(IPainter2D painter) => OnPaint(painter);

    /// <summary>Paints the graphic at <see cref="DrawRect"/> with <see cref="DrawColor"/> (frame step 10).</summary>
    protected abstract void OnPaint(IPainter2D painter);
}
