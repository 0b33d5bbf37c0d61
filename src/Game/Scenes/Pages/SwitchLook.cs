using System.Numerics;
using Ember;
using Ember.Interface;

/// <summary>
/// The look of an on-off switch: a track that is green while on and grey while off, a white knob that slides
/// to the right for on and to the left for off, and the word "On" or "Off" on the free side. It shows whatever
/// <see cref="state"/> answers, read each frame, so it follows every way the setting changes (a click, a
/// profile refresh, a cloud load) without the control telling it. The first frame shows the state at rest;
/// later changes slide. Main thread.
/// </summary>
public sealed class SwitchLook : Script
{
    /// <summary>Seconds the knob takes from one end to the other.</summary>
    public const float SlideSeconds = 0.14f;

    public static readonly Color OnColor = Palette.Green;
    public static readonly Color OffColor = new(0.7f, 0.67f, 0.74f);

    public Image? track;

    public LayoutRect? knob;

    public GameObject? onText;

    public GameObject? offText;

    /// <summary>How far the knob's centre sits from the track's centre at either end.</summary>
    public float travel;

    /// <summary>The state to show; null shows off.</summary>
    public Func<bool>? state;

    private bool shown;
    private bool started;

    /// <summary>0 at off, 1 at on; between while sliding.</summary>
    private float position;

    /// <summary>The state the switch shows (where its knob is going).</summary>
    public bool IsOn => shown;

    /// <summary>Where the knob is, from 0 (off) to 1 (on).</summary>
    public float KnobPosition => position;

    protected override void Update()
    {
        var on = state?.Invoke() ?? false;
        if (!started || on != shown)
        {
            shown = on;
            if (onText != null)
            {
                onText.SetActive(on);
            }

            if (offText != null)
            {
                offText.SetActive(!on);
            }

            if (!started)
            {
                started = true;
                position = on ? 1f : 0f;
                Apply();
                return;
            }
        }

        var target = shown ? 1f : 0f;
        if (position == target)
        {
            return;
        }

        var step = Clock.UnscaledDeltaTime / SlideSeconds;
        position = shown ? MathF.Min(1f, position + step) : MathF.Max(0f, position - step);
        Apply();
    }

    protected override void OnEnable()
    {
        // Shown again (the page opened anew): at rest in the state of now, no slide from the old one.
        started = false;
    }

    private void Apply()
    {
        var eased = position * position * (3f - (2f * position));
        if (knob != null)
        {
            knob.AnchoredPosition = new Vector2((eased * 2f - 1f) * travel, knob.AnchoredPosition.Y);
        }

        if (track != null)
        {
            track.Color = Color.Lerp(OffColor, OnColor, eased);
        }
    }
}
