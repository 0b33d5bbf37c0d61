using System.Collections;

namespace Zelvanor.UI;

/// <summary>A row of a <see cref="VirtualizedScroll"/> (a framework behaviour): shows one datum, and may name the list of data.</summary>
public abstract class VirtualizedScrollItem : Behaviour
{
    /// <summary>The list the row belongs to.</summary>
    public VirtualizedScroll? scroll;

    /// <summary>Shows the row's datum.</summary>
    public virtual void UpdateInfo(object? info)
    {
    }

    /// <summary>The rows' data, asked for by the list whose template this row is; none by default.</summary>
    public virtual IList? SourceProvider() => null;
}
