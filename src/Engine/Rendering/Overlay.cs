namespace Ember;

/// <summary>Something drawn in 2D over every camera (interface canvases, the modal layer), by sort order.</summary>
public interface IOverlay
{
    /// <summary>Lower orders are drawn first (under higher ones).</summary>
    int SortOrder { get; }

    /// <summary>Draws the overlay (frame step 10).</summary>
    void Paint(IPainter2D painter);
}
