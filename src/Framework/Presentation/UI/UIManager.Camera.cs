using Ember;
using Ember.Interface;
using Zelvanor.Tags;

namespace Zelvanor.UI;

public partial class UIManager
{
    /// <summary>
    /// Gives every canvas tagged "SetUICamera" the camera, or the default camera for none; the default camera is
    /// on exactly when it is the one given out.
    /// </summary>
    public void SetUICamera(Camera? cam)
    {
        var camera = cam ?? defaultUICamera;
        var canvases = ObjectTag.GetAll<Canvas>(UICameraTag);
        for (var i = 0; i < canvases.Count; i++)
        {
            if (canvases[i] is { } canvas)
            {
                canvas.WorldCamera = camera;
            }
        }

        if (defaultUICamera != null)
        {
            defaultUICamera.GameObject.SetActive(cam == null || cam == defaultUICamera);
        }
    }

    /// <summary>
    /// Gives the default camera back to every tagged canvas that used <paramref name="cam"/>; the default camera
    /// is on exactly when some tagged canvas now uses it.
    /// </summary>
    public void RemoveUICamera(Camera? cam)
    {
        if (cam == null)
        {
            return;
        }

        var used = false;
        var canvases = ObjectTag.GetAll<Canvas>(UICameraTag);
        for (var i = 0; i < canvases.Count; i++)
        {
            if (canvases[i] is not { } canvas)
            {
                continue;
            }

            if (canvas.WorldCamera == cam)
            {
                canvas.WorldCamera = defaultUICamera;
            }

            used |= defaultUICamera != null && canvas.WorldCamera == defaultUICamera;
        }

        if (defaultUICamera != null)
        {
            defaultUICamera.GameObject.SetActive(used);
        }
    }
}
