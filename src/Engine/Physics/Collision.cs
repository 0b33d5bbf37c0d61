using System.Numerics;

namespace Ember;

/// <summary>
/// What a 3D collision hook gets: the other collider and its body, where the two touch, the contact normal and
/// how fast the other side comes at this one. Worked out by the physics step at the moment the pair touches
/// (a fast body is caught where its sweep meets the other collider, not where the step leaves it). An exit
/// carries no contact points and a zero normal.
/// <para>
/// The physics step fills one record and hands the same object to every hook it calls, so that contacts cost
/// nothing to collect: read it inside the hook, and copy what must outlive the call. Main thread, frame step 5.
/// </para>
/// </summary>
public sealed class Collision
{
    /// <summary>Most contact points one record holds (the corners of two boxes lying face on face).</summary>
    public const int MaxContacts = 8;

    private readonly ContactPoint[] contacts = new ContactPoint[MaxContacts];
    private int contactCount;

    internal Collision()
    {
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; private set; } = null!;

    /// <summary>This side's collider (the one on the hooked object or below its body).</summary>
    public Collider ThisCollider { get; private set; } = null!;

    /// <summary>The other collider's object.</summary>
    public GameObject GameObject => Collider.GameObject;

    /// <summary>The rigid body the other collider moves with, or null for a collider that stands still.</summary>
    public RigidBody? Body { get; private set; }

    /// <summary>
    /// The other side's velocity minus this side's, as they were when the step began (before a solid stop took
    /// the speed into the surface away): a ball falling onto a floor gets an upward one.
    /// </summary>
    public Vector3 RelativeVelocity { get; private set; }

    /// <summary>Unit normal from the other collider towards this one; zero on exit.</summary>
    public Vector3 Normal { get; private set; }

    /// <summary>How many contact points there are (0 on exit).</summary>
    public int ContactCount => contactCount;

    /// <summary>The contact point at <paramref name="index"/> (0 to <see cref="ContactCount"/> − 1).</summary>
    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)contactCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), "No contact point at this index.");
        }

        return contacts[index];
    }

    /// <summary>Copies the contact points into <paramref name="into"/>; returns how many were copied.</summary>
    public int GetContacts(Span<ContactPoint> into)
    {
        var n = Math.Min(into.Length, contactCount);
        contacts.AsSpan(0, n).CopyTo(into);
        return n;
    }

    internal void Fill(Collider self, Collider other, RigidBody? otherBody, Vector3 relativeVelocity, Vector3 normal, ReadOnlySpan<Vector3> points)
    {
        ThisCollider = self;
        Collider = other;
        Body = otherBody;
        RelativeVelocity = relativeVelocity;
        Normal = normal;
        contactCount = Math.Min(points.Length, MaxContacts);
        for (var i = 0; i < contactCount; i++)
        {
            contacts[i] = new ContactPoint(points[i], normal);
        }
    }

    internal void Clear()
    {
        Collider = null!;
        ThisCollider = null!;
        Body = null;
        contactCount = 0;
    }
}
