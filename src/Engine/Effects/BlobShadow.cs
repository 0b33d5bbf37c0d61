using System.Numerics;

namespace Ember;

/// <summary>
/// A soft dark disc laid on the ground under its object, as a projected blob shadow: the ground is the first
/// solid collider straight below (the object's own colliders skipped), or else the plane at
/// <see cref="GroundHeight"/>. It fades out with height and is not drawn beyond <see cref="MaxDistance"/>, while
/// the component is disabled, or while <see cref="RenderSettings.ShadowsEnabled"/> is off.
/// </summary>
public sealed class BlobShadow : Renderer
{
    private static Mesh? disc;
    private readonly RaycastHit[] hits = new RaycastHit[8];
    private readonly Material material = new(Color.Black) { Unlit = true, Blend = BlendMode.Alpha, Fog = false };

    /// <summary>Radius of the disc in world units.</summary>
    public float Radius = 0.5f;

    /// <summary>Darkness right under the object, 0..1.</summary>
    public float Opacity = 0.5f;

    /// <summary>Height above the ground beyond which no shadow is drawn.</summary>
    public float MaxDistance = 10f;

    /// <summary>Height of the ground plane used when no collider is below.</summary>
    public float GroundHeight;

    /// <summary>Layers the shadow falls on.</summary>
    public int LayerMask = Physics.AllLayers;

    /// <summary>Colour of the shadow; its alpha is replaced by the opacity drawn.</summary>
    public Color Color = Color.Black;

    /// <inheritdoc/>
    public override bool IsTransparent => true;

    /// <summary>Where the shadow falls now and how dark it is; false when none is drawn.</summary>
    public bool TryGetGround(out Vector3 point, out Vector3 normal, out float opacity)
    {
        point = default;
        normal = Vector3.UnitY;
        opacity = 0f;
        if (!RenderSettings.ShadowsEnabled || !IsActiveAndEnabled)
        {
            return false;
        }

        var origin = Transform.Position;
        var distance = float.PositiveInfinity;
        var n = Physics.RaycastAll(new Ray(origin, -Vector3.UnitY), hits, MaxDistance, LayerMask, hitTriggers: false);
        for (var i = 0; i < n; i++)
        {
            if (!hits[i].Collider.Transform.IsChildOf(Transform) && hits[i].Distance > 0f)
            {
                distance = hits[i].Distance;
                point = hits[i].Point;
                normal = hits[i].Normal;
                break;
            }
        }

        if (float.IsPositiveInfinity(distance) && origin.Y >= GroundHeight)
        {
            distance = origin.Y - GroundHeight;
            point = new Vector3(origin.X, GroundHeight, origin.Z);
            normal = Vector3.UnitY;
        }

        if (!(distance <= MaxDistance))
        {
            return false;
        }

        opacity = Math.Clamp(Opacity, 0f, 1f) * (1f - (distance / MathF.Max(1e-3f, MaxDistance)));
        return opacity > 0f;
    }

    /// <inheritdoc/>
    public override void Draw(IPainter3D painter)
    {
        if (!TryGetGround(out var point, out var normal, out var opacity))
        {
            return;
        }

        material.Color = Color.WithAlpha(opacity);
        var rotation = Quaternion.Identity;
        var axis = Vector3.Cross(Vector3.UnitY, normal);
        if (axis.LengthSquared() > 1e-8f)
        {
            rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.UnitY, normal), -1f, 1f)));
        }

        var world = Matrix4x4.CreateScale(Radius, 1f, Radius) * Matrix4x4.CreateFromQuaternion(rotation) *
                    Matrix4x4.CreateTranslation(point + (normal * 0.01f));
        painter.DrawMesh(Disc, world, material);
    }

    /// <summary>A unit disc facing +y, darker in the middle through its vertex colours.</summary>
    private static Mesh Disc => disc ??= MakeDisc(24);

    private static Mesh MakeDisc(int segments)
    {
        var positions = new Vector3[segments + 1];
        var normals = new Vector3[segments + 1];
        var colors = new Color[segments + 1];
        var indices = new int[segments * 6];
        positions[0] = Vector3.Zero;
        colors[0] = Color.White;
        for (var i = 0; i < segments; i++)
        {
            var a = 2f * MathF.PI * i / segments;
            positions[i + 1] = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            colors[i + 1] = Color.White.WithAlpha(0f);
        }

        for (var i = 0; i <= segments; i++)
        {
            normals[i] = Vector3.UnitY;
        }

        // Both windings, so the disc shows whichever way the backend culls.
        for (var i = 0; i < segments; i++)
        {
            var next = 1 + ((i + 1) % segments);
            indices[(i * 6) + 0] = 0;
            indices[(i * 6) + 1] = next;
            indices[(i * 6) + 2] = 1 + i;
            indices[(i * 6) + 3] = 0;
            indices[(i * 6) + 4] = 1 + i;
            indices[(i * 6) + 5] = next;
        }

        return new Mesh("blob shadow", positions, normals, indices, colors);
    }
}
