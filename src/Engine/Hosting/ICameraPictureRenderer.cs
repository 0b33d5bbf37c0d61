namespace Ember;

/// <summary>A backend that can render a camera into a picture (see <see cref="Camera.RenderToPicture"/>). Main thread.</summary>
public interface ICameraPictureRenderer
{
    /// <summary>
    /// Renders <paramref name="camera"/> once into a new 24-bit RGB picture of the given size; the camera already
    /// reports the picture's size as its own while this runs.
    /// </summary>
    Texture RenderPicture(Camera camera, int width, int height);
}
