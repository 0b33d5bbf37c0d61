namespace Ember;

/// <summary>
/// The scripts ticked by one per-frame step. Removal leaves a hole that is compacted after the pass, so
/// scripts may enable, disable and destroy each other during it.
/// </summary>
internal sealed class UpdateList
{
    private readonly List<Component?> items = new();
    private readonly Action<Component> tick;
    private readonly bool isLate;
    private bool hasHoles;
    private int room;

    public UpdateList(Action<Component> tick, bool isLate)
    {
        this.tick = tick;
        this.isLate = isLate;
    }

    public int Count { get; private set; }

    /// <summary>
    /// Scripts of idle objects kept for later use that may join the list at any time: the list makes room for them
    /// now, and whenever it grows, so that they join without growing it.
    /// </summary>
    public int Room
    {
        get => room;
        set => room = ListRoom.Change(items, 0, value);
    }

    public void Add(Component c)
    {
        if (Slot(c) >= 0)
        {
            return;
        }

        SetSlot(c, items.Count);
        ListRoom.Add(items, c, room);
        Count++;
    }

    public void Remove(Component c)
    {
        var slot = Slot(c);
        if (slot < 0)
        {
            return;
        }

        items[slot] = null;
        SetSlot(c, -1);
        hasHoles = true;
        Count--;
    }

    public void Run()
    {
        var count = items.Count;
        for (var i = 0; i < count; i++)
        {
            var c = items[i];
            if (c == null || c.DestroyRequested || !c.EnableDelivered)
            {
                continue;
            }

            try
            {
                tick(c);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }

        Compact();
    }

    public void Clear()
    {
        items.Clear();
        Count = 0;
        room = 0;
        hasHoles = false;
    }

    private void Compact()
    {
        if (!hasHoles)
        {
            return;
        }

        var write = 0;
        for (var read = 0; read < items.Count; read++)
        {
            var c = items[read];
            if (c == null)
            {
                continue;
            }

            SetSlot(c, write);
            items[write++] = c;
        }

        items.RemoveRange(write, items.Count - write);
        hasHoles = false;
    }

    private int Slot(Component c) => isLate ? c.LateUpdateSlot : c.UpdateSlot;

    private void SetSlot(Component c, int slot)
    {
        if (isLate)
        {
            c.LateUpdateSlot = slot;
        }
        else
        {
            c.UpdateSlot = slot;
        }
    }
}
