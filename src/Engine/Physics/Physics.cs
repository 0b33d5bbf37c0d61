using System.Numerics;

namespace Ember;

/// <summary>
/// Physics settings and queries. Queries see the live 3D colliders where they stand now, fill a buffer the
/// caller owns and return a count, so they allocate nothing. The step itself is described on the contact hooks
/// of <see cref="Script"/>. Main thread only; <see cref="Reset"/> restores the start state (tests).
/// </summary>
public static class Physics
{
    /// <summary>A layer mask holding every layer.</summary>
    public const int AllLayers = -1;

    private static readonly int[] LayerMasks = NewMasks();

    /// <summary>Acceleration of bodies with <see cref="RigidBody.UseGravity"/>.</summary>
    public static Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Whether colliders on layers <paramref name="a"/> and <paramref name="b"/> meet.</summary>
    public static bool LayersCollide(int a, int b) => (LayerMasks[a] & (1 << b)) != 0;

    /// <summary>Makes colliders on the two layers pass through each other (or meet again).</summary>
    public static void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if (a is < 0 or > 31 || b is < 0 or > 31)
        {
            throw new ArgumentOutOfRangeException(nameof(a), "A layer is from 0 to 31.");
        }

        if (ignore)
        {
            LayerMasks[a] &= ~(1 << b);
            LayerMasks[b] &= ~(1 << a);
        }
        else
        {
            LayerMasks[a] |= 1 << b;
            LayerMasks[b] |= 1 << a;
        }
    }

    /// <summary>The nearest 3D collider along a ray within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = true)
    {
        hit = default;
        var found = false;
        var best = maxDistance;
        var all = PhysicsWorld.All;
        for (var i = 0; i < all.Count; i++)
        {
            if (TryRay(all[i], ray, layerMask, hitTriggers, out var h) && h.Distance <= best)
            {
                best = h.Distance;
                hit = h;
                found = true;
            }
        }

        return found;
    }

    /// <summary>Every 3D collider along a ray, nearest first, into <paramref name="results"/>; returns how many (at most its length).</summary>
    public static int RaycastAll(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        var count = 0;
        var all = PhysicsWorld.All;
        for (var i = 0; i < all.Count; i++)
        {
            if (!TryRay(all[i], ray, layerMask, hitTriggers, out var h) || h.Distance > maxDistance)
            {
                continue;
            }

            // Keep the nearest ones, in order.
            if (count < results.Length)
            {
                results[count++] = h;
            }
            else if (count > 0 && h.Distance < results[count - 1].Distance)
            {
                results[count - 1] = h;
            }
            else
            {
                continue;
            }

            for (var k = count - 1; k > 0 && results[k - 1].Distance > results[k].Distance; k--)
            {
                (results[k - 1], results[k]) = (results[k], results[k - 1]);
            }
        }

        return count;
    }

    /// <summary>The nearest collider under a window pixel (y up) seen through <paramref name="camera"/>.</summary>
    public static bool RaycastFromScreen(Camera camera, Vector2 screenPoint, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return Raycast(camera.ScreenPointToRay(screenPoint), out hit, maxDistance, layerMask, hitTriggers);
    }

    /// <summary>The 3D colliders touching a sphere, into <paramref name="results"/>; returns how many (at most its length).</summary>
    public static int OverlapSphere(Vector3 centre, float radius, Collider[] results, int layerMask = AllLayers, bool hitTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        var probe = new PhysicsShape { Center = centre, Radius = radius, Rotation = Quaternion.Identity, Inverse = Quaternion.Identity };
        var count = 0;
        var all = PhysicsWorld.All;
        for (var i = 0; i < all.Count && count < results.Length; i++)
        {
            if (all[i] is not Collider c || !Accepts(c, layerMask, hitTriggers) || !c.TryGetShape(out var shape))
            {
                continue;
            }

            if (ShapeMath.Overlap(probe, shape))
            {
                results[count++] = c;
            }
        }

        return count;
    }

    /// <summary>Back to the start: no colliders or bodies, default gravity, every layer meeting every layer (tests).</summary>
    public static void Reset()
    {
        PhysicsWorld.Reset();
        Gravity = new Vector3(0f, -9.81f, 0f);
        Array.Fill(LayerMasks, -1);
    }

    private static bool Accepts(ColliderBase c, int layerMask, bool hitTriggers) =>
        (hitTriggers || !c.IsTrigger) && (layerMask & (1 << c.GameObject.Layer)) != 0 && c.IsLiveForPhysics;

    private static bool TryRay(ColliderBase candidate, Ray ray, int layerMask, bool hitTriggers, out RaycastHit hit)
    {
        hit = default;
        if (candidate is not Collider c || !Accepts(c, layerMask, hitTriggers) || !c.TryGetShape(out var shape))
        {
            return false;
        }

        var dir = ray.Direction.LengthSquared() > 0f ? Vector3.Normalize(ray.Direction) : Vector3.UnitZ;
        float d;
        Vector3 normal;
        if (shape.IsBox)
        {
            d = ShapeMath.RayBox(ray.Origin, dir, shape, out normal);
        }
        else
        {
            d = ShapeMath.RaySphere(ray.Origin, dir, shape.Center, shape.Radius);
            var p = ray.Origin + (dir * d);
            normal = d > 0f ? Vector3.Normalize(p - shape.Center) : -dir;
        }

        if (d < 0f)
        {
            return false;
        }

        hit = new RaycastHit(c, ray.Origin + (dir * d), normal, d);
        return true;
    }

    private static int[] NewMasks()
    {
        var masks = new int[32];
        Array.Fill(masks, -1);
        return masks;
    }
}
