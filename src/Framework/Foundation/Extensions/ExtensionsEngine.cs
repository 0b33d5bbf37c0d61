using System.Numerics;
using Ember;
using Ember.Clips;
using Ember.Interface;

namespace Zelvanor.Extensions;

/// <summary>Small helpers over the engine's vectors, transforms, components and rectangles. Stateless.</summary>
public static class ExtensionsEngine
{
    private const float DegToRad = 0.017453292f;
    private const float RadToDeg = 57.29578f;

    // ---- vectors ----------------------------------------------------------------------------------------

    /// <summary>The two components of <paramref name="v"/> in the plane, swapped when <paramref name="inverse"/>.</summary>
    public static Vector2 To2D(this Vector3 v, Asix2 plane, bool inverse = false)
    {
        var result = plane switch
        {
            Asix2.XY => new Vector2(v.X, v.Y),
            Asix2.XZ => new Vector2(v.X, v.Z),
            Asix2.YZ => new Vector2(v.Y, v.Z),
            _ => Vector2.Zero,
        };
        return inverse ? new Vector2(result.Y, result.X) : result;
    }

    /// <summary>A point of 3D space from a point of the plane and the third coordinate.</summary>
    public static Vector3 To3D(this Vector2 v, float third, Asix2 plane, bool inverse = false)
    {
        var a = inverse ? v.Y : v.X;
        var b = inverse ? v.X : v.Y;
        return plane switch
        {
            Asix2.XY => new Vector3(a, b, third),
            Asix2.XZ => new Vector3(a, third, b),
            Asix2.YZ => new Vector3(third, a, b),
            _ => Vector3.Zero,
        };
    }

    public static Vector3 Scale(this Vector3 v, float x, float y, float z) => new(v.X * x, v.Y * y, v.Z * z);

    public static Vector2 Scale(this Vector2 v, float x, float y) => new(v.X * x, v.Y * y);

    public static Vector3 Multiply(this Vector3 v, Vector3 scale) => v * scale;

    /// <summary>The same direction with the given length; a zero vector stays zero.</summary>
    public static Vector2 WithMagnitude(this Vector2 v, float length)
    {
        var magnitude = v.Length();
        return magnitude == 0f ? Vector2.Zero : v / magnitude * length;
    }

