using System.Globalization;
using System.Numerics;
using Ember;
using Ember.Interface;

/// <summary>
/// A 2D aiming prototype: a press below the middle of the window aims from the press towards the middle
/// (a press above it counts as its mirror image below), kept inside a cone of <see cref="maxDegree"/> either
/// side of straight up; two sliders tune the force and the cone. No flow of the game uses it. Main thread.
/// </summary>
public class ControlAssistant : Script
{
    public const int logLength = 10;

    public List<string> log = new();

    public Vector2 center;

    public float maxDegree = 60f;

    public Vector2 maxVector;

    public Vector2 minVector;

    public float degreeD;

    public float forcePower = 7f;

    /// <summary>The unit aiming direction of the last press.</summary>
    public Vector2 fvn;

    public Vector2 pointDownPos;

    public TextLabel? forceText;

    public TextLabel? degreeText;

    public Slider? forceSlider;

    public Slider? degreeSlider;

    private Action<float>? onForce;
    private Action<float>? onDegree;

    /// <summary>Keeps a line in <see cref="log"/>, dropping the oldest beyond <see cref="logLength"/>.</summary>
    public void Log(string text)
    {
        log.Add(text);
        if (log.Count > logLength)
        {
            log.RemoveAt(0);
        }
    }

    /// <summary>The limits of the cone: the directions <see cref="maxDegree"/> above the horizontal, left and right.</summary>
    public void CalculateVectors()
    {
        var radians = maxDegree * MathUtil.Deg2Rad;
        minVector = new Vector2(-MathF.Cos(radians), MathF.Sin(radians));
        maxVector = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
    }

    /// <summary>Aims from a press at <paramref name="pointer"/> (window pixels, y up).</summary>
    public void OnPointerDown(Vector2 pointer)
    {
        pointDownPos = pointer.Y > center.Y ? new Vector2(pointer.X, (2f * center.Y) - pointer.Y) : pointer;
        var towards = center - pointDownPos;
        fvn = towards.LengthSquared() > 0f ? Vector2.Normalize(towards) : Vector2.Zero;
        degreeD = MathF.Atan2(fvn.Y, fvn.X) * MathUtil.Rad2Deg;
        if (degreeD > maxDegree + 90f)
        {
            fvn = minVector;
        }
        else if (degreeD < maxDegree)
        {
            fvn = maxVector;
        }
    }

    protected override void Start()
    {
        center = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);
        CalculateVectors();
        if (forceSlider != null)
        {
            forceSlider.MinValue = 1f;
            forceSlider.MaxValue = 10f;
            forceSlider.Value = forcePower;
            onForce ??= OnForceChanged;
            forceSlider.OnValueChanged.AddListener(onForce);
        }

        if (degreeSlider != null)
        {
            degreeSlider.MinValue = 5f;
            degreeSlider.MaxValue = 80f;
            degreeSlider.Value = maxDegree;
            onDegree ??= OnDegreeChanged;
            degreeSlider.OnValueChanged.AddListener(onDegree);
        }

        Show(forceText, forcePower);
        Show(degreeText, maxDegree);
    }

    protected override void Update()
    {
        if (Input.PointerDown)
        {
            OnPointerDown(Input.PointerPosition);
        }
    }

    protected override void OnDestroy()
    {
        if (forceSlider != null && onForce != null)
        {
            forceSlider.OnValueChanged.RemoveListener(onForce);
        }

        if (degreeSlider != null && onDegree != null)
        {
            degreeSlider.OnValueChanged.RemoveListener(onDegree);
        }
    }

    private static void Show(TextLabel? label, float value)
    {
        if (label != null)
        {
            label.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void OnForceChanged(float value)
    {
        forcePower = value;
        Show(forceText, value);
    }

    private void OnDegreeChanged(float value)
    {
        maxDegree = value;
        Show(degreeText, value);
        CalculateVectors();
    }
}
