using System.Numerics;

namespace Ember;

/// <summary>
/// Two colliders touching in a physics step, keyed by their ids (lower first). Solid pairs also carry where
/// they met: the normal from B towards A, their points (a slice of the step's point list) and both sides'
/// velocities at the start of the step.
/// </summary>
internal struct Contact
{
    public long Key;
    public ColliderBase A;
    public ColliderBase B;
    public bool Trigger;
    public Vector3 Normal;
    public int PointStart;
    public int PointCount;
    public Vector3 VelocityA;
    public Vector3 VelocityB;

    public static long MakeKey(ColliderBase a, ColliderBase b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;
}
