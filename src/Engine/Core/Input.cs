using System.Numerics;
using System.Text;

namespace Ember;

/// <summary>Keys the game reads.</summary>
public enum Key
{
    /// <summary>No key.</summary>
    None,
    /// <summary>The Escape key.</summary>
    Escape,
    /// <summary>The Return (Enter) key.</summary>
    Return,
    /// <summary>The space bar.</summary>
    Space,
    /// <summary>The Backspace key.</summary>
    Backspace,
    /// <summary>The Tab key.</summary>
    Tab,
    /// <summary>The Delete key.</summary>
    Delete,
    /// <summary>The left arrow key.</summary>
    Left,
    /// <summary>The right arrow key.</summary>
    Right,
    /// <summary>The up arrow key.</summary>
    Up,
    /// <summary>The down arrow key.</summary>
    Down,
    /// <summary>The minus key of the main block.</summary>
    Minus,
    /// <summary>The equals key of the main block.</summary>
    Equals,
    /// <summary>The back quote (grave) key.</summary>
    BackQuote,
    /// <summary>The F1 function key.</summary>
    F1,
    /// <summary>The F2 function key.</summary>
    F2,
    /// <summary>The F3 function key.</summary>
    F3,
    /// <summary>The F4 function key.</summary>
    F4,
    /// <summary>The A key.</summary>
    A,
    /// <summary>The B key.</summary>
    B,
    /// <summary>The C key.</summary>
    C,
    /// <summary>The D key.</summary>
    D,
    /// <summary>The E key.</summary>
    E,
    /// <summary>The F key.</summary>
    F,
    /// <summary>The G key.</summary>
    G,
    /// <summary>The H key.</summary>
    H,
    /// <summary>The I key.</summary>
    I,
    /// <summary>The J key.</summary>
    J,
    /// <summary>The K key.</summary>
    K,
    /// <summary>The L key.</summary>
    L,
    /// <summary>The M key.</summary>
    M,
    /// <summary>The N key.</summary>
    N,
    /// <summary>The O key.</summary>
    O,
    /// <summary>The P key.</summary>
    P,
    /// <summary>The Q key.</summary>
    Q,
    /// <summary>The R key.</summary>
    R,
    /// <summary>The S key.</summary>
    S,
    /// <summary>The T key.</summary>
    T,
    /// <summary>The U key.</summary>
    U,
    /// <summary>The V key.</summary>
    V,
    /// <summary>The W key.</summary>
    W,
    /// <summary>The X key.</summary>
    X,
    /// <summary>The Y key.</summary>
    Y,
    /// <summary>The Z key.</summary>
    Z,
    /// <summary>The 0 key of the number row.</summary>
    Alpha0,
    /// <summary>The 1 key of the number row.</summary>
    Alpha1,
    /// <summary>The 2 key of the number row.</summary>
    Alpha2,
    /// <summary>The 3 key of the number row.</summary>
    Alpha3,
    /// <summary>The 4 key of the number row.</summary>
    Alpha4,
    /// <summary>The 5 key of the number row.</summary>
    Alpha5,
    /// <summary>The 6 key of the number row.</summary>
    Alpha6,
    /// <summary>The 7 key of the number row.</summary>
    Alpha7,
    /// <summary>The 8 key of the number row.</summary>
    Alpha8,
    /// <summary>The 9 key of the number row.</summary>
    Alpha9,
    /// <summary>The left Shift key.</summary>
    LeftShift,
    /// <summary>The left Control key.</summary>
    LeftControl,
    /// <summary>The F11 key (full screen on the desktop).</summary>
    F11,
    /// <summary>The Alt key, left or right.</summary>
    LeftAlt,
}

/// <summary>
/// Pointer and keyboard state for the current frame, filled by the backend (or the headless host) in frame
/// step 2. Positions are window pixels with y up and the origin at the bottom left. The mouse's left button is
/// pointer 0 and counts as a touch. Main thread only.
/// </summary>
public static class Input
{
    private const int KeyCount = (int)Key.LeftAlt + 1;
    private static readonly bool[] Held = new bool[KeyCount];
    private static readonly bool[] WasHeld = new bool[KeyCount];
    private static readonly StringBuilder Typed = new();
    private static readonly List<Touch> TouchList = new();
    private static readonly List<Touch> LastFingers = new();
    private static bool pointerHeld;
    private static bool pointerWasHeld;
    private static bool touchesSettled = true;

    /// <summary>Pointer position in window pixels (y up).</summary>
    public static Vector2 PointerPosition { get; private set; }

    /// <summary>Pointer movement since the previous frame.</summary>
    public static Vector2 PointerDelta { get; private set; }

    /// <summary>Wheel movement this frame (positive away from the user).</summary>
    public static float ScrollDelta { get; private set; }

    /// <summary>Whether the primary pointer (left button or finger) is held.</summary>
    public static bool PointerHeld => pointerHeld;

    /// <summary>The primary pointer went down this frame.</summary>
    public static bool PointerDown => pointerHeld && !pointerWasHeld;

