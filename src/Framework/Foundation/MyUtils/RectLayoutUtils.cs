using Ember;
using Ember.Interface;

namespace MyUtils;

/// <summary>The game's twin of the global <see cref="global::RectLayoutUtils"/>: the same three calls.</summary>
public static class RectLayoutUtils
{
    public static bool FillEntireScreen(Transform? transform) => global::RectLayoutUtils.FillEntireScreen(transform);

    public static bool FillEntireScreen(GameObject? gameObject) => global::RectLayoutUtils.FillEntireScreen(gameObject);

    public static bool FillEntireScreen(LayoutRect? rect) => global::RectLayoutUtils.FillEntireScreen(rect);
}
