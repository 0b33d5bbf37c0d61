using System.Collections;
using System.Numerics;
using Ember;
using Ember.Interface;
using Zelvanor.Profiling;
using Zelvanor.Utilities;

namespace Zelvanor.Controls;

/// <summary>
/// Reads the fingers (on a touch screen, <see cref="Input.TouchScreen"/>) or the mouse's left button (elsewhere)
/// each frame into one <see cref="TouchStory"/> per finger, and hands the live stories to a receiver
/// (<see cref="ControlRoutine"/>). A touch that starts over an interface element is never tracked. On the mouse,
/// the wheel and the Minus and Equals keys zoom: wheel away from the user and Equals zoom in, wheel towards the
/// user and Minus zoom out. Main thread.
/// </summary>
public class TouchControl
{
    /// <summary>How long input must have been possible without a break before reading resumes, in seconds.</summary>
    public const float ResumeDelay = 0.2f;

    public Camera? controlCamera;

    /// <summary>Whether fingers (rather than the mouse) are read; fixed at construction.</summary>
    public readonly bool isMobilePlatform;

    public readonly Func<bool> isBegan;
    public readonly Func<bool> isEnded;
    public readonly Func<bool> isPress;
    public readonly Func<bool> isMulitouch;
    public readonly Func<Vector2> getPoint;
    public readonly Func<Vector2> getDeltaPoint;
    public readonly Func<Vector2> getWorldPoint;

    /// <summary>The live stories, in the order their fingers came down.</summary>
    public readonly List<TouchStory> touches = new();

    private static readonly Predicate<TouchStory> IsCompleteStory = static s => s.IsComplete;

    private Vector2 lastMousePoint;

    public TouchControl(Camera? controlCamera)
    {
        this.controlCamera = controlCamera;
        isMobilePlatform = Input.TouchScreen;
        if (isMobilePlatform)
        {
            isBegan = static () => Input.Touches.Count > 0 && Input.Touches[0].Phase == TouchPhase.Began;
            isEnded = static () => Input.Touches.Count > 0 && Input.Touches[0].Phase == TouchPhase.Ended;
            isPress = static () => Input.Touches.Count > 0;
            isMulitouch = static () => Input.Touches.Count > 1;
            getPoint = static () => Input.Touches.Count > 0 ? Input.Touches[0].Position : Vector2.Zero;
            getDeltaPoint = static () => Input.Touches.Count > 0 ? Input.Touches[0].Delta : Vector2.Zero;
        }
        else
        {
            isBegan = static () => Input.PointerDown;
            isEnded = static () => Input.PointerUp;
            isPress = static () => Input.PointerHeld;
            isMulitouch = static () => false;
            getPoint = static () => Input.PointerPosition;
            getDeltaPoint = MouseDeltaSinceLastCall;
        }

        getWorldPoint = () => ScreenToWorldPosition(getPoint());
    }

    public event Action<TouchStory> onTouchBegin = static _ => { };

    public event Action<TouchStory> onTouch = static _ => { };

    public event Action<TouchStory> onTouchEnd = static _ => { };

    /// <summary>Raised in a frame without any touch.</summary>
    public event Action onNonTouch = static () => { };

    public int TouchCount => touches.Count;

    /// <summary>Whether the interface reports that pointer over an element.</summary>
    public static bool IsOverUI(int pointerId) => InterfaceSystem.IsPointerOverInterface(pointerId);

    /// <summary>The x and y of the origin of the control camera's ray through the screen point; zero without a camera.</summary>
    public Vector2 ScreenToWorldPosition(Vector2 screen)
    {
        if (controlCamera == null || controlCamera.IsDestroyed)
        {
            return Vector2.Zero;
        }

        var origin = controlCamera.ScreenPointToRay(screen).Origin;
        return new Vector2(origin.X, origin.Y);
    }

    /// <summary>
    /// Waits until input has been possible for <see cref="ResumeDelay"/> s, then reads it every frame and hands the
    /// stories to <paramref name="provider"/> while it stays possible, and waits again when it stops. Ends when the
    /// receiver is gone or no longer alive.
    /// </summary>
    public IEnumerator ControlRoutine(ITouchControlProvider provider)
    {
        var wait = new WaitWithDelay(() => IsAvailable(provider), ResumeDelay);
        while (true)
        {
            wait.lastTrue = null;
            while (wait.keepWaiting)
            {
                if (IsGone(provider))
                {
                    yield break;
                }

                yield return null;
            }

            while (IsAvailable(provider))
            {
                using (Profiler.Area("Controls"))
                {
                    if (isMobilePlatform)
                    {
                        ReadTouches();
                    }
                    else
                    {
                        ReadMouse();
                        ReadZoom(provider);
                    }

                    var any = touches.Count > 0;
                    if (any)
                    {
                        provider.Control(touches);
                    }

                    touches.RemoveAll(IsCompleteStory);
                    if (any && touches.Count == 0)
                    {
                        provider.OnReleaseControl();
                    }
                }

                yield return null;
            }
        }
    }

