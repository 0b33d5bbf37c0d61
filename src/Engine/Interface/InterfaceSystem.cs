using System.Numerics;

namespace Ember.Interface;

/// <summary>
/// The interface's event system: the live canvases in sort order, hit testing, the pointer-over-interface
/// test, the selected control, and the pointer and key events of frame step 2
/// (<see cref="FramePhase.InterfaceEvents"/>).
/// <para>
/// Hit tests go through the canvases from the highest sort order down and through each canvas's graphics
/// in reverse draw order; the first graphic that is a raycast target, lies under the point inside all its
/// clips, and has no canvas group above it that stops blocking, is the hit. While the <see cref="ModalLayer"/>
/// holds something, only its canvases are tested and every pointer event counts as over the interface.
/// </para>
/// Process-wide, main thread only; <see cref="Reset"/> forgets everything (tests).
/// </summary>
public static partial class InterfaceSystem
{
    /// <summary>Pixels the pointer must move after going down before a drag begins.</summary>
    public const float DragThreshold = 10f;

    private static readonly List<Canvas> CanvasList = new();
    private static bool orderDirty;
    private static int registrations;
    private static Selectable? selected;
    private static bool pointerOverInterface;

    /// <summary>The live canvases, lowest sort order first (equal orders in the order they came live).</summary>
    public static IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return CanvasList;
        }
    }

    /// <summary>The selected control (the focused input field, the last pressed button), or null.</summary>
    public static Selectable? Selected => selected is { IsDestroyed: false } s ? s : null;

    /// <summary>
    /// Whether the pointer was over an interface element (or the modal layer was open) at this frame's event
    /// step. Only pointer 0 (the mouse's left button or the first finger) exists; -1 also names it.
    /// </summary>
    public static bool IsPointerOverInterface(int pointerId = 0) =>
        (pointerId == 0 || pointerId == -1) && pointerOverInterface;

    /// <summary>Makes <paramref name="control"/> the selected control (null: none).</summary>
    public static void SetSelected(Selectable? control)
    {
        var old = Selected;
        if (old == control)
        {
            return;
        }

        selected = control;
        old?.OnDeselected();
        control?.OnSelected();
    }

    /// <summary>Lays out every live canvas now (the event step and drawing do this on their own).</summary>
    public static void UpdateLayout()
    {
        for (var i = 0; i < CanvasList.Count; i++)
        {
            CanvasList[i].Rebuild();
        }
    }

    /// <summary>Lays the canvases out and returns the topmost graphic at a window point, or null.</summary>
    public static Graphic? Raycast(Vector2 screenPoint)
    {
        UpdateLayout();
        return RaycastNoLayout(screenPoint);
    }

    /// <summary>
    /// Lays the canvases out and adds every graphic that catches the point to <paramref name="results"/>,
    /// topmost first.
    /// </summary>
    public static void RaycastAll(Vector2 screenPoint, List<Graphic> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        UpdateLayout();
        SortCanvases();
        var modal = ModalLayer.IsOpen;
        for (var c = CanvasList.Count - 1; c >= 0; c--)
        {
            var canvas = CanvasList[c];
            if (modal && !ModalLayer.Holds(canvas))
            {
                continue;
            }

            var graphics = canvas.Graphics;
            for (var g = graphics.Count - 1; g >= 0; g--)
            {
                if (graphics[g].Catches(screenPoint))
                {
                    results.Add(graphics[g]);
                }
            }
        }
    }

    /// <summary>Forgets every canvas, the selection and the modal layer.</summary>
    public static void Reset()
    {
        CanvasList.Clear();
        orderDirty = false;
        registrations = 0;
        selected = null;
        pointerOverInterface = false;
        ResetPointer();
        ModalLayer.Reset();
    }

    internal static int Register(Canvas canvas)
    {
        if (!CanvasList.Contains(canvas))
        {
            CanvasList.Add(canvas);
            orderDirty = true;
        }

        return registrations++;
    }

    internal static void Unregister(Canvas canvas) => CanvasList.Remove(canvas);

    internal static void InvalidateCanvasOrder() => orderDirty = true;

    internal static Graphic? RaycastNoLayout(Vector2 point)
    {
        SortCanvases();
        var modal = ModalLayer.IsOpen;
        for (var c = CanvasList.Count - 1; c >= 0; c--)
        {
            var canvas = CanvasList[c];
            if (modal && !ModalLayer.Holds(canvas))
            {
                continue;
            }

            var graphics = canvas.Graphics;
            for (var g = graphics.Count - 1; g >= 0; g--)
            {
                if (graphics[g].Catches(point))
                {
                    return graphics[g];
                }
            }
        }

        return null;
    }

    private static void SortCanvases()
    {
        if (!orderDirty)
        {
            return;
        }

        orderDirty = false;

        // Insertion sort: stable, allocation-free, and the list is short and nearly sorted.
        for (var i = 1; i < CanvasList.Count; i++)
        {
            var item = CanvasList[i];
            var j = i - 1;
            while (j >= 0 && Compare(CanvasList[j], item) > 0)
            {
                CanvasList[j + 1] = CanvasList[j];
                j--;
            }

            CanvasList[j + 1] = item;
        }
    }

    private static int Compare(Canvas a, Canvas b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.RegisteredOrder.CompareTo(b.RegisteredOrder);
}