    /// <summary>Rotated counter-clockwise by degrees; the vector itself for exactly 0.</summary>
    public static Vector2 Rotate(this Vector2 v, float angle)
    {
        if (angle == 0f)
        {
            return v;
        }

        var radians = angle * DegToRad;
        var cos = MathF.Cos(radians);
        var sin = MathF.Sin(radians);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    /// <summary>Degrees between the vector and +X (0..180), or 0..360 counter-clockwise with <paramref name="negative"/>.</summary>
    public static float Angle(this Vector2 v, bool negative = false)
    {
        var denominator = MathF.Sqrt(v.LengthSquared());
        if (denominator < 1e-15f)
        {
            return 0f;
        }

        var cos = Math.Clamp(v.X / denominator, -1f, 1f);
        var angle = MathF.Acos(cos) * RadToDeg;
        return negative && v.Y < 0f ? 360f - angle : angle;
    }

    public static bool IsEmpty(this Vector2 v) => v.X == 0f && v.Y == 0f;

    public static bool IsEmpty(this Vector3 v) => v.X == 0f && v.Y == 0f && v.Z == 0f;

    // ---- transforms and objects -------------------------------------------------------------------------

    /// <summary>Destroys every child's object, at once when <paramref name="immediate"/>, else at the end of the frame.</summary>
    public static void DestroyChilds(this Transform transform, bool immediate = false)
    {
        for (var i = transform.ChildCount - 1; i >= 0; i--)
        {
            var child = transform.GetChild(i).GameObject;
            if (immediate)
            {
                World.DestroyImmediate(child);
            }
            else
            {
                World.Destroy(child);
            }
        }
    }

    /// <summary>Lazily: the direct children, or with <paramref name="all"/> every descendant depth first; inactive ones too.</summary>
    public static IEnumerable<Transform> AllChild(this Transform transform, bool all = false)
    {
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i);
            yield return child;
            if (all)
            {
                foreach (var descendant in child.AllChild(true))
                {
                    yield return descendant;
                }
            }
        }
    }

    /// <summary>The transform itself, then <see cref="AllChild"/>.</summary>
    public static IEnumerable<Transform> AndAllChild(this Transform transform, bool all = false)
    {
        yield return transform;
        foreach (var child in transform.AllChild(all))
        {
            yield return child;
        }
    }

    /// <summary>
    /// The descendant at a path of names split at "/" and "\"; each part is a direct child. A path that leads
    /// nowhere (empty, or only separators) gives null rather than the transform itself.
    /// </summary>
    public static Transform? GetChildByPath(this Transform transform, string path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        var current = transform;
        var moved = false;
        foreach (var part in path.Split('/', '\\'))
        {
            if (part.Length == 0)
            {
                continue;
            }

            Transform? next = null;
            for (var i = 0; i < current.ChildCount; i++)
            {
                if (current.GetChild(i).GameObject.Name == part)
                {
                    next = current.GetChild(i);
                    break;
                }
            }

            if (next == null)
            {
                return null;
            }

            current = next;
            moved = true;
        }

        return moved ? current : null;
    }

    /// <summary>Depth first: each direct child when its name matches, else the first match inside it.</summary>
    public static Transform? GetChildByName(this Transform transform, string name)
    {
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i);
            if (child.GameObject.Name == name)
            {
                return child;
            }

            var inside = child.GetChildByName(name);
            if (inside != null)
            {
                return inside;
            }
        }

        return null;
    }

    /// <summary>Identity rotation, zero position, unit scale (all local).</summary>
    public static void Reset(this Transform transform)
    {
        transform.LocalRotation = Quaternion.Identity;
        transform.LocalPosition = Vector3.Zero;
        transform.LocalScale = Vector3.One;
    }

    /// <summary>
    /// Places the transform at a fraction of its parent's layout rectangle (0,0 its lower-left corner, 1,1 its
    /// upper-right); nothing when the parent is not an interface element.
    /// </summary>
    public static void SetRelPosition(this Transform transform, float relX, float relY)
    {
        if (transform.Parent?.GameObject.GetComponent<LayoutRect>() is not { } parent)
        {
            return;
        }

        var r = parent.Rect;
        transform.LocalPosition = new Vector3(r.X + (r.Width * relX), r.Y + (r.Height * relY), 0f);
    }

    public static void SetRelPosition(this Transform transform, Vector2 rel) => transform.SetRelPosition(rel.X, rel.Y);

    /// <summary>Destroys the object at the end of the frame.</summary>
    public static void Destroy(this GameObject gameObject) => World.Destroy(gameObject);

    /// <summary>Destroys the component at the end of the frame.</summary>
    public static void Destroy(this Component component) => World.Destroy(component);

    // ---- components -------------------------------------------------------------------------------------

    /// <summary>The object's own M; false (and null) when there is none or no object.</summary>
    public static bool SetupComponent<M>(this GameObject? gameObject, out M? component)
        where M : class
    {
        component = gameObject?.GetComponent<M>();
        return component != null;
    }

    public static bool SetupComponent<M>(this Component? owner, out M? component)
        where M : class => SetupComponent(owner?.GameObject, out component);

    /// <summary>The first M on the object or its active descendants.</summary>
    public static bool SetupChildComponent<M>(this GameObject? gameObject, out M? component)
        where M : class
    {
        component = gameObject?.GetComponentInChildren<M>();
        return component != null;
    }

    public static bool SetupChildComponent<M>(this Component? owner, out M? component)
        where M : class => SetupChildComponent(owner?.GameObject, out component);

    /// <summary>The object's M, added when absent; null for a missing object.</summary>
    public static M? GetOrAddComponent<M>(this GameObject? gameObject)
        where M : Component, new()
    {
        if (gameObject == null)
        {
            return null;
        }

        return gameObject.GetComponent<M>() ?? gameObject.AddComponent<M>();
    }

    public static M? GetOrAddComponent<M>(this Component? owner)
        where M : Component, new() => GetOrAddComponent<M>(owner?.GameObject);

    // ---- clip players -----------------------------------------------------------------------------------

    /// <summary>
    /// Poses the object at the first frame of the player's default clip and leaves it there: the player is
    /// switched off, the clip started and its state stopped again.
    /// </summary>
    public static void Break(this ClipPlayer player)
    {
        player.Enabled = false;
        if (player.DefaultClip is not { } name || player[name] is not { } state)
        {
            return;
        }

        player.Play(name);
        state.Time = 0f;
        player.Sample();
        state.Enabled = false;
    }

    /// <summary>Poses the object at <paramref name="fraction"/> of the default clip's length, without playing it.</summary>
    public static void Sample(this ClipPlayer player, float fraction)
    {
        if (player.DefaultClip is not { } name || player[name] is not { } state)
        {
            return;
        }

        state.Enabled = true;
        state.Time = fraction * state.Length;
        player.Sample();
        state.Enabled = false;
    }

    // ---- rectangles -------------------------------------------------------------------------------------

    /// <summary>The rectangle resized about its centre.</summary>
    public static RectF Resize(this RectF rect, Vector2 size) => rect.Resize(size.X, size.Y);

    public static RectF Resize(this RectF rect, float width, float height) =>
        new(rect.X - (width - rect.Width) / 2f, rect.Y - (height - rect.Height) / 2f, width, height);
}
