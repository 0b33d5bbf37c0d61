using System.Numerics;
using Ember;
using Ember.Interface;
using Zelvanor;

/// <summary>
/// The touch surface of the play field: while the session plays it reports a finger going down and up
/// through <see cref="OnTouchDown"/>, and shows a touch effect where the finger went down. On the desktop the
/// Space key held stands for a finger held on the field, as the mouse button does: the finger is down while
/// either holds it. Main thread.
/// </summary>
public class PlayerHandControl : SingletonBehaviour<PlayerHandControl>, IPointerDownReceiver, IPointerUpReceiver, IDragReceiver
{
    /// <summary>How far in front of the camera the touch effect shows (the near plane itself is too close to see it).</summary>
    public const float TouchEffectDistance = 2f;

    /// <summary>A finger is down on the field.</summary>
    public bool hasFinger;

    public Vector3 viwePortDelta;

    public Camera? UICamera;

    public Transform? mTrans;

    public LayoutRect? mRectTrans;

    public LayoutRect? parentRect;

    /// <summary>The pointer position (window pixels) at the last down or drag event.</summary>
    public Vector2 startAnhoredPos;

    /// <summary>The session plays.</summary>
    public bool isPlaying;

    /// <summary>Shown where the finger goes down.</summary>
    public GameObject? touchEffect;

    private Action<SessionAssistant.Mode>? modeHandler;

    private SessionAssistant.Mode lastMode = SessionAssistant.Mode.Menu;

    /// <summary>The finger is the menu's press carried into the run; its release never reaches this surface.</summary>
    private bool carriedFinger;

    /// <summary>The mouse button (or a finger) is down on this surface.</summary>
    private bool pointerFinger;

    /// <summary>The Space key holds the finger.</summary>
    private bool keyFinger;

    static PlayerHandControl()
    {
        onDragDelta = static (_, _) => { };
        OnTouchDown = static _ => { };
    }

    /// <summary>
    /// The key that stands for a finger held on the field is down, and not typing into a text field (the
    /// developer console's line, say).
    /// </summary>
    public static bool HoldKeyHeld => Input.GetKey(Key.Space) && InterfaceSystem.Selected is not InputField { IsFocused: true };

    /// <summary>Raised on a drag with the pointer position now and at the previous event; never null.</summary>
    public static event Action<Vector2, Vector2> onDragDelta;

    /// <summary>True when a finger goes down, false when it comes up; never null.</summary>
    public static event Action<bool> OnTouchDown;

    public void OnChangePlaying(SessionAssistant.Mode mode)
    {
        var startedFromMenu = mode == SessionAssistant.Mode.Playing && lastMode == SessionAssistant.Mode.Menu;
        lastMode = mode;
        isPlaying = mode == SessionAssistant.Mode.Playing;
        if (!isPlaying)
        {
            hasFinger = false;
            carriedFinger = false;
            pointerFinger = false;
            keyFinger = false;
            return;
        }

        // "Hold to play": the press that started the run on the menu keeps firing while it is held. The press
        // went to the menu's control, so this surface watches the pointer itself for the release.
        if (startedFromMenu && Input.PointerHeld && !hasFinger)
        {
            hasFinger = true;
            carriedFinger = true;
            startAnhoredPos = Input.PointerPosition;
            OnTouchDown(true);
        }
    }

    public void OnPointerDown(PointerInfo pointer)
    {
        if (!isPlaying)
        {
            return;
        }

        pointerFinger = true;
        if (hasFinger)
        {
            return;
        }

        FingerDown(pointer.Position);
    }

    public void OnPointerUp(PointerInfo pointer)
    {
        if (!isPlaying)
        {
            return;
        }

        pointerFinger = false;
        carriedFinger = false;
        FingerUpUnlessHeld();
    }

    private void FingerDown(Vector2 position)
    {
        hasFinger = true;
        startAnhoredPos = position;
        OnTouchDown(true);
        ShowTouchEffect(position);
    }

    /// <summary>The finger comes up once nothing holds it any more: the mouse, the Space key, the menu's carried press.</summary>
    private void FingerUpUnlessHeld()
    {
        if (!hasFinger || pointerFinger || keyFinger || carriedFinger)
        {
            return;
        }

        hasFinger = false;
        OnTouchDown(false);
    }

    private void ShowTouchEffect(Vector2 position)
    {
        if (touchEffect != null && MySpawnPool.Instance?.GetItem(MySpawnPool.ItemType.Other, touchEffect) is { } effect
            && (LevelInfo.current?.fieldCam ?? UICamera ?? Camera.Main) is { IsDestroyed: false } camera)
        {
            var ray = camera.ScreenPointToRay(position);
            effect.Position = ray.GetPoint(TouchEffectDistance);
            effect.Rotation = camera.Transform.Rotation;
        }
    }

    public void OnDrag(PointerInfo pointer)
    {
        if (!hasFinger || !isPlaying)
        {
            return;
        }

        onDragDelta(pointer.Position, startAnhoredPos);
        startAnhoredPos = pointer.Position;
    }

    /// <summary>The element's centre in window pixels (z = 0).</summary>
    public Vector3 GetScreenPosition() => mRectTrans != null ? new Vector3(mRectTrans.WorldRect.Center, 0f) : Vector3.Zero;

    /// <summary>The world point the camera sees at the element's centre, on its near plane.</summary>
    public Vector3 GetWorldPosition() =>
        UICamera != null ? UICamera.ScreenPointToRay(new Vector2(GetScreenPosition().X, GetScreenPosition().Y)).Origin : Vector3.Zero;

    /// <summary>The element's centre as a viewport point (0 to 1 over the window).</summary>
    public Vector3 GetViewPortPosition()
    {
        var p = GetScreenPosition();
        return new Vector3(p.X / MathF.Max(1f, Screen.Width), p.Y / MathF.Max(1f, Screen.Height), 0f);
    }

    /// <summary>Drops every listener (tests).</summary>
    internal static void ResetEvents()
    {
        onDragDelta = static (_, _) => { };
        OnTouchDown = static _ => { };
    }

    protected override void Awake()
    {
        UICamera ??= Camera.Main;
        mTrans = Transform;
        mRectTrans = GetComponent<LayoutRect>();
        parentRect = mRectTrans?.ParentRect;
        modeHandler = OnChangePlaying;
        SessionAssistant.onChangePlayMode += modeHandler;
        OnChangePlaying(SessionAssistant.Instance?.mode ?? SessionAssistant.Mode.Menu);
    }

    protected override void Update()
    {
        if (carriedFinger && !Input.PointerHeld)
        {
            carriedFinger = false;
            FingerUpUnlessHeld();
        }

        if (!isPlaying)
        {
            return;
        }

        // Space held counts however the run began (a Space press on the menu, a continue after a video).
        var key = HoldKeyHeld;
        if (key && !keyFinger)
        {
            keyFinger = true;
            if (!hasFinger)
            {
                var centre = GetScreenPosition();
                FingerDown(new Vector2(centre.X, centre.Y));
            }
        }
        else if (!key && keyFinger)
        {
            keyFinger = false;
            FingerUpUnlessHeld();
        }
    }

    protected override void OnDestroy()
    {
        if (modeHandler != null)
        {
            SessionAssistant.onChangePlayMode -= modeHandler;
        }
    }
}
