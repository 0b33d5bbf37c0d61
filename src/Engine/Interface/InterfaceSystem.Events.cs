/*
 * Turns the polled pointer state into events on interface objects, once per frame. Process tests
 * for a hit once and hands the object found to the hover, press, release and scroll steps, which
 * climb from it through its parents to a receiver. PressAt picks the targets of the gesture, Hold
 * may turn the press into a drag, and Release ends it; the static fields carry the targets between
 * frames. Send delivers each event, passing the shared Pointer.
 */
namespace Ember.Interface;

public static partial class InterfaceSystem
{
    /// <summary>
    /// One instance is reused for every event, so a receiver that keeps it will see its values
    /// change later.
    /// </summary>
    private static readonly PointerInfo Pointer = new();
    private static GameObject? hoverObject;
    private static GameObject? pressObject;
    private static GameObject? clickObject;
    private static GameObject? dragObject;
    private static bool pressed;
    /// <summary>
    /// True only during a press that has a dragObject: Hold sets it once the threshold is reached,
    /// and the next press, Release or ResetPointer clears it.
    /// </summary>
    private static bool dragging;

    /// <summary>
    /// Frame step 2: lays out the canvases, finds what the pointer is over, and delivers enter and exit, down,
    /// up, click, begin drag, drag, end drag and scroll events; then the focused input field reads the keys.
    /// </summary>
    internal static void Process()
    {
        var focusBefore = Selected as InputField;
        UpdateLayout();

        var position = Input.PointerPosition;
        Pointer.PointerId = 0;
        Pointer.Position = position;
        Pointer.Delta = Input.PointerDelta;
        Pointer.ScrollDelta = Input.ScrollDelta;
        // The layout must already be up to date here, since this test does not refresh it. The
        // result serves the whole frame, even if a receiver moves or hides something meanwhile.
        var hit = RaycastNoLayout(position);
        Pointer.Hit = hit;
        var hitObject = hit?.GameObject;
        pointerOverInterface = hit != null || ModalLayer.IsOpen;

        UpdateHover(hitObject);

        if (Input.PointerDown)
        {
            PressAt(hitObject, position);
        }
        else if (pressed && Input.PointerHeld)
        {
            Hold(position);
        }

        // Tested separately from the branches above, so a press that starts and ends within one
        // frame still gets both its down and its up.
        if (pressed && !Input.PointerHeld)
        {
            Release(hitObject);
        }

        if (Pointer.ScrollDelta != 0f && FindReceiver<IScrollReceiver>(hitObject) is { } scrollTarget)
        {
            Send<IScrollReceiver>(scrollTarget, static (r, p) => r.OnScroll(p));
        }

        // Keys count only for a field that was already focused before this frame's events.
        if (focusBefore != null && Selected == focusBefore && focusBefore.IsFocused)
        {
            focusBefore.ProcessKeys();
        }
    }

    private static void PressAt(GameObject? hitObject, System.Numerics.Vector2 position)
    {
        pressed = true;
        dragging = false;
        Pointer.PressPosition = position;
        Pointer.IsDragging = false;

        var down = FindReceiver<IPointerDownReceiver>(hitObject);
        var click = FindReceiver<IPointerClickReceiver>(hitObject);
        // An object that only takes clicks still becomes the press target; the down event itself
        // goes out only when a down receiver was found.
        pressObject = down ?? click;
        clickObject = click;
        dragObject = FindDragTarget(hitObject);
        Pointer.PressTarget = pressObject;

        // A press on nothing selectable ends the selection (an input field loses focus).
        SetSelected(FindSelectable(hitObject));

        if (dragObject?.GetComponent<ScrollView>() is { } view)
        {
            view.StopMovement();
        }

        if (down != null)
        {
            Send<IPointerDownReceiver>(down, static (r, p) => r.OnPointerDown(p));
        }
    }

    private static void Hold(System.Numerics.Vector2 position)
    {
        // Distance is measured from the press point, not per frame: pressed at (100, 100), a
        // pointer at (106, 108) is exactly 10 pixels away and starts the drag.
        if (!dragging && dragObject != null && (position - Pointer.PressPosition).Length() >= DragThreshold)
        {
            dragging = true;
            Pointer.IsDragging = true;
            Send<IBeginDragReceiver>(dragObject, static (r, p) => r.OnBeginDrag(p));

            // Dragging something else (a list under a button) takes the press away from what was pressed.
            if (pressObject != null && pressObject != dragObject)
            {
                Send<IPointerUpReceiver>(pressObject, static (r, p) => r.OnPointerUp(p));
                pressObject = null;
                Pointer.PressTarget = null;
            }

            // When one object takes both clicks and drags, the click survives the drag and can
            // still fire on release.
            if (clickObject != dragObject)
            {
                clickObject = null;
            }
        }

        // Also runs in the frame the drag began, so begin drag can be followed at once by the
        // first drag event. A pointer at rest sends none.
        if (dragging && dragObject != null && Pointer.Delta != System.Numerics.Vector2.Zero)
        {
            Send<IDragReceiver>(dragObject, static (r, p) => r.OnDrag(p));
        }
    }

