using System.Numerics;

namespace Ember;

/// <summary>
/// Lays out the control points of the <see cref="SplinePath"/> on the same object as a circle: <see cref="Count"/>
/// points, <see cref="Radius"/> from the object's position, in its local XY plane, starting on its local +x axis
/// and running counter-clockwise seen from −z. Applied when the component wakes, or by <see cref="Apply"/>;
/// removing the component leaves the points where they are.
/// </summary>
public sealed class SplineCircleShape : Component
{
    /// <summary>Distance of the points from the object's position, in local units.</summary>
    public float Radius = 1f;

    /// <summary>Number of control points, at least 3.</summary>
    public int Count = 16;

    /// <summary>Places the path's points on the circle (and closes the path).</summary>
    public void Apply()
    {
        var path = GetComponent<SplinePath>() ?? GameObject.AddComponent<SplinePath>();
        path.Closed = true;
        Generate(path, Radius, Count);
    }

    /// <summary>Places <paramref name="count"/> points of <paramref name="path"/> on a circle round its object.</summary>
    public static void Generate(SplinePath path, float radius, int count)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (count < 3)
        {
            throw new ArgumentOutOfRangeException(nameof(count), "A circle needs at least 3 points.");
        }

        var world = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            var a = 2f * MathF.PI * i / count;
            world[i] = path.Transform.TransformPoint(new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0f));
        }

        path.SetPoints(world);
    }

    /// <inheritdoc/>
    protected override void Awake() => Apply();
}
