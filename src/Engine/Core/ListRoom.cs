namespace Ember;

/// <summary>The frame's lists that keep room for idle objects kept for later use (see <see cref="World.HoldRoom"/>).</summary>
internal static class ListRoom
{
    /// <summary>Adds <paramref name="item"/>; a full list grows to hold <paramref name="room"/> more as well, not just one more.</summary>
    public static void Add<T>(List<T> list, T item, int room)
    {
        if (list.Count == list.Capacity)
        {
            list.EnsureCapacity(list.Count + 1 + room);
        }

        list.Add(item);
    }

    /// <summary>Changes a held count by <paramref name="change"/> (never below 0) and makes the room in <paramref name="list"/> now.</summary>
    public static int Change<T>(List<T> list, int held, int change)
    {
        held = Math.Max(0, held + change);
        list.EnsureCapacity(list.Count + held);
        return held;
    }
}