    /// <summary>The primary pointer went up this frame.</summary>
    public static bool PointerUp => !pointerHeld && pointerWasHeld;

    /// <summary>Number of TouchList: 1 while the pointer is held, else 0.</summary>
    public static int TouchCount => pointerHeld ? 1 : 0;

    /// <summary>
    /// Whether the platform reports fingers (<see cref="Touches"/>). False on the desktop, where the mouse's left
    /// button stands for one finger through the pointer members.
    /// </summary>
    public static bool TouchScreen { get; set; }

    /// <summary>
    /// The fingers of this frame, in the order the backend gave them, followed by those lifted since the previous
    /// frame (phase <see cref="TouchPhase.Ended"/>, for one frame).
    /// </summary>
    public static IReadOnlyList<Touch> Touches
    {
        get
        {
            SettleTouches();
            return TouchList;
        }
    }

    /// <summary>Characters typed this frame.</summary>
    public static string TypedText { get; private set; } = string.Empty;

    /// <summary>Whether <paramref name="key"/> is held this frame.</summary>
    public static bool GetKey(Key key) => Held[(int)key];

    /// <summary>Whether <paramref name="key"/> went down this frame (held now, not in the previous frame).</summary>
    public static bool GetKeyDown(Key key) => Held[(int)key] && !WasHeld[(int)key];

    /// <summary>Whether <paramref name="key"/> went up this frame (held in the previous frame, not now).</summary>
    public static bool GetKeyUp(Key key) => !Held[(int)key] && WasHeld[(int)key];

    /// <summary>Starts a frame's input: what was held becomes the previous state (host only).</summary>
    internal static void BeginFrame()
    {
        SettleTouches();
        LastFingers.Clear();
        for (var i = 0; i < TouchList.Count; i++)
        {
            if (TouchList[i].Phase is not (TouchPhase.Ended or TouchPhase.Canceled))
            {
                LastFingers.Add(TouchList[i]);
            }
        }

        TouchList.Clear();
        touchesSettled = false;
        Array.Copy(Held, WasHeld, KeyCount);
        pointerWasHeld = pointerHeld;
        PointerDelta = Vector2.Zero;
        ScrollDelta = 0f;
        Typed.Clear();
        TypedText = string.Empty;
    }

    /// <summary>Sets the pointer for this frame (backends).</summary>
    public static void SetPointer(Vector2 position, bool held)
    {
        PointerDelta += position - PointerPosition;
        PointerPosition = position;
        pointerHeld = held;
    }

    /// <summary>
    /// Reports a finger held this frame (backends): it begins when the previous frame did not hold it, else it
    /// moved or stood still. A finger held before and not reported this frame ends.
    /// </summary>
    public static void SetFinger(int fingerId, Vector2 position)
    {
        var phase = TouchPhase.Began;
        var delta = Vector2.Zero;
        for (var i = 0; i < LastFingers.Count; i++)
        {
            if (LastFingers[i].FingerId == fingerId)
            {
                delta = position - LastFingers[i].Position;
                phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
                break;
            }
        }

        var touch = new Touch(fingerId, position, delta, phase);
        for (var i = 0; i < TouchList.Count; i++)
        {
            if (TouchList[i].FingerId == fingerId)
            {
                TouchList[i] = touch; // reported again: the last report counts
                return;
            }
        }

        TouchList.Add(touch);
    }

    /// <summary>Sets a key's held state for this frame (backends).</summary>
    public static void SetKey(Key key, bool held) => Held[(int)key] = held;

    /// <summary>Adds wheel movement for this frame (backends).</summary>
    public static void AddScroll(float delta) => ScrollDelta += delta;

    /// <summary>Adds a typed character for this frame (backends).</summary>
    public static void AddTyped(char c)
    {
        Typed.Append(c);
        TypedText = Typed.ToString();
    }

    // The fingers held last frame and not reported this frame end now, at their last place.
    private static void SettleTouches()
    {
        if (touchesSettled)
        {
            return;
        }

        touchesSettled = true;
        for (var i = 0; i < LastFingers.Count; i++)
        {
            var finger = LastFingers[i];
            var reported = false;
            for (var j = 0; j < TouchList.Count; j++)
            {
                if (TouchList[j].FingerId == finger.FingerId)
                {
                    reported = true;
                    break;
                }
            }

            if (!reported)
            {
                TouchList.Add(finger with { Delta = Vector2.Zero, Phase = TouchPhase.Ended });
            }
        }
    }

    /// <summary>Nothing held, nothing typed (tests).</summary>
    public static void Reset()
    {
        TouchScreen = false;
        TouchList.Clear();
        LastFingers.Clear();
        touchesSettled = true;
        Array.Clear(Held);
        Array.Clear(WasHeld);
        pointerHeld = false;
        pointerWasHeld = false;
        PointerPosition = Vector2.Zero;
        PointerDelta = Vector2.Zero;
        ScrollDelta = 0f;
        Typed.Clear();
        TypedText = string.Empty;
    }
}
