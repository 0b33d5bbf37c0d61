using System.Numerics;

namespace Ember;

/// <summary>
/// The drawing order of one camera's view: the opaque renderers near to far (the depth test sorts them; near
/// first spares the shading of what they hide), then the see-through ones by sorting layer, then order in layer
/// (both lowest first), then far to near. Equal keys keep the order in which the renderers were enabled.
/// Reused from frame to frame without allocating once its lists have grown. Main thread only.
/// </summary>
public sealed class RenderQueue
{
    private readonly List<Entry> opaque = new();
    private readonly List<Entry> transparent = new();

    /// <summary>Opaque renderers of the last <see cref="Build"/>.</summary>
    public int OpaqueCount => opaque.Count;

    /// <summary>See-through renderers of the last <see cref="Build"/>.</summary>
    public int TransparentCount => transparent.Count;

    /// <summary>The opaque renderer at a place in drawing order.</summary>
    public Renderer GetOpaque(int index) => opaque[index].Renderer;

    /// <summary>The see-through renderer at a place in drawing order.</summary>
    public Renderer GetTransparent(int index) => transparent[index].Renderer;

    /// <summary>Collects and orders the live renderers that <paramref name="camera"/> draws.</summary>
    public void Build(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        Clear();
        var eye = camera.Transform.Position;
        var all = RenderRegistry.Renderers;
        for (var i = 0; i < all.Count; i++)
        {
            var r = all[i];
            if (!r.IsActiveAndEnabled || !camera.Draws(r.GameObject.Layer))
            {
                continue;
            }

            var entry = new Entry(r, Vector3.DistanceSquared(r.Transform.Position, eye), i);
            (r.IsTransparent ? transparent : opaque).Add(entry);
        }

        opaque.Sort(static (a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Index.CompareTo(b.Index));
        transparent.Sort(static (a, b) => CompareTransparent(a, b));
    }

    /// <summary>Forgets the renderers (so that none is kept alive between frames).</summary>
    public void Clear()
    {
        opaque.Clear();
        transparent.Clear();
    }

    private static int CompareTransparent(in Entry a, in Entry b)
    {
        if (a.Renderer.SortingLayer != b.Renderer.SortingLayer)
        {
            return a.Renderer.SortingLayer.CompareTo(b.Renderer.SortingLayer);
        }

        if (a.Renderer.SortingOrder != b.Renderer.SortingOrder)
        {
            return a.Renderer.SortingOrder.CompareTo(b.Renderer.SortingOrder);
        }

        return a.Distance != b.Distance ? b.Distance.CompareTo(a.Distance) : a.Index.CompareTo(b.Index);
    }

    private readonly record struct Entry(Renderer Renderer, float Distance, int Index);
}
