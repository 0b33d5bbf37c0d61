using System.Numerics;

namespace Ember.Interface;

/// <summary>
/// A screen-space interface surface. Its object's <see cref="LayoutRect"/> covers the window; the elements
/// below it are laid out in reference units (1080×1920 by default) and scaled to the window by
/// <see cref="ScaleFactor"/>. Canvases are drawn over every camera by <see cref="SortOrder"/>, lowest first, and
/// hit-tested the other way round.
/// <para>
/// Scaling matches the window's width or height to the reference: <see cref="Match"/> 0 follows the width, 1
/// the height, values between blend the two (in log space). Left unset, it follows whichever keeps the whole
/// reference area on screen, so a portrait layout made for 1080×1920 never overlaps itself at any window shape.
/// </para>
/// A canvas below another canvas is laid out as an ordinary element of it but draws and hit-tests with its own
/// sort order. Main thread only; the layout pass runs in frame step 2 and again when drawn in step 10.
/// </summary>
public sealed class Canvas : Component, IOverlay
{
    /// <summary>The reference resolution of the game's layouts.</summary>
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    [Serialized] private int sortOrder;
    [Serialized] private Vector2 referenceResolution = DefaultReferenceResolution;
    [Serialized] private float? match;
    [Serialized] private Camera? worldCamera;

    internal readonly List<CanvasDrawItem> DrawItems = new(64);
    internal readonly List<Graphic> Graphics = new(64);
    private LayoutRect? rootRect;
    private Canvas? parentCanvas;
    private int registeredOrder;

    /// <summary>A canvas with sort order 0 and the default reference resolution.</summary>
    public Canvas()
    {
        LayoutRole = LayoutRole.Canvas;
    }

    /// <summary>Lower orders are drawn first (under higher ones).</summary>
    public int SortOrder
    {
        get => sortOrder;
        set
        {
            if (sortOrder == value)
            {
                return;
            }

            sortOrder = value;
            RenderRegistry.InvalidateOverlayOrder();
            InterfaceSystem.InvalidateCanvasOrder();
        }
    }

    /// <summary>
    /// The camera the canvas is presented with, as the game's interface managers assign it. Drawing does not
    /// depend on it: a canvas draws over every camera either way.
    /// </summary>
    public Camera? WorldCamera
    {
        get => worldCamera;
        set => worldCamera = value;
    }

    /// <summary>The layout size the interface is designed for.</summary>
    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set => referenceResolution = new Vector2(MathF.Max(1f, value.X), MathF.Max(1f, value.Y));
    }

    /// <summary>0 follows the window's width, 1 its height; null keeps the whole reference area on screen.</summary>
    public float? Match
    {
        get => match;
        set => match = value is { } m ? Math.Clamp(m, 0f, 1f) : null;
    }

    /// <summary>Window pixels per reference unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var w = Screen.Width / referenceResolution.X;
            var h = Screen.Height / referenceResolution.Y;
            if (match is not { } m)
            {
                return MathF.Min(w, h);
            }

            return MathF.Exp(((1f - m) * MathF.Log(w)) + (m * MathF.Log(h)));
        }
    }

    /// <summary>The window's size in reference units.</summary>
    public Vector2 CanvasSize
    {
        get
        {
            var s = ScaleFactor;
            return new Vector2(Screen.Width / s, Screen.Height / s);
        }
    }

    /// <summary>The root rectangle (the one on the canvas's own object).</summary>
    public LayoutRect RootRect => rootRect ??= GameObject.GetComponent<LayoutRect>() ?? GameObject.AddComponent<LayoutRect>();

    /// <summary>Whether this canvas has no canvas above it.</summary>
    public bool IsRootCanvas => parentCanvas == null;

    /// <summary>Order of registration, to keep equal sort orders stable.</summary>
    internal int RegisteredOrder => registeredOrder;

    /// <summary>Lays the canvas out and draws it (frame step 10).</summary>
    public void Paint(IPainter2D painter)
    {
        ArgumentNullException.ThrowIfNull(painter);
        Rebuild();
        var items = DrawItems;
        var depth = 0;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            switch (item.Kind)
            {
                case CanvasDrawKind.Graphic:
                    if (item.Graphic!.FrameAlpha > 0f && !(item.Graphic.FrameHasClip && item.Graphic.FrameClip.IsEmpty))
                    {
                        DrawOne(item.Graphic, painter);
                    }

                    break;
                case CanvasDrawKind.PushClip:
                    painter.PushClip(item.Clip);
                    depth++;
                    break;
                case CanvasDrawKind.PopClip:
                    painter.PopClip();
                    depth--;
                    break;
            }
        }

        for (; depth > 0; depth--)
        {
            painter.PopClip();
        }
    }

    private static void DrawOne(Graphic graphic, IPainter2D painter)
    {
        // One faulty graphic must not take the rest of the interface down with it.
        try
        {
            graphic.Draw(painter);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
        }
    }

    internal override void EngineEnable()
    {
        FindParentCanvas();
        RootRect.SetCanvasRoot(parentCanvas == null ? this : null);
        registeredOrder = InterfaceSystem.Register(this);
        RenderRegistry.AddOverlay(this);
    }

    internal override void EngineDisable()
    {
        RenderRegistry.RemoveOverlay(this);
        InterfaceSystem.Unregister(this);
    }

    /// <summary>Lays out every element and lists what to draw and hit-test, in draw order.</summary>
    internal void Rebuild()
    {
        FindParentCanvas();
        var root = RootRect;
        root.SetCanvasRoot(parentCanvas == null ? this : null);
        DrawItems.Clear();
        Graphics.Clear();
        var inherited = CanvasLayoutPass.Inherited.Screen;
        if (parentCanvas != null)
        {
            root.Refresh();
            inherited = CanvasLayoutPass.InheritedFromAncestors(GameObject);
        }
        else
        {
            root.Compute(null);
        }

        CanvasLayoutPass.Visit(this, GameObject, root, inherited, isRoot: true);
    }

    private void FindParentCanvas()
    {
        parentCanvas = null;
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<Canvas>();
            if (c != null && c.Enabled && !c.IsDestroyed)
            {
                parentCanvas = c;
                return;
            }
        }
    }
}
