/// <summary>Base of the pooled effects: a pool copy that can end itself with <see cref="Kill"/>.</summary>
public class MySpawnPoolEffect : SpawnPoolItem
{
    public override void OnCreated()
    {
        base.OnCreated();
        OnEffectCreated();
    }

    /// <summary>Runs once, when the copy is first live.</summary>
    public virtual void OnEffectCreated()
    {
    }

    /// <summary>Not called by the pool; kept for effects that want a hook of their own.</summary>
    public virtual void OnKill()
    {
    }

    /// <summary>Stops every routine of the effect and hands it back to the pool.</summary>
    public void Kill()
    {
        StopAllRoutines();
        DespawnItem();
    }
}
