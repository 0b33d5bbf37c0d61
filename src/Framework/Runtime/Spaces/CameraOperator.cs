using System.Collections;
using System.Numerics;
using Ember;
using Zelvanor.Controls;
using Zelvanor.DebugTools;
using Zelvanor.Extensions;
using Zelvanor.Jobs;
using Zelvanor.Routines;

namespace Zelvanor.Spaces;

/// <summary>
/// Turns touch input into motion of the world's camera (the first <see cref="SpaceCamera"/> of its world): one
/// finger pans with inertia and taps the world's click targets, two fingers pan, turn and pinch-zoom, the wheel and
/// two keys zoom (see <see cref="TouchControl"/>). An optional <see cref="limiter"/> keeps position and zoom in
/// bounds with a spring. Main thread.
/// </summary>
public class CameraOperator : GameEntity, ISelfUpdate, ITouchControlProvider
{
    /// <summary>A touch shorter than this, in seconds, may be a tap.</summary>
    public const float TapTime = 0.2f;

    /// <summary>A tap moves at most this share of the screen height.</summary>
    public const float TapMove = 0.05f;

    public TouchControl? controls;

    public SpaceCamera? camera;

    public bool allowToRotate = true;
    public bool allowToZoom = true;
    public bool allowToMove = true;

    /// <summary>Pan inertia, world units per second.</summary>
    public Vector2 velocity;

    /// <summary>Where the camera is wanted.</summary>
    public Vector2 position;

    /// <summary>The position must be applied this frame.</summary>
    public bool crop;

    /// <summary>A gesture is in progress.</summary>
    public bool drag;

    /// <summary>Camera size at the start of a pinch.</summary>
    public float beginCameraSize = 1f;

    /// <summary>Finger distance at the start of a pinch, in screen pixels.</summary>
    public float beginZoom = 1f;

    private CameraOperatorLimiter? _limiter;

    public CameraOperatorLimiter? limiter
    {
        get => _limiter;
        set
        {
            _limiter = value;
            if (value != null)
            {
                value.cameraOperator = this;
            }
        }
    }

    /// <summary>The base step, the limiter's set-up, then the wait for the world's camera.</summary>
    public override void OnAddToSpace(Space world)
    {
        base.OnAddToSpace(world);
        _limiter?.Initialize(world);
        world.Catch<SpaceCamera>(CatchCamera);
    }

    /// <summary>
    /// Takes the camera: the touch reader over its camera becomes the context's <see cref="TouchControl"/> and runs
    /// on the world's scheduler. The operator starts from where the camera stands.
    /// </summary>
    public bool CatchCamera(SpaceCamera spaceCamera)
    {
        ArgumentNullException.ThrowIfNull(spaceCamera);
        camera = spaceCamera;
        position = spaceCamera.position;
        controls = new TouchControl(spaceCamera.camera);
        context?.SetArgument(typeof(TouchControl), controls);
        var world = space ?? context?.GetArgument<Space>();
        world?.routineCore.Run(controls.ControlRoutine(this), RoutineOptions.Default);
        if (_limiter != null)
        {
            _limiter.SetupCamera(spaceCamera);
            Zoom(spaceCamera.viewSize);
            CropPosition();
        }

        return true;
    }

    /// <summary>The limiter's cut first, then the camera's zoom.</summary>
    public bool Zoom(float size)
    {
        if (camera == null)
        {
            return false;
        }

        return camera.Zoom(_limiter != null ? _limiter.CropZoom(size) : size);
    }

    /// <summary>The whole view: twice the half sizes.</summary>
    public Vector2 GetViewSize() => camera == null ? Vector2.Zero : new Vector2(2f * camera.viewSizeHorizontal, 2f * camera.viewSize);

    public bool IsAliveControls() => true;

    public bool IsControl() => enabled;

    public void OnReleaseControl()
    {
        drag = false;
        GlobalRoutine.Run(NormalizeCamera(), RoutineOptions.Default);
    }

