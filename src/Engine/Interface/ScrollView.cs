using System.Numerics;

namespace Ember.Interface;

/// <summary>
/// A vertical scroll view: a <see cref="Content"/> rectangle moved up and down inside a clipped
/// <see cref="Viewport"/> (the view's own rectangle by default) by dragging or by the wheel. After a drag the
/// content glides on and slows by <see cref="DecelerationRate"/> per second of unscaled time. The content is
/// kept inside the view each frame: its top never comes below the view's top, and its bottom never above the
/// view's bottom when it is taller than the view. The content's position can also be set by code or tweened
/// (through its transform or <see cref="VerticalNormalizedPosition"/>).
/// </summary>
public sealed class ScrollView : Script, IBeginDragReceiver, IDragReceiver, IEndDragReceiver, IScrollReceiver
{
    [Serialized] private LayoutRect? content;
    [Serialized] private LayoutRect? viewport;
    [Serialized] private bool inertia = true;
    [Serialized] private float decelerationRate = 0.135f;
    [Serialized] private float scrollSensitivity = 60f;

    private float velocity;
    private bool dragging;

    /// <summary>The moved rectangle, normally anchored at the view's top.</summary>
    public LayoutRect? Content
    {
        get => content;
        set => content = value;
    }

    /// <summary>The visible window; null means the view's own rectangle.</summary>
    public LayoutRect? Viewport
    {
        get => viewport;
        set => viewport = value;
    }

    /// <summary>Whether the content glides on after a drag.</summary>
    public bool Inertia
    {
        get => inertia;
        set => inertia = value;
    }

    /// <summary>Fraction of the glide speed left after one second.</summary>
    public float DecelerationRate
    {
        get => decelerationRate;
        set => decelerationRate = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Reference units moved per wheel step.</summary>
    public float ScrollSensitivity
    {
        get => scrollSensitivity;
        set => scrollSensitivity = value;
    }

    /// <summary>Glide speed in reference units per second (positive moves the content up).</summary>
    public float Velocity
    {
        get => velocity;
        set => velocity = value;
    }

    /// <summary>Whether a drag is moving the content.</summary>
    public bool IsDragging => dragging;

    /// <summary>1 with the content's top at the view's top, 0 with its bottom at the view's bottom.</summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            if (!Measure(out var view, out var cont))
            {
                return 1f;
            }

            var range = cont.Height - view.Height;
            return range <= 0f ? 1f : Math.Clamp(1f - ((cont.YMax - view.YMax) / range), 0f, 1f);
        }

        set
        {
            if (!Measure(out var view, out var cont))
            {
                return;
            }

            var range = MathF.Max(0f, cont.Height - view.Height);
            var wanted = (1f - Math.Clamp(value, 0f, 1f)) * range;
            MoveByPixels(wanted - (cont.YMax - view.YMax));
        }
    }

    /// <summary>Stops the glide.</summary>
    public void StopMovement() => velocity = 0f;

    /// <inheritdoc/>
    public void OnBeginDrag(PointerInfo pointer)
    {
        if (!IsActiveAndEnabled || !CanvasGroup.AllowsInteraction(GameObject) || content == null)
        {
            return;
        }

        dragging = true;
        velocity = 0f;
    }

    /// <inheritdoc/>
    public void OnDrag(PointerInfo pointer)
    {
        if (!dragging || content == null)
        {
            return;
        }

        var units = pointer.Delta.Y / PixelsPerUnit();
        MoveBy(units);
        var dt = Clock.UnscaledDeltaTime;
        if (dt > 0f)
        {
            velocity += ((units / dt) - velocity) * MathF.Min(1f, dt * 10f);
        }
    }

    /// <inheritdoc/>
    public void OnEndDrag(PointerInfo pointer)
    {
        dragging = false;
        if (!inertia)
        {
            velocity = 0f;
        }
    }

    /// <inheritdoc/>
    public void OnScroll(PointerInfo pointer)
    {
        if (content == null || !CanvasGroup.AllowsInteraction(GameObject))
        {
            return;
        }

        velocity = 0f;
        MoveBy(-pointer.ScrollDelta * scrollSensitivity);
        Clamp();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (content == null)
        {
            return;
        }

        var dt = Clock.UnscaledDeltaTime;
        if (!dragging && velocity != 0f)
        {
            if (inertia)
            {
                velocity *= MathF.Pow(decelerationRate, dt);
                if (MathF.Abs(velocity) < 1f)
                {
                    velocity = 0f;
                }

                MoveBy(velocity * dt);
            }
            else
            {
                velocity = 0f;
            }
        }

        Clamp();
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        dragging = false;
        velocity = 0f;
    }

    private void MoveBy(float units)
    {
        if (units == 0f || content == null)
        {
            return;
        }

        content.AnchoredPosition += new Vector2(0f, units);
    }

    private void MoveByPixels(float pixels) => MoveBy(pixels / PixelsPerUnit());

    private float PixelsPerUnit()
    {
        var parent = content?.Transform.Parent;
        var s = parent != null ? MathF.Abs(parent.LossyScale.Y) : 1f;
        return s > 1e-6f ? s : 1f;
    }

    private bool Measure(out RectF view, out RectF cont)
    {
        var viewRect = viewport ?? GameObject.GetComponent<LayoutRect>();
        if (content == null || viewRect == null)
        {
            view = default;
            cont = default;
            return false;
        }

        view = viewRect.WorldRect;
        cont = content.WorldRect;
        return true;
    }

    private void Clamp()
    {
        if (!Measure(out var view, out var cont))
        {
            return;
        }

        float shift;
        if (cont.Height <= view.Height || cont.YMax < view.YMax)
        {
            shift = view.YMax - cont.YMax;
        }
        else if (cont.Y > view.Y)
        {
            shift = view.Y - cont.Y;
        }
        else
        {
            return;
        }

        if (MathF.Abs(shift) < 0.01f)
        {
            return;
        }

        // Stop gliding into the edge that was hit.
        if (MathF.Sign(shift) != MathF.Sign(velocity))
        {
            velocity = 0f;
        }

        MoveByPixels(shift);
    }
}