    private static void Release(GameObject? hitObject)
    {
        if (pressObject != null)
        {
            Send<IPointerUpReceiver>(pressObject, static (r, p) => r.OnPointerUp(p));
        }

        // Compares receivers, not hit graphics: pressing a button's label and releasing on its
        // icon still clicks, while releasing over nothing does not.
        if (clickObject != null && clickObject == FindReceiver<IPointerClickReceiver>(hitObject))
        {
            Send<IPointerClickReceiver>(clickObject, static (r, p) => r.OnPointerClick(p));
        }

        if (dragging && dragObject != null)
        {
            Send<IEndDragReceiver>(dragObject, static (r, p) => r.OnEndDrag(p));
        }

        // Cleared only after the events above, so up, click and end drag receivers can still read
        // IsDragging and PressTarget.
        pressed = false;
        dragging = false;
        Pointer.IsDragging = false;
        Pointer.PressTarget = null;
        pressObject = null;
        clickObject = null;
        dragObject = null;
    }

    private static void UpdateHover(GameObject? now)
    {
        var before = hoverObject;
        // A destroyed or no longer live object counts as no hover, so it is sent no exit.
        if (before != null && (before.IsDestroyed || !before.IsLive))
        {
            before = null;
        }

        if (before == now)
        {
            return;
        }

        // Stored before any event goes out. Moving between two buttons in one panel sends exit to
        // the first and enter to the second, but nothing to the panel, which is above both.
        hoverObject = now;

        // Exit the ancestors of the old object that are not ancestors of the new one, then enter the reverse.
        for (var t = before?.Transform; t != null; t = t.Parent)
        {
            if (now == null || !now.Transform.IsChildOf(t))
            {
                Send<IPointerExitReceiver>(t.GameObject, static (r, p) => r.OnPointerExit(p));
            }
        }

        for (var t = now?.Transform; t != null; t = t.Parent)
        {
            if (before == null || !before.Transform.IsChildOf(t))
            {
                Send<IPointerEnterReceiver>(t.GameObject, static (r, p) => r.OnPointerEnter(p));
            }
        }
    }

    /// <summary>The first object from <paramref name="start"/> up that has an enabled <typeparamref name="T"/>.</summary>
    private static GameObject? FindReceiver<T>(GameObject? start)
        where T : class
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
        {
            var list = t.GameObject.ComponentList;
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i] is T && list[i].IsActiveAndEnabled)
                {
                    return t.GameObject;
                }
            }
        }

        return null;
    }

    private static GameObject? FindDragTarget(GameObject? start)
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
        {
            var list = t.GameObject.ComponentList;
            for (var i = 0; i < list.Count; i++)
            {
                // The type alternatives group together before the enabled test, so any one of the
                // three interfaces is enough, but the component must be enabled.
                if (list[i] is IDragReceiver or IBeginDragReceiver or IEndDragReceiver && list[i].IsActiveAndEnabled)
                {
                    return t.GameObject;
                }
            }
        }

        return null;
    }

    private static Selectable? FindSelectable(GameObject? start)
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Selectable>() is { IsActiveAndEnabled: true } s)
            {
                // The nearest enabled selectable ends the search even when it is not interactable;
                // the null then clears the selection instead of passing the press to a parent.
                return s.IsInteractable ? s : null;
            }
        }

        return null;
    }

    /// <summary>Calls every enabled <typeparamref name="T"/> on <paramref name="go"/>; one that throws is logged.</summary>
    private static void Send<T>(GameObject go, Action<T, PointerInfo> call)
        where T : class
    {
        var list = go.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is T receiver && list[i].IsActiveAndEnabled)
            {
                try
                {
                    call(receiver, Pointer);
                }
                catch (Exception e)
                {
                    // Catching inside the loop lets the remaining receivers, and the rest of the
                    // frame's event step, still run.
                    EngineLog.Exception(e);
                }
            }
        }
    }

    /// <summary>
    /// Drops the gesture silently: no exit, up or end drag is sent. Position, delta and scroll stay
    /// as they are, because Process overwrites them before any event.
    /// </summary>
    private static void ResetPointer()
    {
        hoverObject = null;
        pressObject = null;
        clickObject = null;
        dragObject = null;
        pressed = false;
        dragging = false;
        Pointer.Hit = null;
        Pointer.PressTarget = null;
        Pointer.IsDragging = false;
    }
}
