namespace Zelvanor.UI;

/// <summary>A row of a <see cref="VirtualizedScroll"/> over data of type <typeparamref name="T"/>; other data is ignored.</summary>
public abstract class VirtualizedScrollItem<T> : VirtualizedScrollItem
{
    public override void UpdateInfo(object? info)
    {
        if (info is T typed)
        {
            UpdateInfo(typed);
        }
    }

    public abstract void UpdateInfo(T info);
}