    /// <summary>Widens the view by the amount (a negative one zooms in), when zooming is allowed.</summary>
    public void ScrollControl(float amount)
    {
        if (!allowToZoom || camera == null)
        {
            return;
        }

        Zoom(camera.viewSize + amount);
        crop = true;
        DebugPanel.Log("Scene ZoomH", "UI", camera.viewSize);
        DebugPanel.Log("Scene ZoomW", "UI", camera.viewSizeHorizontal);
    }

    /// <summary>Glides the camera to a place and a size (−1: keep the size) over <paramref name="duration"/> seconds.</summary>
    public void ShowPosition(Vector2 goal, float size, float duration)
    {
        velocity = Vector2.Zero;
        GlobalRoutine.Run(ShowPositionRoutine(goal, size, duration), RoutineOptions.Default);
    }

    /// <summary>Inertia and the limiter's spring while no gesture runs; then the wanted position is applied.</summary>
    public virtual void UpdateFrame(Updater updater)
    {
        if (camera == null)
        {
            return;
        }

        var dt = Clock.DeltaTime;
        if (!drag)
        {
            if (_limiter != null)
            {
                var offset = _limiter.GetOffset(position, GetViewSize());
                if (offset != Vector2.Zero)
                {
                    var length = offset.Length();
                    velocity = MoveTowards(velocity, -offset / length * (4f - length), 10f * dt);
                }

                var size = camera.viewSize;
                var goal = _limiter.GetZoomTarget(size);
                if (size != goal)
                {
                    Zoom(MathUtil.MoveTowards(size, goal, MathF.Abs(size - goal) * 4f * dt));
                    crop = true;
                }
            }

            if (velocity != Vector2.Zero)
            {
                var speed = MathF.Max(0f, velocity.Length() - (3f * dt));
                var direction = Vector2.Normalize(velocity);
                velocity = direction * speed;
                position += direction * speed * updater.deltaTime;
                crop = true;
            }
        }

        if (crop)
        {
            if (allowToMove)
            {
                CropPosition();
                camera.position = position;
            }

            crop = false;
        }
    }

    /// <summary>One finger pans (and may tap); two fingers pan, turn and pinch.</summary>
    public void Control(List<TouchStory> touches)
    {
        ArgumentNullException.ThrowIfNull(touches);
        if (camera == null || controls == null || touches.Count == 0)
        {
            return;
        }

        if (touches.Count == 1)
        {
            ControlOne(touches[0]);
        }
        else
        {
            ControlTwo(touches[0], touches[1]);
        }
    }

    private void ControlOne(TouchStory touch)
    {
        if (touch.IsBegan)
        {
            velocity = Vector2.Zero;
            drag = true;
        }
        else if (!drag)
        {
            return;
        }

        var delta = touch.deltaWorldPosition;
        if (allowToMove)
        {
            // The world moved under the finger.
            position -= delta;
            touch.currentWorldPosition -= delta;
            crop = true;
        }

        if (!touch.IsComplete)
        {
            return;
        }

        drag = false;
        if (allowToMove && Clock.DeltaTime > 0f)
        {
            velocity = delta * -0.5f / Clock.DeltaTime;
        }

        var moved = touch.completeDeltaScreenPosition ?? Vector2.Zero;
        if (touch.DeltaTime < TapTime && moved.Length() <= TapMove * Screen.Height)
        {
            space?.clickables.Click(touch.currentWorldPosition, camera!.viewSize);
        }
    }

