namespace Zelvanor.Jobs;

/// <summary>A world item that is told when it comes into and goes out of the world camera's view.</summary>
public interface IVisibilitySpecified
{
    bool isVisible { get; }

    void OnVisible();

    void OnInvisible();

    /// <summary>The item's size, added to the camera's view size by the view test, in world units.</summary>
    float GetVisibleSize();
}
