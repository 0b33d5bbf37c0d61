namespace Ember;

/// <summary>The live cameras, lights, renderers and overlays the backend draws. Main thread only.</summary>
public static class RenderRegistry
{
    private static readonly List<IOverlay> OverlayList = new();
    private static bool overlaysDirty;

    /// <summary>Enabled cameras on live objects.</summary>
    public static List<Camera> Cameras { get; } = new();

    /// <summary>Enabled directional lights on live objects; the first one lights the scene.</summary>
    public static List<DirectionalLight> Lights { get; } = new();

    /// <summary>Enabled renderers on live objects.</summary>
    public static List<Renderer> Renderers { get; } = new();

    /// <summary>Adds an overlay to draw over every camera; adding one twice keeps one entry.</summary>
    public static void AddOverlay(IOverlay overlay)
    {
        if (!OverlayList.Contains(overlay))
        {
            OverlayList.Add(overlay);
            overlaysDirty = true;
        }
    }

    /// <summary>Removes an overlay; nothing when it is not there.</summary>
    public static void RemoveOverlay(IOverlay overlay) => OverlayList.Remove(overlay);

    /// <summary>Marks the overlay order as changed (an overlay's sort order was set).</summary>
    public static void InvalidateOverlayOrder() => overlaysDirty = true;

    /// <summary>The overlays by sort order (stable for equal orders).</summary>
    public static List<IOverlay> Overlays
    {
        get
        {
            if (overlaysDirty)
            {
                var sorted = OverlayList.OrderBy(o => o.SortOrder).ToList();
                OverlayList.Clear();
                OverlayList.AddRange(sorted);
                overlaysDirty = false;
            }

            return OverlayList;
        }
    }

    /// <summary>The cameras by depth, lowest first, into <paramref name="into"/>.</summary>
    public static void CamerasByDepth(List<Camera> into)
    {
        into.Clear();
        into.AddRange(Cameras);
        into.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
    }

    // Renderers of idle objects kept for later use (see World.HoldRoom): the list keeps room for them.
    private static int rendererRoom;

    internal static void HoldRendererRoom(int change) => rendererRoom = ListRoom.Change(Renderers, rendererRoom, change);

    internal static void AddRenderer(Renderer r) => ListRoom.Add(Renderers, r, rendererRoom);

    internal static void Reset()
    {
        rendererRoom = 0;
        Cameras.Clear();
        Lights.Clear();
        Renderers.Clear();
        OverlayList.Clear();
    }
}