    private void ControlTwo(TouchStory a, TouchStory b)
    {
        var control = controls!.controlCamera;
        if (a.IsBegan || b.IsBegan)
        {
            velocity = Vector2.Zero;
            beginZoom = Vector2.Distance(a.currentScreenPosition, b.currentScreenPosition);
            beginCameraSize = control != null ? control.OrthographicSize : camera!.viewSize;
            drag = true;
            return;
        }

        if (!drag)
        {
            return;
        }

        var previousA = a.currentScreenPosition - a.deltaScreenPosition;
        var previousB = b.currentScreenPosition - b.deltaScreenPosition;
        var now = b.currentScreenPosition - a.currentScreenPosition;
        var before = previousB - previousA;
        var distance = now.Length();
        var angle = allowToRotate ? before.Angle(true) - now.Angle(true) : 0f;
        var k = allowToZoom && distance > 0f ? before.Length() / distance : 1f;

        camera!.direction += angle;
        control?.Transform.Rotate(new Vector3(0f, 0f, angle));

        if (allowToZoom && distance > 0f && Zoom(beginZoom / distance * beginCameraSize))
        {
            DebugPanel.Log("Scene Zoom", "UI", camera.viewSize);
        }

        if (allowToMove)
        {
            var pan = (a.deltaWorldPosition + b.deltaWorldPosition) * 0.5f;
            position -= pan;

            // The turn pivots on the world point that the pan keeps under the fingers' middle.
            var centre = ((a.currentWorldPosition + b.currentWorldPosition) * 0.5f) - pan;
            position = centre + ((position - centre).Rotate(angle) * k);
            CropPosition();
            if (control != null)
            {
                control.Transform.Position = new Vector3(position.X, position.Y, 0f);
            }

            // The camera item follows in this frame's update, so that its body does not pull the camera back.
            crop = true;
        }

        // The camera moved under the fingers.
        a.currentWorldPosition = controls.ScreenToWorldPosition(a.currentScreenPosition);
        b.currentWorldPosition = controls.ScreenToWorldPosition(b.currentScreenPosition);
        if (a.IsComplete && b.IsComplete)
        {
            drag = false;
        }
    }

    /// <summary>Cuts the position into the limiter's bounds; velocity that points further out stops.</summary>
    private void CropPosition()
    {
        if (_limiter == null)
        {
            return;
        }

        var cropped = position;
        if (!_limiter.CropPosition(position, ref cropped, GetViewSize()))
        {
            return;
        }

        if ((cropped.X < position.X && velocity.X > 0f) || (cropped.X > position.X && velocity.X < 0f))
        {
            velocity.X = 0f;
        }

        if ((cropped.Y < position.Y && velocity.Y > 0f) || (cropped.Y > position.Y && velocity.Y < 0f))
        {
            velocity.Y = 0f;
        }

        position = cropped;
    }

    /// <summary>Turns the camera back upright after a gesture, unless another gesture starts.</summary>
    private IEnumerator NormalizeCamera()
    {
        var rate = camera == null ? 0f : MathF.Abs(DeltaAngle(camera.direction, 0f));
        while (camera != null && allowToRotate && !drag && camera.direction != 0f)
        {
            camera.direction = MoveTowardsAngle(camera.direction, 0f, rate * Clock.DeltaTime * 4f);
            yield return null;
        }
    }

    private IEnumerator ShowPositionRoutine(Vector2 goal, float size, float duration)
    {
        if (camera == null)
        {
            yield break;
        }

        var targetSize = size == -1f ? camera.viewSize : size;
        if (_limiter != null)
        {
            targetSize = _limiter.CropZoom(targetSize);
        }

        var zoomRate = MathF.Abs(camera.viewSize - targetSize);
        var moveRate = Vector2.Distance(position, goal);
        while (true)
        {
            yield return null;
            if (drag || camera == null)
            {
                yield break;
            }

            var step = GameTime.DeltaTime / duration;
            camera.Zoom(MathUtil.MoveTowards(camera.viewSize, targetSize, zoomRate * step));
            position = MoveTowards(position, goal, moveRate * step);
            crop = true;
            if (camera.viewSize == targetSize && Vector2.Distance(position, goal) <= 1e-5f)
            {
                yield break;
            }
        }
    }

    private static Vector2 MoveTowards(Vector2 from, Vector2 to, float maxDelta)
    {
        var delta = to - from;
        var length = delta.Length();
        return length <= maxDelta || length == 0f ? to : from + (delta / length * maxDelta);
    }

    /// <summary>The shortest turn from one angle to another, in −180..180 degrees.</summary>
    private static float DeltaAngle(float from, float to)
    {
        var delta = (to - from) % 360f;
        if (delta > 180f)
        {
            delta -= 360f;
        }
        else if (delta < -180f)
        {
            delta += 360f;
        }

        return delta;
    }

    private static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        var delta = DeltaAngle(current, target);
        return MathF.Abs(delta) <= maxDelta ? target : current + (MathF.Sign(delta) * maxDelta);
    }
}
