using System.Numerics;
using Raylib_cs;
using R = Raylib_cs.Raylib;

namespace Ember.Raylib;

/// <summary>Reads raylib's input state into <see cref="Input"/> (frame step 2). Main thread.</summary>
internal static class RaylibInput
{
    private static readonly KeyboardKey[] Keys = BuildKeys();
    private static readonly Dictionary<KeyboardKey, Key> KeyOf = BuildKeyLookup();
    private static readonly bool[] PressedInPoll = new bool[Keys.Length];

    /// <summary>Pointer (y flipped to count from the bottom), wheel, held keys and typed characters.</summary>
    public static void Poll(int screenHeight, X11ClickCatcher? clicks)
    {
        var mouse = R.GetMousePosition();

        // A click shorter than a frame still counts as held for this frame, so it is not lost: raylib sees it when
        // the press and the release fall in different polls, the X11 catcher when they fall in the same one
        // (only presses over this window while it has the focus count).
        var caught = clicks != null && clicks.TakeLeftPress() && R.IsWindowFocused() && R.IsCursorOnScreen();
        var held = R.IsMouseButtonDown(MouseButton.Left) || R.IsMouseButtonPressed(MouseButton.Left) || caught;
        Input.SetPointer(new Vector2(mouse.X, screenHeight - mouse.Y), held);
        var wheel = R.GetMouseWheelMove();
        if (wheel != 0f)
        {
            Input.AddScroll(wheel);
        }

        // Like a short click, a key pressed and released within one poll counts as held for this frame, so a
        // quick tap of Return or Backspace is not lost: raylib's queue of pressed keys keeps it.
        Array.Clear(PressedInPoll);
        for (var pressed = R.GetKeyPressed(); pressed != 0; pressed = R.GetKeyPressed())
        {
            if (KeyOf.TryGetValue((KeyboardKey)pressed, out var key))
            {
                PressedInPoll[(int)key] = true;
            }
        }

        for (var k = 1; k < Keys.Length; k++)
        {
            var down = PressedInPoll[k] || (Keys[k] != KeyboardKey.Null && R.IsKeyDown(Keys[k]));
            if ((Key)k == Key.Return)
            {
                down |= R.IsKeyDown(KeyboardKey.KpEnter);
            }
            else if ((Key)k == Key.LeftShift)
            {
                down |= R.IsKeyDown(KeyboardKey.RightShift);
            }
            else if ((Key)k == Key.LeftControl)
            {
                down |= R.IsKeyDown(KeyboardKey.RightControl);
            }
            else if ((Key)k == Key.LeftAlt)
            {
                down |= R.IsKeyDown(KeyboardKey.RightAlt);
            }

            Input.SetKey((Key)k, down);
        }

        for (var c = R.GetCharPressed(); c != 0; c = R.GetCharPressed())
        {
            if (c < 0x10000)
            {
                if (!char.IsSurrogate((char)c))
                {
                    Input.AddTyped((char)c);
                }
            }
            else if (c <= 0x10FFFF)
            {
                var pair = char.ConvertFromUtf32(c);
                Input.AddTyped(pair[0]);
                Input.AddTyped(pair[1]);
            }
        }
    }

    /// <summary>Our key of each raylib key we read, the right-hand twins and the keypad's Enter included.</summary>
    private static Dictionary<KeyboardKey, Key> BuildKeyLookup()
    {
        var lookup = new Dictionary<KeyboardKey, Key>
        {
            [KeyboardKey.KpEnter] = Key.Return,
            [KeyboardKey.RightShift] = Key.LeftShift,
            [KeyboardKey.RightControl] = Key.LeftControl,
            [KeyboardKey.RightAlt] = Key.LeftAlt,
        };
        for (var k = 1; k < Keys.Length; k++)
        {
            if (Keys[k] != KeyboardKey.Null)
            {
                lookup[Keys[k]] = (Key)k;
            }
        }

        return lookup;
    }

    private static KeyboardKey[] BuildKeys()
    {
        var keys = new KeyboardKey[(int)Key.LeftAlt + 1];
        keys[(int)Key.Escape] = KeyboardKey.Escape;
        keys[(int)Key.Return] = KeyboardKey.Enter;
        keys[(int)Key.Space] = KeyboardKey.Space;
        keys[(int)Key.Backspace] = KeyboardKey.Backspace;
        keys[(int)Key.Tab] = KeyboardKey.Tab;
        keys[(int)Key.Delete] = KeyboardKey.Delete;
        keys[(int)Key.Left] = KeyboardKey.Left;
        keys[(int)Key.Right] = KeyboardKey.Right;
        keys[(int)Key.Up] = KeyboardKey.Up;
        keys[(int)Key.Down] = KeyboardKey.Down;
        keys[(int)Key.Minus] = KeyboardKey.Minus;
        keys[(int)Key.Equals] = KeyboardKey.Equal;
        keys[(int)Key.BackQuote] = KeyboardKey.Grave;
        keys[(int)Key.F1] = KeyboardKey.F1;
        keys[(int)Key.F2] = KeyboardKey.F2;
        keys[(int)Key.F3] = KeyboardKey.F3;
        keys[(int)Key.F4] = KeyboardKey.F4;
        for (var i = 0; i < 26; i++)
        {
            keys[(int)Key.A + i] = KeyboardKey.A + i;
        }

        for (var i = 0; i < 10; i++)
        {
            keys[(int)Key.Alpha0 + i] = KeyboardKey.Zero + i;
        }

        keys[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        keys[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        keys[(int)Key.F11] = KeyboardKey.F11;
        keys[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        return keys;
    }
}
