using System.Numerics;
using Ember;
using Zelvanor.Extensions;
using Zelvanor.Jobs;

namespace Zelvanor.Spaces;

/// <summary>
/// A world's orthographic camera as a physical item: its body carries the camera (on the body's object or below
/// it, found when the body is emitted). It follows <see cref="target"/> with a dead zone of <see cref="backlash"/>
/// and a follow rate of <see cref="smooth"/> per second, zooms, and tells its view's edges. The camera stands at
/// depth 0 in the world's plane, so its body's camera wants a near clip below 0 to see the items. Main thread.
/// </summary>
public partial class SpaceCamera : SpacePhysicalItem, ISelfUpdate
{
    /// <summary>The item followed; none: the camera stays.</summary>
    public SpacePhysicalItem? target;

    /// <summary>The camera sits at target − offset.</summary>
    public Vector2 offset;

    /// <summary>A further look-ahead, turned with the target's direction.</summary>
    public Vector2 forward;

    /// <summary>Dead zone radius, in world units.</summary>
    public float backlash = 0.2f;

    /// <summary>Follow rate per second; 0 or less follows at once.</summary>
    public float smooth = 3f;

    public Camera? camera;

    public SpaceCamera(string bodyName)
        : base(bodyName)
    {
    }

    /// <summary>For reading from the text format.</summary>
    protected SpaceCamera()
        : base(string.Empty)
    {
    }

    /// <summary>
    /// Raised with a world camera's own camera when it comes on, so that the interface canvases can take it; the
    /// page manager listens from its first use on. Never null.
    /// </summary>
    public static event Action<Camera?> onCameraEnabled = static _ => { };

    /// <summary>Raised with a world camera's own camera when it goes off; the canvases give it back. Never null.</summary>
    public static event Action<Camera?> onCameraDisabled = static _ => { };

    /// <summary>Raised with the new size after a zoom.</summary>
    public event Action<float> onZoom = static _ => { };

    /// <summary>Raised with the new position after a move.</summary>
    public event Action<Vector2> onMove = static _ => { };

    /// <summary>Half the view's height in world units (the camera's orthographic size); 0 without a camera.</summary>
    public float viewSize
    {
        get => camera?.OrthographicSize ?? 0f;
        set
        {
            if (camera != null)
            {
                camera.OrthographicSize = value;
            }
        }
    }

    /// <summary>Half the view's width in world units.</summary>
    public float viewSizeHorizontal
    {
        get => viewSize * Aspect;
        set => viewSize = value / Aspect;
    }

    /// <summary>A change smaller than 1e-5 is ignored; otherwise the camera moves with it and <see cref="onMove"/> is raised.</summary>
    public override Vector2 position
    {
        get => base.position;
        set
        {
            if (Vector2.DistanceSquared(value, base.position) < 1e-10f)
            {
                return;
            }

            base.position = value;
            if (camera != null)
            {
                camera.Transform.Position = new Vector3(value.X, value.Y, 0f);
            }

            onMove(value);
        }
    }

    public float Bottom
    {
        get => position.Y - viewSize;
        set => position = new Vector2(position.X, value + viewSize);
    }

    public float Top
    {
        get => position.Y + viewSize;
        set => position = new Vector2(position.X, value - viewSize);
    }

    public float Left
    {
        get => position.X - viewSizeHorizontal;
        set => position = new Vector2(value + viewSizeHorizontal, position.Y);
    }

    public float Right
    {
        get => position.X + viewSizeHorizontal;
        set => position = new Vector2(value - viewSizeHorizontal, position.Y);
    }

    private float Aspect => camera?.Aspect ?? 1f;

    /// <summary>Sets the size; false when the camera entity is disabled or the size is already that.</summary>
    public bool Zoom(float size)
    {
        if (!enabled || viewSize == size)
        {
            return false;
        }

        viewSize = size;
        onZoom(size);
        return true;
    }

    public Discretor GetDiscretor() => new(this);

    /// <summary>
    /// A new 24-bit RGB picture of one rendering of the camera at <paramref name="width"/> × <paramref name="height"/>
    /// pixels (rows from the top), made through a temporary off-screen target that is released again; null while
    /// the body has given no camera.
    /// </summary>
    public Texture? TakePicture(int width, int height) => camera?.RenderToPicture(width, height);

    /// <summary>The base emit; the body's camera becomes <see cref="camera"/>.</summary>
    public override SpaceMonitorObject? EmitBody()
    {
        var body = base.EmitBody();
        camera = body?.GetComponentInChildren<Camera>(includeInactive: true);
        return body;
    }

    /// <summary>Follows the target (brought up to date first) at once, or smoothly outside the dead zone.</summary>
    public virtual void UpdateFrame(Updater updater)
    {
        var followed = target;
        if (followed is null || !followed || camera == null)
        {
            return;
        }

        followed.SureToUpdate(updater);
        var lookAhead = forward == Vector2.Zero ? Vector2.Zero : forward.Rotate(followed.direction);
        if (smooth <= 0f)
        {
            position = followed.position - offset - lookAhead;
            return;
        }

        var d = position - followed.position + offset + lookAhead;
        var length = d.Length();
        if (length <= backlash)
        {
            return;
        }

        var step = (d - (d / length * backlash)) * (GameTime.DeltaTime * smooth);
        if (step.LengthSquared() >= 1e-10f)
        {
            position -= step;
        }
    }

    /// <summary>The base step; the interface canvases take this camera.</summary>
    protected override void OnEnabled()
    {
        base.OnEnabled();
        onCameraEnabled(camera);
    }

    /// <summary>The base step; the interface canvases that used this camera go back to the default one.</summary>
    protected override void OnDisabled()
    {
        base.OnDisabled();
        onCameraDisabled(camera);
    }

    /// <summary>Rounds values to steps that divide a whole number of world units near a share of the view size.</summary>
    public sealed class Discretor
    {
        public SpaceCamera camera;

        /// <summary>Share of the view size that one period spans.</summary>
        public float period = 0.05f;

        public Discretor(SpaceCamera camera) => this.camera = camera ?? throw new ArgumentNullException(nameof(camera));

        /// <summary>P / round(P / value) with P = ceiling(view size × period), halves to even: P is a whole multiple of the result.</summary>
        public float GetValue(float value)
        {
            var p = MathF.Ceiling(camera.viewSize * period);
            return p / MathF.Round(p / value, MidpointRounding.ToEven);
        }
    }
}
