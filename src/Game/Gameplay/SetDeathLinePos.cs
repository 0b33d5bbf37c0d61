using System.Numerics;
using Ember;

/// <summary>
/// Puts four border markers on the edges of what the field camera shows: the world point of the window's
/// top-right corner (at depth 0) gives the half extents, and the markers stand on the axes at plus and minus
/// those. Meant for an orthographic field camera; a perspective one puts every marker on its own axis line
/// through the camera's position. Runs once, at creation.
/// </summary>
public class SetDeathLinePos : Script
{
    public Camera? fieldCam;

    public Transform? top;

    public Transform? right;

    public Transform? bottom;

    public Transform? left;

    protected override void Awake()
    {
        if (fieldCam == null || fieldCam.IsDestroyed)
        {
            Debug.LogWarning($"{GameObject.Name}: no field camera; the border markers stay where they are.");
            return;
        }

        var p = fieldCam.ScreenToWorldPoint(new Vector3(Screen.Width, Screen.Height, 0f));
        Place(top, new Vector3(0f, p.Y, 0f));
        Place(right, new Vector3(p.X, 0f, 0f));
        Place(bottom, new Vector3(0f, -p.Y, 0f));
        Place(left, new Vector3(-p.X, 0f, 0f));
    }

    private static void Place(Transform? marker, Vector3 position)
    {
        if (marker != null)
        {
            marker.Position = position;
        }
    }
}
