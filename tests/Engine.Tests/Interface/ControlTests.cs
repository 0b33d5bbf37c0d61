/*
 * Drives signals, buttons, toggles, sliders and input fields the way a player would. A control
 * test builds its control on the canvas, scripts pointer or key input through Host, runs a frame
 * so the input is taken in, and then reads the control's state or the values its signals reported.
 * Controls are placed in reference units but the pointer moves in window pixels, at half a pixel
 * per unit, so a 400 by 200 button covers pixels 0..200 by 0..100. The signal test needs no input
 * and no frames.
 */
using System.Numerics;
using Ember.Interface;
using Ember.Tests.Core;

namespace Ember.Tests.Interface;

public class ControlTests : EngineTest
{
    private readonly Canvas canvas;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a canvas is not carried over
    /// from one case to the next.
    /// </summary>
    public ControlTests() => canvas = Widgets.Canvas("Canvas");

    // Places an element at reference units (x, y, w, h) from the canvas's lower-left corner: half that in pixels.
    private static T At<T>(T component, float x, float y, float w, float h)
        where T : Component
    {
        Widgets.LayoutOf(component).Place(Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        return component;
    }

    [Fact]
    public void SignalListenersAreAddedRemovedAndInvoked()
    {
        var calls = new List<string>();
        var signal = new Signal();
        Action a = () => calls.Add("a");
        Action b = () => calls.Add("b");
        signal.AddListener(a);
        signal.AddListener(b);
        // A throwing listener must not cut off the ones after it: the second "a" still arrives,
        // and the fault is counted in the log instead of leaving Invoke.
        signal.AddListener(() => throw new InvalidOperationException("listener fault"));
        signal.AddListener(a);
        signal.Invoke();
        Assert.Equal(new[] { "a", "b", "a" }, calls);
        Assert.Equal(1, EngineLog.ExceptionCount);

        calls.Clear();
        // The action was added twice and removal takes out a single entry, so four listeners
        // become three.
        signal.RemoveListener(a);
        signal.RemoveListener(() => { }); // not there: nothing happens
        Assert.Equal(3, signal.ListenerCount);
        signal.RemoveAllListeners();
        signal.Invoke();
        Assert.Empty(calls);
    }

    [Theory]
    [InlineData("normal", 1)]
    [InlineData("not interactable", 0)]
    [InlineData("component disabled", 0)]
    [InlineData("group not interactable", 0)]
    [InlineData("released elsewhere", 0)]
    [InlineData("moved away and back", 1)]
    public void ButtonClicks(string setup, int expected)
    {
        var clicks = 0;
        var button = At(Widgets.Button(canvas.Transform, "Button", "Go", () => clicks++), 0f, 0f, 400f, 200f);
        // "normal" and the two pointer-movement setups have no case here: they start from an
        // untouched, working button.
        switch (setup)
        {
            case "not interactable":
                button.Interactable = false;
                break;
            case "component disabled":
                button.Enabled = false;
                break;
            case "group not interactable":
                canvas.GameObject.AddComponent<CanvasGroup>().Interactable = false;
                break;
        }

        Host.PointerDown(new Vector2(50f, 50f));
        // Press, move and release are separated by frames so the button sees them as distinct
        // steps. What decides the click is where the pointer is at the release: (400, 400) is off
        // the button and gives 0, while returning to (60, 60) gives 1 although the pointer had
        // left in between.
        Host.RunFrames(1);
        if (setup is "released elsewhere" or "moved away and back")
        {
            Host.MovePointer(new Vector2(400f, 400f));
            Host.RunFrames(1);
        }

        if (setup == "moved away and back")
        {
            Host.MovePointer(new Vector2(60f, 60f));
            Host.RunFrames(1);
        }

        Host.PointerUp();
        Host.RunFrames(1);
        Assert.Equal(expected, clicks);
    }

    [Fact]
    public void ButtonTintFollowsHoverPressAndDisabled()
    {
        var button = At(Widgets.Button(canvas.Transform, "Button", "Go"), 0f, 0f, 400f, 200f);
        var image = (Image)button.TargetGraphic!;
        var tint = button.Tint;
        // The pointer starts well outside the button's 200 by 100 pixels, so the first reading is
        // the resting tint and not a hover.
        Host.MovePointer(new Vector2(400f, 400f));
        Host.RunFrames(1);
        Assert.Equal(Widgets.ControlColor * tint.Normal, image.DrawColor);
        Host.MovePointer(new Vector2(50f, 50f));
        Host.RunFrames(1);
        Assert.Equal(Widgets.ControlColor * tint.Highlighted, image.DrawColor);
        Host.PointerDown(new Vector2(50f, 50f));
        Host.RunFrames(1);
        Assert.Equal(Widgets.ControlColor * tint.Pressed, image.DrawColor);
        // Release and departure fall in the same frame, and the tint must go straight from pressed
        // to normal.
        Host.PointerUp();
        Host.MovePointer(new Vector2(400f, 400f));
        Host.RunFrames(1);
        Assert.Equal(Widgets.ControlColor * tint.Normal, image.DrawColor);
        button.Interactable = false;
        // No frame runs before this check, so DrawColor has to reflect Interactable as soon as it
        // is set.
        Assert.Equal(Widgets.ControlColor * tint.Disabled, image.DrawColor);
    }

    [Fact]
    public void ToggleRaisesOnlyOnRealChanges()
    {
        var toggle = At(Widgets.Toggle(canvas.Transform, "Toggle", "Sound"), 0f, 0f, 400f, 100f);
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);
        // A new toggle is off, so this assignment changes nothing and must stay silent.
        toggle.IsOn = false;
        Assert.Empty(seen);
        Assert.False(toggle.Checkmark!.Enabled);

        Host.Tap(new Vector2(20f, 25f));
        Assert.True(toggle.IsOn);
        Assert.True(toggle.Checkmark.Enabled);
        // Three silent steps: on while already on, off without notice, then off while already off.
        // They leave the toggle off, so the next tap turns it on and reports a second true, never
        // a false.
        toggle.IsOn = true;
        toggle.SetIsOnWithoutNotify(false);
        toggle.IsOn = false;
        Host.Tap(new Vector2(150f, 25f)); // the label answers too
        Assert.Equal(new[] { true, true }, seen);

        toggle.Interactable = false;
        Host.Tap(new Vector2(20f, 25f));
        Assert.True(toggle.IsOn);
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void SliderValueFillAndPointer()
    {
        var slider = At(Widgets.Slider(canvas.Transform, "Slider", 0f, 10f, 2f), 0f, 0f, 800f, 40f); // pixels 0..400
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);
        Assert.Equal(new Vector2(0.2f, 1f), slider.FillRect!.AnchorMax);

        // The range is 0..10, so 25 is stored and reported as 10. Assigning 10 again is no change,
        // and lowering the maximum to 5 pulls the value down and reports that, which leaves 10 and
        // 5 in the list.
        slider.Value = 25f;
        Assert.Equal(10f, slider.Value);
        slider.Value = 10f;
        slider.MaxValue = 5f;
        Assert.Equal(5f, slider.Value);
        Assert.Equal(new[] { 10f, 5f }, seen);

        // The pointer's share of the 400 pixel width is mapped onto the range, now 0..5: 100 / 400
        // × 5 = 1.25, and after the drag 300 / 400 × 5 = 3.75. The fill and the handle express the
        // same share, 0.75, through their anchors.
        Host.PointerDown(new Vector2(100f, 10f));
        Host.RunFrames(1);
        Assert.Equal(1.25f, slider.Value, 3);
        Host.MovePointer(new Vector2(300f, 10f));
        Host.RunFrames(1);
        Assert.Equal(3.75f, slider.Value, 3);
        Assert.Equal(0.75f, slider.FillRect.AnchorMax.X, 3);
        Assert.Equal(0.75f, slider.HandleRect!.AnchorMin.X, 3);
        Host.PointerUp();
        Host.RunFrames(1);

        slider.Interactable = false;
        // On a working slider this tap would give 20 / 400 × 5 = 0.25, so an unchanged 3.75 shows
        // that it was ignored.
        Host.Tap(new Vector2(20f, 10f));
        Assert.Equal(3.75f, slider.Value, 3);
    }

