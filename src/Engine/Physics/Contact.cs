namespace Ember;

/// <summary>Two colliders touching in a physics step, keyed by their ids (lower first).</summary>
internal struct Contact
{
    public long Key;
    public ColliderBase A;
    public ColliderBase B;
    public bool Trigger;

    public static long MakeKey(ColliderBase a, ColliderBase b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;
}
