using System.Numerics;

namespace Zelvanor.Jobs;

/// <summary>The world camera as the view test sees it.</summary>
public interface IVisibilitySpecifiedCamera
{
    Vector2 position { get; }

    /// <summary>The size of the camera's view used by the view test, in world units.</summary>
    float viewSize { get; }
}
