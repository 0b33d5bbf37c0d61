using System.Numerics;

namespace Ember;

/// <summary>Window pixels back into the world, the inverse of <see cref="Camera.WorldToScreenPoint"/>.</summary>
public static class CameraProjection
{
    /// <summary>
    /// The world point that a camera shows at a window pixel (x, y, y up) and at a distance z in front of it,
    /// measured along its forward axis. With z 0 a perspective camera gives its own position; an orthographic
    /// camera gives the point on its own plane.
    /// </summary>
    public static Vector3 ScreenToWorldPoint(this Camera camera, Vector3 screen)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var position = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        if (camera.Orthographic)
        {
            // The ray starts on the near plane and runs along the forward axis.
            var depth = Vector3.Dot(ray.Origin - position, forward);
            return ray.Origin + (forward * (screen.Z - depth));
        }

        var along = Vector3.Dot(ray.Direction, forward);
        return along <= 1e-6f ? position : position + (ray.Direction * (screen.Z / along));
    }
}