    private static bool IsGone(ITouchControlProvider? provider) =>
        provider == null || (provider is GameEntity entity && !entity) || !provider.IsAliveControls();

    private bool IsAvailable(ITouchControlProvider? provider) =>
        !IsGone(provider) && provider!.IsControl() && Clock.TimeScale != 0f && controlCamera != null && !controlCamera.IsDestroyed;

    private static void ReadZoom(ITouchControlProvider provider)
    {
        var wheel = Input.ScrollDelta;
        if (wheel != 0f)
        {
            provider.ScrollControl(-wheel);
        }

        if (Input.GetKey(Key.Minus))
        {
            provider.ScrollControl(Clock.DeltaTime);
        }

        if (Input.GetKey(Key.Equals))
        {
            provider.ScrollControl(-Clock.DeltaTime);
        }
    }

    private Vector2 MouseDeltaSinceLastCall()
    {
        var point = Input.PointerPosition;
        if (Input.PointerDown)
        {
            lastMousePoint = point;
        }

        var delta = point - lastMousePoint;
        lastMousePoint = point;
        return delta;
    }

    private void ReadMouse()
    {
        var mouse = Input.PointerPosition;
        if (touches.Count == 0)
        {
            if (!Input.PointerDown || IsOverUI(0))
            {
                onNonTouch();
                return;
            }

            Begin(0, mouse);
        }

        var story = touches[0];
        Update(story, mouse);
        if (Input.PointerUp)
        {
            End(story, mouse.X < 0f || mouse.Y < 0f || mouse.X >= Screen.Width || mouse.Y >= Screen.Height);
        }
    }

    private void ReadTouches()
    {
        var fingers = Input.Touches;
        if (fingers.Count == 0)
        {
            onNonTouch();
            return;
        }

        for (var i = 0; i < fingers.Count; i++)
        {
            var finger = fingers[i];
            TouchStory? story = null;
            if (finger.Phase == TouchPhase.Began && !IsOverUI(finger.FingerId))
            {
                story = Begin(finger.FingerId, finger.Position);
            }
            else
            {
                for (var j = 0; j < touches.Count; j++)
                {
                    if (touches[j].fingerId == finger.FingerId && !touches[j].IsComplete)
                    {
                        story = touches[j];
                        break;
                    }
                }

                if (story == null)
                {
                    continue;
                }
            }

            Update(story, finger.Position);
            if (finger.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                End(story, finger.Phase == TouchPhase.Canceled);
            }
        }
    }

    private TouchStory Begin(int fingerId, Vector2 screen)
    {
        var world = ScreenToWorldPosition(screen);
        var story = new TouchStory
        {
            fingerId = fingerId,
            beginTime = (float)Clock.Time,
            beginScreenPosition = screen,
            beginWorldPosition = world,
            currentScreenPosition = screen,
            currentWorldPosition = world,
            IsOverUI = IsOverUI(fingerId),
        };
        touches.Add(story);
        onTouchBegin(story);
        return story;
    }

    private void Update(TouchStory story, Vector2 screen)
    {
        story.deltaScreenPosition = screen - story.currentScreenPosition;
        story.currentScreenPosition = screen;
        var world = ScreenToWorldPosition(screen);
        story.deltaWorldPosition = world - story.currentWorldPosition;
        story.currentWorldPosition = world;
        story.IsOverUI = IsOverUI(story.fingerId);
        onTouch(story);
    }

    private void End(TouchStory story, bool canceled)
    {
        story.endTime = (float)Clock.Time;
        story.endScreenPosition = story.currentScreenPosition;
        story.endWorldPosition = story.currentWorldPosition;
        story.completeDeltaScreenPosition = story.currentScreenPosition - story.beginScreenPosition!.Value;
        story.completeDeltaWorldPosition = story.currentWorldPosition - story.beginWorldPosition!.Value;
        story.IsCanceled = canceled;
        onTouchEnd(story);
    }
}
