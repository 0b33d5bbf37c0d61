using System.Numerics;
using Ember;
using Ember.Interface;

/// <summary>
/// Stretches a layout rectangle over its parent: anchors from (0, 0) to (1, 1) and no size delta. Plain static
/// calls (not extensions), so that they never clash with their twin <see cref="MyUtils.RectLayoutUtils"/>.
/// </summary>
public static class RectLayoutUtils
{
    /// <summary>False when the transform is missing or is not an interface element.</summary>
    public static bool FillEntireScreen(Transform? transform) =>
        FillEntireScreen(transform?.GameObject.GetComponent<LayoutRect>());

    /// <summary>False when the object is missing or has no layout rectangle.</summary>
    public static bool FillEntireScreen(GameObject? gameObject) =>
        FillEntireScreen(gameObject?.GetComponent<LayoutRect>());

    /// <summary>False when the rectangle is missing.</summary>
    public static bool FillEntireScreen(LayoutRect? rect)
    {
        if (rect == null)
        {
            return false;
        }

        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        return true;
    }
}
