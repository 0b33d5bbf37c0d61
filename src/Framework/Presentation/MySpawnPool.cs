using Ember;

/// <summary>
/// The game's pool of template copies: bullets, muzzle flashes, hit, touch and destroy effects, and the flying
/// coins of the interface. <see cref="ItemType.UI"/> copies wait under <see cref="uiItemParent"/>,
/// <see cref="ItemType.Other"/> copies under <see cref="mTrans"/>. Callers get an active copy with
/// <see cref="GetItem"/> and return it with <see cref="SpawnPoolItem.DespawnItem"/>. Main thread.
/// </summary>
public class MySpawnPool : Script
{
    public enum ItemType
    {
        UI = 0,
        Other = 1,
    }

    /// <summary>The pool, set when it is created.</summary>
    public static MySpawnPool? Instance;

    /// <summary>Parent of the <see cref="ItemType.Other"/> copies; the pool's own transform when not authored.</summary>
    public Transform? mTrans;

    public List<MyItemInfo?> itemTemplate = new();

    public Dictionary<GameObject, MyItemInfo> dItemInfo = new();

    public Transform? uiItemParent;

    public List<MyItemInfo?> myUIItemTemplate = new();

    public Dictionary<GameObject, MyItemInfo> dUIItemInfo = new();

    // Copies made per frame towards the reserves of ReserveOverFrames: a fraction of a millisecond.
    private const int ReserveCopiesPerFrame = 8;

    private readonly List<Reserved> reserves = new();
    private bool reserveDone = true;

    /// <summary>An active copy of <paramref name="template"/>; a template without a record gets one with one copy.</summary>
    public Transform? GetItem(ItemType kind, GameObject template) => GetSpawnPoolItem(kind, template)?.Transform;

    /// <summary>As <see cref="GetItem"/>, giving the copy's pool component.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="kind"/> is neither UI nor Other.</exception>
    public SpawnPoolItem? GetSpawnPoolItem(ItemType kind, GameObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        var records = RecordsOf(kind);
        if (!records.TryGetValue(template, out var record))
        {
            record = new MyItemInfo { template = template, preMakeNum = 1, itemType = kind };
            records.Add(template, record);
            record.SetInital(kind, ParentOf(kind));
        }

        return record.GetItem();
    }

    /// <summary>
    /// Makes idle copies of <paramref name="template"/> until the pool holds <paramref name="count"/> of them
    /// (making its record when there is none), so that copies are made before play needs them, not in its
    /// busiest frame. Copies already made count; none is ever taken away.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="kind"/> is neither UI nor Other.</exception>
    public void Reserve(ItemType kind, GameObject template, int count)
    {
        ArgumentNullException.ThrowIfNull(template);
        var records = RecordsOf(kind);
        if (!records.TryGetValue(template, out var record))
        {
            record = new MyItemInfo { template = template, preMakeNum = Math.Max(1, count), itemType = kind };
            records.Add(template, record);
            record.SetInital(kind, ParentOf(kind));
            return;
        }

        while (record.spawnedItem.Count < count)
        {
            record.GetNewItem();
        }
    }

    /// <summary>
    /// As <see cref="Reserve"/>, but the copies are made a few a frame from the next frame on, so that a large
    /// reserve does not lengthen one frame (the first frames of a scene are the ones a player waits for).
    /// The reserve is kept: after <see cref="ResetAll"/> the pool fills up to it again the same way.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="kind"/> is neither UI nor Other.</exception>
    public void ReserveOverFrames(ItemType kind, GameObject template, int count)
    {
        ArgumentNullException.ThrowIfNull(template);
        _ = RecordsOf(kind);
        reserves.Add(new Reserved(kind, template, count));
        reserveDone = false;
    }

    /// <summary>The record of the item's template takes it back.</summary>
    public void RecalMyItem(ItemType kind, SpawnPoolItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (item.poolKey != null && RecordsOf(kind).TryGetValue(item.poolKey, out var record))
        {
            record.RecalItem(item);
        }
    }

    /// <summary>Parks every copy of that kind.</summary>
    public void DespawnAll(ItemType kind)
    {
        foreach (var record in RecordsOf(kind).Values)
        {
            record.DespawnAll();
        }
    }

    /// <summary>Parks every copy, <see cref="ItemType.Other"/> first.</summary>
    public void DespawnAll()
    {
        DespawnAll(ItemType.Other);
        DespawnAll(ItemType.UI);
    }

    /// <summary>
    /// Destroys every copy of both kinds with every other child of the two parents, then pre-makes the
    /// <see cref="ItemType.Other"/> records again; UI copies are made again on demand.
    /// </summary>
    public void ResetAll()
    {
        foreach (var record in dItemInfo.Values)
        {
            record.ClearAll();
        }

        foreach (var record in dUIItemInfo.Values)
        {
            record.ClearAll();
        }

        foreach (var record in dItemInfo.Values)
        {
            record.SetInital(ItemType.Other, mTrans);
        }

        reserveDone = reserves.Count == 0;
    }

    /// <summary>Checks the authored <see cref="ItemType.Other"/> records for a template listed twice (throws then).</summary>
    public void CheckItemTemplate()
    {
        var seen = new Dictionary<GameObject, MyItemInfo>();
        foreach (var record in itemTemplate)
        {
            if (record?.template != null)
            {
                seen.Add(record.template, record);
            }
        }
    }

    protected override void Awake()
    {
        mTrans ??= Transform;
        Instance = this;

        // Records without a template are holes in the authored lists.
        itemTemplate.RemoveAll(static r => r?.template == null);
        myUIItemTemplate.RemoveAll(static r => r?.template == null);
        foreach (var record in itemTemplate)
        {
            dItemInfo.Add(record!.template!, record);
        }

        foreach (var record in myUIItemTemplate)
        {
            dUIItemInfo.Add(record!.template!, record);
        }
    }

    protected override void Start()
    {
        foreach (var record in itemTemplate)
        {
            record!.SetInital(ItemType.Other, mTrans);
        }

        foreach (var record in myUIItemTemplate)
        {
            record!.SetInital(ItemType.UI, uiItemParent);
        }
    }

    protected override void Update()
    {
        if (reserveDone)
        {
            return;
        }

        var made = 0;
        for (var i = 0; i < reserves.Count && made < ReserveCopiesPerFrame; i++)
        {
            var reserve = reserves[i];
            var records = RecordsOf(reserve.Kind);
            if (!records.TryGetValue(reserve.Template, out var record))
            {
                Reserve(reserve.Kind, reserve.Template, 1);
                record = records[reserve.Template];
                made++;
            }

            while (record.spawnedItem.Count < reserve.Count && made < ReserveCopiesPerFrame)
            {
                record.GetNewItem();
                made++;
            }
        }

        reserveDone = made == 0;
    }

    private Dictionary<GameObject, MyItemInfo> RecordsOf(ItemType kind) => kind switch
    {
        ItemType.UI => dUIItemInfo,
        ItemType.Other => dItemInfo,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), "A pool item kind is UI or Other."),
    };

    private Transform? ParentOf(ItemType kind) => kind == ItemType.UI ? uiItemParent : mTrans;
}

/// <summary>A count of copies the pool fills up to over frames.</summary>
internal readonly record struct Reserved(MySpawnPool.ItemType Kind, GameObject Template, int Count);
