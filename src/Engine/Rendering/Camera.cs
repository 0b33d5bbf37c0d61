using System.Numerics;

namespace Ember;

/// <summary>What a camera clears to before drawing.</summary>
public enum CameraClear
{
    /// <summary>The gradient sky of <see cref="RenderSettings"/>.</summary>
    Sky,
    /// <summary>The camera's <see cref="Camera.BackgroundColor"/>.</summary>
    SolidColor,

    /// <summary>Nothing: draws over the cameras before it.</summary>
    None,
}

/// <summary>A ray: an origin and a unit direction.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    /// <summary>The point <paramref name="distance"/> world units along the ray.</summary>
    public Vector3 GetPoint(float distance) => Origin + (Direction * distance);
}

/// <summary>
/// A view into the scene from the object's position along its forward (+z) axis. Cameras draw by
/// <see cref="Depth"/>, lowest first, into the whole window (or <see cref="Viewport"/>).
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees, for perspective cameras.</summary>
    public float FieldOfView = 60f;

    /// <summary>When true the camera projects orthographically (see <see cref="OrthographicSize"/>).</summary>
    public bool Orthographic;

    /// <summary>Half the view's height in world units, for orthographic cameras.</summary>
    public float OrthographicSize = 5f;

    /// <summary>Distance to the near clipping plane, in world units.</summary>
    public float NearClip = 0.1f;

    /// <summary>Distance to the far clipping plane, in world units.</summary>
    public float FarClip = 500f;

    /// <summary>Draw order among cameras: lowest first, so higher depths draw on top.</summary>
    public float Depth;

    /// <summary>What the camera clears its view to before drawing.</summary>
    public CameraClear Clear = CameraClear.Sky;

    /// <summary>Clear colour for <see cref="CameraClear.SolidColor"/>.</summary>
    public Color BackgroundColor = new(0.1f, 0.1f, 0.15f);

    /// <summary>Bit per layer that the camera draws.</summary>
    public int CullingMask = -1;

    /// <summary>Part of the window, in 0..1 units (x, y from the bottom left).</summary>
    public RectF Viewport = new(0f, 0f, 1f, 1f);

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? first = null;
            foreach (var c in RenderRegistry.Cameras)
            {
                if (c.CompareTag("MainCamera"))
                {
                    return c;
                }

                first ??= c;
            }

            return first;
        }
    }

    // Size of the picture being rendered; 0 while the camera draws into the window.
    private int targetWidth;
    private int targetHeight;

    /// <summary>Pixel size of the view (of the whole picture while one is rendered).</summary>
    public Vector2 PixelSize => targetWidth > 0
        ? new Vector2(targetWidth, targetHeight)
        : new(MathF.Max(1f, Viewport.Width * Screen.Width), MathF.Max(1f, Viewport.Height * Screen.Height));

    /// <summary>The part of the target drawn into: <see cref="Viewport"/> in the window, the whole of a picture.</summary>
    internal RectF DrawViewport => targetWidth > 0 ? new RectF(0f, 0f, 1f, 1f) : Viewport;

    /// <summary>Whether a picture of this camera is being rendered.</summary>
    internal bool RendersPicture => targetWidth > 0;

    // Lower-left pixel of the view in its target.
    private Vector2 ViewOrigin => targetWidth > 0 ? Vector2.Zero : new Vector2(Viewport.X * Screen.Width, Viewport.Y * Screen.Height);

    /// <summary>Width over height of <see cref="PixelSize"/>.</summary>
    public float Aspect => PixelSize.X / PixelSize.Y;

    /// <summary>
    /// World to view space (looking down -z, as the projection expects). The scene is left-handed like the
    /// transform's axes (x right, y up, z forward), so view x is mirrored: the camera's right is the screen's
    /// right. The mirror turns triangle winding around; the backend culls accordingly.
    /// </summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var pos = Transform.Position;
            return Matrix4x4.CreateLookAt(pos, pos + Transform.Forward, Transform.Up) * Matrix4x4.CreateScale(-1f, 1f, 1f);
        }
    }

    /// <summary>
    /// View to clip space: orthographic or perspective by <see cref="Orthographic"/>, between the clip planes.
    /// </summary>
    public Matrix4x4 ProjectionMatrix => Orthographic
        ? Matrix4x4.CreateOrthographic(OrthographicSize * 2f * Aspect, OrthographicSize * 2f, NearClip, FarClip)
        : Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * MathUtil.Deg2Rad, Aspect, NearClip, FarClip);

    /// <summary>Whether the camera draws objects of <paramref name="layer"/>.</summary>
    public bool Draws(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>
    /// The window pixel (y up) where a world point appears, with z the distance in front of the camera
    /// (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewMatrix * ProjectionMatrix);
        var depth = Vector3.Dot(world - Transform.Position, Transform.Forward);
        if (MathF.Abs(clip.W) < 1e-9f)
        {
            return new Vector3(float.NaN, float.NaN, depth);
        }

        var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
        var size = PixelSize;
        var origin = ViewOrigin;
        return new Vector3(
            origin.X + ((ndc.X + 1f) * 0.5f * size.X),
            origin.Y + ((ndc.Y + 1f) * 0.5f * size.Y),
            depth);
    }

    /// <summary>The ray from the camera through a window pixel (y up).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var size = PixelSize;
        var origin = ViewOrigin;
        var ndc = new Vector2(
            (((screen.X - origin.X) / size.X) * 2f) - 1f,
            (((screen.Y - origin.Y) / size.Y) * 2f) - 1f);
        if (!Matrix4x4.Invert(ViewMatrix * ProjectionMatrix, out var inverse))
        {
            return new Ray(Transform.Position, Transform.Forward);
        }

        var near = Vector4.Transform(new Vector4(ndc, 0f, 1f), inverse);
        var far = Vector4.Transform(new Vector4(ndc, 1f, 1f), inverse);
        var a = new Vector3(near.X, near.Y, near.Z) / near.W;
        var b = new Vector3(far.X, far.Y, far.Z) / far.W;
        return new Ray(a, Vector3.Normalize(b - a));
    }

    /// <summary>
    /// Renders the camera once into a new opaque 24-bit RGB picture of <paramref name="width"/> × <paramref name="height"/>
    /// pixels (rows from the top), the view filling the whole picture at the picture's aspect. The window backend
    /// draws the scene into an off-screen target for it; a host without a window gives a picture of that size
    /// filled with what the camera clears to. Debug lines are not drawn into pictures. Main thread.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">A side is below 1 or above <see cref="MaxPictureSize"/>.</exception>
    public Texture RenderToPicture(int width, int height)
    {
        if (width < 1 || width > MaxPictureSize)
        {
            throw new ArgumentOutOfRangeException(nameof(width), width, $"A picture side is 1 to {MaxPictureSize} pixels.");
        }

        if (height < 1 || height > MaxPictureSize)
        {
            throw new ArgumentOutOfRangeException(nameof(height), height, $"A picture side is 1 to {MaxPictureSize} pixels.");
        }

        targetWidth = width;
        targetHeight = height;
        try
        {
            var renderer = EngineHost.Current?.Backend as ICameraPictureRenderer;
            return renderer?.RenderPicture(this, width, height) ?? BlankPicture(width, height);
        }
        finally
        {
            targetWidth = 0;
            targetHeight = 0;
        }
    }

    /// <summary>The largest side of a picture, in pixels.</summary>
    public const int MaxPictureSize = 8192;

    /// <summary>A picture filled with what the camera clears to (the sky's horizon colour for a sky).</summary>
    public Texture BlankPicture(int width, int height)
    {
        var fill = Clear switch
        {
            CameraClear.Sky => RenderSettings.SkyHorizon,
            CameraClear.SolidColor => BackgroundColor,
            _ => Color.Black,
        };
        var picture = new Texture(width, height, TextureFormat.Rgb24);
        var (r, g, b, _) = fill.ToBytes();
        var pixels = picture.Pixels;
        for (var i = 0; i < pixels.Length; i += 3)
        {
            pixels[i] = r;
            pixels[i + 1] = g;
            pixels[i + 2] = b;
        }

        return picture;
    }

    internal override void EngineEnable() => RenderRegistry.Cameras.Add(this);

    internal override void EngineDisable() => RenderRegistry.Cameras.Remove(this);
}
