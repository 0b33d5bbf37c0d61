namespace Ember.Interface;

/// <summary>
/// A canvas above all others for the outside-service stand-ins (ad video, sign-in, leaderboard screens).
/// While anything active is on it, it takes every pointer event: nothing below is hit, hovered or clicked,
/// and the pointer counts as over the interface. It lives in the persistent scene and is made on first use.
/// Main thread only.
/// </summary>
public static class ModalLayer
{
    /// <summary>The layer's sort order, above every ordinary canvas.</summary>
    public const int SortOrder = 30000;

    private static GameObject? root;

    /// <summary>The layer's canvas.</summary>
    public static Canvas Canvas => Ensure().GetComponent<Canvas>()!;

    /// <summary>The parent of what is shown on the layer; it covers the window.</summary>
    public static LayoutRect Root => Ensure().GetComponent<LayoutRect>()!;

    /// <summary>Whether anything active is on the layer.</summary>
    public static bool IsOpen
    {
        get
        {
            if (root == null || root.IsDestroyed || !root.IsLive)
            {
                return false;
            }

            var children = root.Transform.ChildList;
            for (var i = 0; i < children.Count; i++)
            {
                if (children[i].GameObject.ActiveSelf && !children[i].GameObject.IsDestroyed)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Puts <paramref name="content"/> on the layer (its layout values are kept).</summary>
    public static void Add(GameObject content)
    {
        ArgumentNullException.ThrowIfNull(content);
        content.Transform.SetParent(Ensure().Transform, worldPositionStays: false);
    }

    /// <summary>Whether <paramref name="canvas"/> is the layer's canvas or one below it.</summary>
    internal static bool Holds(Canvas canvas) => root != null && canvas.Transform.IsChildOf(root.Transform);

    internal static void Reset() => root = null;

    private static GameObject Ensure()
    {
        if (root != null && !root.IsDestroyed && root.Scene == World.PersistentScene)
        {
            return root;
        }

        var go = new GameObject("ModalLayer");
        World.DontDestroyOnLoad(go);
        go.AddComponent<LayoutRect>();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        root = go;
        return go;
    }
}
