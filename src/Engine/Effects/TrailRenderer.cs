using System.Numerics;

namespace Ember;

/// <summary>
/// A ribbon behind a moving object: a point is kept each frame the object has moved at least
/// <see cref="MinVertexDistance"/>, and a point lives <see cref="Time"/> seconds. The ribbon runs from the
/// object (width <see cref="StartWidth"/>, colour at 0 of <see cref="Colors"/>) to the oldest point (width
/// <see cref="EndWidth"/>, colour at 1), by the points' age. Points are kept in a ring reserved up front
/// (<see cref="MaxPoints"/>; the oldest give way). Sampled in frame step 8 on scaled time.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    private Vector3[] points = Array.Empty<Vector3>();
    private float[] times = Array.Empty<float>();
    private Vector3[] drawPoints = Array.Empty<Vector3>();
    private float[] drawWidths = Array.Empty<float>();
    private Color[] drawColors = Array.Empty<Color>();
    private int head;
    private int count;

    /// <summary>Seconds a point lives.</summary>
    public float Time = 0.5f;

    /// <summary>Width of the ribbon at the object, in world units.</summary>
    public float StartWidth = 0.2f;

    /// <summary>Width of the ribbon at its oldest point, in world units.</summary>
    public float EndWidth;

    /// <summary>Colour from the object (0) to the end of the trail (1).</summary>
    public ColorGradient Colors = ColorGradient.Between(Color.White, Color.White.WithAlpha(0f));

    /// <summary>Distance in world units the object must move before a new point is kept.</summary>
    public float MinVertexDistance = 0.1f;

    /// <summary>Whether new points are added (old ones still fade).</summary>
    public bool Emitting = true;

    /// <summary>Size of the point ring (at least 2); a new size clears the trail when the next point is kept.</summary>
    public int MaxPoints = 128;

    /// <summary>How the ribbon blends with what is behind it.</summary>
    public BlendMode Blend = BlendMode.Additive;

    /// <summary>Points kept now (the object's own position not counted).</summary>
    public int PointCount => count;

    /// <inheritdoc/>
    public override bool IsTransparent => true;

    /// <summary>
    /// Makes the point ring (<see cref="MaxPoints"/>) and the buffers its ribbon is drawn from now instead of at
    /// the first point and the first draw, for copies made ahead of play.
    /// </summary>
    public void Reserve()
    {
        EnsureStore();
        EnsureDraw(points.Length + 1);
    }

    /// <summary>Forgets every point, so the trail starts again from where the object is.</summary>
    public void Clear()
    {
        count = 0;
        head = 0;
    }

    /// <inheritdoc/>
    public override void Draw(IPainter3D painter)
    {
        if (count == 0)
        {
            return;
        }

        var n = count + 1;
        EnsureDraw(n);
        var now = (float)Ember.Clock.Time;
        drawPoints[0] = Transform.Position;
        drawWidths[0] = StartWidth;
        drawColors[0] = ColorShift.Apply(Colors.Evaluate(0f));
        for (var k = 0; k < count; k++)
        {
            // Newest first.
            var i = (head - 1 - k + points.Length) % points.Length;
            var u = Time > 0f ? Math.Clamp((now - times[i]) / Time, 0f, 1f) : 1f;
            drawPoints[k + 1] = points[i];
            drawWidths[k + 1] = StartWidth + ((EndWidth - StartWidth) * u);
            drawColors[k + 1] = ColorShift.Apply(Colors.Evaluate(u));
        }

        painter.DrawRibbon(drawPoints.AsSpan(0, n), drawWidths.AsSpan(0, n), drawColors.AsSpan(0, n), Blend);
    }

    /// <summary>Point at <paramref name="newest"/> steps back from the newest (tests and tools).</summary>
    public Vector3 GetPoint(int newest) => points[(head - 1 - newest + points.Length) % points.Length];

    /// <summary>Drops old points and adds the object's position when it has moved far enough (frame step 8).</summary>
    internal void Sample()
    {
        EnsureStore();
        var now = (float)Ember.Clock.Time;
        while (count > 0)
        {
            var oldest = (head - count + points.Length) % points.Length;
            if (now - times[oldest] < Time)
            {
                break;
            }

            count--;
        }

        if (!Emitting)
        {
            return;
        }

        var p = Transform.Position;
        if (count > 0 && Vector3.Distance(p, points[(head - 1 + points.Length) % points.Length]) < MinVertexDistance)
        {
            return;
        }

        points[head] = p;
        times[head] = now;
        head = (head + 1) % points.Length;
        count = Math.Min(count + 1, points.Length);
    }

    internal override void EngineEnable()
    {
        base.EngineEnable();
        EffectsSystem.Add(this);
    }

    internal override void EngineDisable()
    {
        base.EngineDisable();
        EffectsSystem.Remove(this);
    }

    private void EnsureStore()
    {
        var n = Math.Max(2, MaxPoints);
        if (points.Length != n)
        {
            points = new Vector3[n];
            times = new float[n];
            head = 0;
            count = 0;
        }
    }

    private void EnsureDraw(int n)
    {
        if (drawPoints.Length < n)
        {
            var size = Math.Max(n, points.Length + 1);
            drawPoints = new Vector3[size];
            drawWidths = new float[size];
            drawColors = new Color[size];
        }
    }
}