    [Fact]
    public void InputFieldTypingBackspaceAndReturn()
    {
        var field = At(Widgets.InputField(canvas.Transform, "Field", "Name"), 0f, 0f, 800f, 100f);
        var submitted = new List<string>();
        field.OnSubmit.AddListener(submitted.Add);

        // Typing before the field has focus goes nowhere.
        Host.Type("zz");
        Host.RunFrames(1);
        Assert.Equal("", field.Text);

        // Return in the very frame the click focuses the field does not submit.
        Host.PointerDown(new Vector2(50f, 25f));
        Host.KeyDown(Key.Return);
        Host.RunFrames(1);
        Assert.True(field.IsFocused);
        Assert.Empty(submitted);
        Host.PointerUp();
        Host.KeyUp(Key.Return);
        // The control character between the letters must be dropped, leaving three characters.
        Host.Type("ab\u0007c");
        Host.RunFrames(1);
        Assert.Equal("abc", field.Text);
        Assert.Equal("abc", field.TextLabel!.Text);
        Assert.False(field.Placeholder!.Enabled);

        // The caret blinks after the text: 3 characters of 22 units, half a second on, half off.
        Assert.True(field.Caret!.GameObject.ActiveSelf);
        Assert.Equal(66f, field.Caret.AnchoredPosition.X, 2);
        Host.RunSeconds(0.5f);
        Assert.False(field.Caret.GameObject.ActiveSelf);
        Host.RunSeconds(0.5f);
        Assert.True(field.Caret.GameObject.ActiveSelf);

        Host.KeyDown(Key.Backspace);
        Host.RunFrames(1);
        Host.KeyUp(Key.Backspace);
        Host.RunFrames(1);
        Assert.Equal("ab", field.Text);

        // Submitting reports the current text once and gives up focus, but keeps the text, which
        // is why the later submit reports "ab" again.
        Host.KeyDown(Key.Return);
        Host.RunFrames(1);
        Host.KeyUp(Key.Return);
        Host.RunFrames(1);
        Assert.Equal(new[] { "ab" }, submitted);
        Assert.False(field.IsFocused);

        // Focus given by code counts from the next frame; a press elsewhere takes it away.
        field.ActivateInputField();
        Assert.True(field.IsFocused);
        Host.KeyDown(Key.Return);
        Host.RunFrames(1);
        Host.KeyUp(Key.Return);
        Assert.Equal(new[] { "ab", "ab" }, submitted);
        field.ActivateInputField();
        // The field covers pixels 0..400 by 0..50, so this tap lands far above it.
        Host.Tap(new Vector2(400f, 800f));
        Assert.False(field.IsFocused);
        Host.Type("x");
        Host.RunFrames(1);
        Assert.Equal("ab", field.Text);
    }

    [Fact]
    public void InputFieldShowsTheEndOfLongTextAndHonoursTheLimit()
    {
        var field = At(Widgets.InputField(canvas.Transform, "Field", "Name"), 0f, 0f, 448f, 100f); // 400 units of text
        field.CharacterLimit = 30;
        // 20 letters and 13 more characters make 33; the limit, set beforehand, cuts the last
        // three and the text ends in "0123456789".
        field.Text = new string('a', 20) + "0123456789XYZ";
        Assert.Equal(30, field.Text.Length);
        // 40-unit text in the headless measurer is 22 units a character: 18 characters fit in 400.
        Assert.Equal(field.Text[^18..], field.TextLabel!.Text);
    }
}
