using System.Numerics;
using System.Text;

namespace Ember;

/// <summary>Keys the game reads.</summary>
public enum Key
{
    None,
    Escape,
    Return,
    Space,
    Backspace,
    Tab,
    Delete,
    Left,
    Right,
    Up,
    Down,
    Minus,
    Equals,
    BackQuote,
    F1,
    F2,
    F3,
    F4,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    LeftShift,
    LeftControl,
}

/// <summary>
/// Pointer and keyboard state for the current frame, filled by the backend (or the headless host) in frame
/// step 2. Positions are window pixels with y up and the origin at the bottom left. The mouse's left button is
/// pointer 0 and counts as a touch. Main thread only.
/// </summary>
public static class Input
{
    private const int KeyCount = (int)Key.LeftControl + 1;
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

    public static bool GetKey(Key key) => Held[(int)key];

    public static bool GetKeyDown(Key key) => Held[(int)key] && !WasHeld[(int)key];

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
