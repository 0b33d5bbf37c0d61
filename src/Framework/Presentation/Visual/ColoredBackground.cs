using Ember;
using Ember.Interface;

/// <summary>
/// A background image that eases to a target colour over <see cref="delay"/> seconds of real time. The last one
/// created is <see cref="main"/>.
/// </summary>
public class ColoredBackground : Script
{
    public Image? image;
    public Color emptyColor;
    public float delay = 0.3f;
    public Color currentColor;
    public Color targetColor;
    public float actionTime;

    public static ColoredBackground? main { get; private set; }

    /// <summary>Eases to the blend of <see cref="emptyColor"/> and <paramref name="color"/> by <paramref name="power"/>.</summary>
    public void SetTargetColor(Color color, float power)
    {
        currentColor = image?.Color ?? currentColor;
        targetColor = Color.Lerp(emptyColor, color, power);
        actionTime = (float)Clock.UnscaledTime;
    }

    public void SetEmpty() => SetTargetColor(emptyColor, 1f);

    internal static void ResetMain() => main = null;

    protected override void Awake()
    {
        image ??= GetComponent<Image>();
        main = this;

        // Without a target from the scene the image keeps its own colour until the first SetTargetColor.
        if (image != null && targetColor == default)
        {
            currentColor = targetColor = image.Color;
        }
    }

    protected override void Update()
    {
        if (image == null)
        {
            return;
        }

        var elapsed = (float)Clock.UnscaledTime - actionTime;
        image.Color = elapsed <= delay && delay > 0f ? Color.Lerp(currentColor, targetColor, elapsed / delay) : targetColor;
    }

    protected override void OnDestroy()
    {
        if (main == this)
        {
            main = null;
        }
    }
}
