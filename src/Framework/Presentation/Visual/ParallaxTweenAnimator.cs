using System.Numerics;
using Ember;

/// <summary>
/// Blends its object's position, z angle, scale and sprite colour between a start and an end set by where its
/// pivot appears on the screen (see <see cref="ParallaxAnimator"/>), after the frame's updates. A pivot standing
/// on <see cref="lastPosition"/>, which stays at the world origin, leaves the object alone.
/// </summary>
public class ParallaxTweenAnimator : Script
{
    public Camera? parallaxCamera;
    public float lastTime;
    public SpriteRenderer? spriteRenderer;
    public Transform? pivot;
    public Vector3 lastPosition;
    public float start;
    public float end = 1f;
    public bool linear = true;
    public FloatCurve? curve;

    public bool position;
    public Vector3 startPosition;
    public Vector3 endPosition;

    public bool rotation;
    public float startRotation;
    public float endRotation;

    public bool scale;
    public Vector3 startScale = Vector3.One;
    public Vector3 endScale = Vector3.One;

    public bool color;
    public Color startColor = Color.White;
    public Color endColor = Color.White;

    /// <summary>
    /// Where a world point sits on the screen's height, as a fraction mapped so that <paramref name="start"/>
    /// gives 0 and <paramref name="end"/> gives 1 (not clamped).
    /// </summary>
    public static float ScreenTime(Camera camera, Vector3 world, float start, float end)
    {
        var fraction = camera.WorldToScreenPoint(world).Y / Screen.Height;
        return (fraction - start) / (end - start);
    }

    public void SetCamera(Camera? camera) => parallaxCamera = camera;

    public void SetStart() => Apply(startPosition, startRotation, startScale, startColor);

    public void SetEnd() => Apply(endPosition, endRotation, endScale, endColor);

    public void GetStartFromCurrent()
    {
        startPosition = Transform.LocalPosition;
        startRotation = Transform.LocalEulerAngles.Z;
        startScale = Transform.LocalScale;
        startColor = Sprite?.color ?? startColor;
    }

    public void GetEndFromCurrent()
    {
        endPosition = Transform.LocalPosition;
        endRotation = Transform.LocalEulerAngles.Z;
        endScale = Transform.LocalScale;
        endColor = Sprite?.color ?? endColor;
    }

    /// <summary>Swaps the start and end of position, rotation and scale (the colours stay).</summary>
    public void Inverse()
    {
        (startPosition, endPosition) = (endPosition, startPosition);
        (startRotation, endRotation) = (endRotation, startRotation);
        (startScale, endScale) = (endScale, startScale);
    }

    protected override void LateUpdate()
    {
        if (parallaxCamera == null)
        {
            return;
        }

        var at = (pivot ?? Transform).Position;
        if (at == lastPosition)
        {
            return;
        }

        var t = ScreenTime(parallaxCamera, at, start, end);
        if (!linear && curve != null)
        {
            t = curve.Evaluate(t);
        }

        if (t == lastTime)
        {
            return;
        }

        lastTime = t;
        var k = Math.Clamp(t, 0f, 1f);
        if (position)
        {
            Transform.LocalPosition = Vector3.Lerp(startPosition, endPosition, k);
        }

        if (rotation)
        {
            Transform.LocalEulerAngles = new Vector3(0f, 0f, LerpAngle(startRotation, endRotation, k));
        }

        if (scale)
        {
            Transform.LocalScale = Vector3.Lerp(startScale, endScale, k);
        }

        if (color && Sprite != null)
        {
            Sprite.color = Color.Lerp(startColor, endColor, k);
        }
    }

    private SpriteRenderer? Sprite => spriteRenderer ??= GetComponent<SpriteRenderer>();

    /// <summary>From one angle to another the shorter way round, in degrees.</summary>
    private static float LerpAngle(float a, float b, float t)
    {
        var delta = (b - a) - (MathF.Floor((b - a) / 360f) * 360f);
        if (delta > 180f)
        {
            delta -= 360f;
        }

        return a + (delta * t);
    }

    private void Apply(Vector3 toPosition, float toRotation, Vector3 toScale, Color toColor)
    {
        if (position)
        {
            Transform.LocalPosition = toPosition;
        }

        if (rotation)
        {
            Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(0f, 0f, toRotation));
        }

        if (scale)
        {
            Transform.LocalScale = toScale;
        }

        if (color && Sprite != null)
        {
            Sprite.color = toColor;
        }
    }
}
