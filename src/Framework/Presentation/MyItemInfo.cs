using Ember;
using Zelvanor.Extensions;

/// <summary>
/// The pool's record of one template: how many copies to make in advance, where idle copies wait, and every
/// copy made so far in creation order. Main thread.
/// </summary>
[Serializable]
public class MyItemInfo
{
    public int preMakeNum = 1;

    public GameObject? template;

    public MySpawnPool.ItemType itemType;

    /// <summary>Every copy of the template, in creation order.</summary>
    public OrderedDictionary<GameObject, SpawnPoolItem> spawnedItem = new();

    /// <summary>Where idle copies are parked.</summary>
    public Transform? parent;

    /// <summary>Stores the kind and the parent and makes <see cref="preMakeNum"/> idle copies.</summary>
    public void SetInital(MySpawnPool.ItemType type, Transform? parkingParent)
    {
        itemType = type;
        parent = parkingParent;
        if (template == null)
        {
            return;
        }

        for (var i = 0; i < preMakeNum; i++)
        {
            GetNewItem();
        }
    }

    /// <summary>
    /// Makes one idle copy under <see cref="parent"/>, named after the template with its number ("(0)" for the
    /// first). The copy is made inactive, so its enable hooks (sounds, effects) wait until it is lent.
    /// </summary>
    /// <exception cref="InvalidOperationException">The template has no <see cref="SpawnPoolItem"/>.</exception>
    public SpawnPoolItem GetNewItem()
    {
        var source = template ?? throw new InvalidOperationException("A pool record without a template cannot make copies.");
        GameObject copy;

        // A template outside any scene has no hooks, so its flag can be turned off for the copy's sake.
        var wasActive = source.ActiveSelf;
        if (wasActive && source.Scene == null)
        {
            source.SetActive(false);
            try
            {
                copy = World.Instantiate(source, parent);
            }
            finally
            {
                source.SetActive(true);
            }
        }
        else
        {
            copy = World.Instantiate(source, parent);
            copy.SetActive(false);
        }

        var item = copy.GetComponent<SpawnPoolItem>();
        if (item == null)
        {
            World.DestroyImmediate(copy);
            throw new InvalidOperationException($"Template \"{source.Name}\" has no SpawnPoolItem and cannot be pooled.");
        }

        item.SetKey(itemType, source);
        item.isSpawned = false;

        // The copy's particle stores and trail buffers are made with it, not in the frame it is first lent.
        foreach (var emitter in copy.GetComponentsInChildren<ParticleEmitter>(includeInactive: true))
        {
            emitter.Reserve();
        }

        foreach (var trail in copy.GetComponentsInChildren<TrailRenderer>(includeInactive: true))
        {
            trail.Reserve();
        }

        // Room in the frame's lists for the copy's scripts, emitters and trails, so that lending it grows none.
        World.HoldRoom(copy);
        copy.Name += "(" + spawnedItem.Count + ")";
        spawnedItem.Add(copy, item);
        return item;
    }

    /// <summary>Lends the first idle copy, or a new one when all are lent; null without a template.</summary>
    public SpawnPoolItem? GetItem()
    {
        for (var i = 0; i < spawnedItem.Count; i++)
        {
            var entry = spawnedItem.GetAt(i);
            var item = entry.Value;
            if (!item.isSpawned && !entry.Key.IsDestroyed)
            {
                item.isSpawned = true;
                entry.Key.SetActive(true);
                return item;
            }
        }

        if (template == null)
        {
            return null;
        }

        var made = GetNewItem();
        made.isSpawned = true;
        made.GameObject.SetActive(true);
        return made;
    }

    /// <summary>Takes a copy back: idle, under the parent, local transform reset, inactive.</summary>
    public void RecalItem(SpawnPoolItem item)
    {
        item.isSpawned = false;
        item.Transform.SetParent(parent, worldPositionStays: false);
        item.Transform.Reset();
        item.GameObject.SetActive(false);
    }

    /// <summary>Parks every copy (without resetting its transform); copies destroyed elsewhere are forgotten.</summary>
    public void DespawnAll()
    {
        for (var i = spawnedItem.Count - 1; i >= 0; i--)
        {
            if (spawnedItem.GetAt(i).Key.IsDestroyed)
            {
                World.FreeRoom(spawnedItem.GetAt(i).Key);
                spawnedItem.RemoveAt(i);
            }
        }

        for (var i = 0; i < spawnedItem.Count; i++)
        {
            var item = spawnedItem.GetAt(i).Value;
            item.isSpawned = false;
            item.Transform.SetParent(parent);
            item.GameObject.SetActive(false);
        }
    }

    /// <summary>Destroys every copy and every other child of the parent.</summary>
    public void ClearAll()
    {
        for (var i = 0; i < spawnedItem.Count; i++)
        {
            World.FreeRoom(spawnedItem.GetAt(i).Key);
            World.Destroy(spawnedItem.GetAt(i).Key);
        }

        spawnedItem.Clear();
        if (parent != null)
        {
            for (var i = parent.ChildCount - 1; i >= 0; i--)
            {
                World.Destroy(parent.GetChild(i).GameObject);
            }
        }
    }
}
