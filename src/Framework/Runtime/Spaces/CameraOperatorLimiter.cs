using System.Numerics;

namespace Zelvanor.Spaces;

/// <summary>A bounds policy of a <see cref="CameraOperator"/>: keeps its position and zoom in bounds, with a spring back.</summary>
public abstract class CameraOperatorLimiter
{
    public CameraOperator? cameraOperator;

    /// <summary>The operator's camera, or none.</summary>
    public SpaceCamera? camera => cameraOperator?.camera;

    /// <summary>Called when the operator joins its world.</summary>
    public virtual void Initialize(Space world)
    {
    }

    /// <summary>Cuts <paramref name="cropped"/> (which starts as <paramref name="position"/>) into bounds; true when it changed it.</summary>
    public abstract bool CropPosition(Vector2 position, ref Vector2 cropped, Vector2 viewSize);

    /// <summary>How far the position lies outside the bounds; zero inside.</summary>
    public abstract Vector2 GetOffset(Vector2 position, Vector2 viewSize);

    /// <summary>The size cut into the allowed range.</summary>
    public abstract float CropZoom(float size);

    /// <summary>The size the camera springs back to from <paramref name="size"/>.</summary>
    public abstract float GetZoomTarget(float size);

    /// <summary>Called when the operator has caught its camera.</summary>
    public abstract void SetupCamera(SpaceCamera camera);
}
