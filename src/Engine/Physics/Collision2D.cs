using System.Numerics;

namespace Ember;

/// <summary>
/// What a 2D collision hook gets: the other 2D collider and its body, where the two touch in the XY plane, the
/// contact normal and how fast the other side comes at this one. The same rules as <see cref="Collision"/>:
/// worked out at the moment of touching, no points on exit, and one record reused for every hook of the step
/// (copy what must outlive the call). Main thread, frame step 5.
/// </summary>
public sealed class Collision2D
{
    /// <summary>Most contact points one record holds.</summary>
    public const int MaxContacts = Collision.MaxContacts;

    private readonly ContactPoint2D[] contacts = new ContactPoint2D[MaxContacts];
    private int contactCount;

    internal Collision2D()
    {
    }

    /// <summary>The other collider.</summary>
    public Collider2D Collider { get; private set; } = null!;

    /// <summary>This side's collider.</summary>
    public Collider2D ThisCollider { get; private set; } = null!;

    /// <summary>The other collider's object.</summary>
    public GameObject GameObject => Collider.GameObject;

    /// <summary>The rigid body the other collider moves with, or null.</summary>
    public RigidBody? Body { get; private set; }

    /// <summary>The other side's velocity minus this side's, in the XY plane, as they were when the step began.</summary>
    public Vector2 RelativeVelocity { get; private set; }

    /// <summary>Unit normal from the other collider towards this one; zero on exit.</summary>
    public Vector2 Normal { get; private set; }

    /// <summary>How many contact points there are (0 on exit).</summary>
    public int ContactCount => contactCount;

    /// <summary>The contact point at <paramref name="index"/> (0 to <see cref="ContactCount"/> − 1).</summary>
    public ContactPoint2D GetContact(int index)
    {
        if ((uint)index >= (uint)contactCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), "No contact point at this index.");
        }

        return contacts[index];
    }

    /// <summary>Copies the contact points into <paramref name="into"/>; returns how many were copied.</summary>
    public int GetContacts(Span<ContactPoint2D> into)
    {
        var n = Math.Min(into.Length, contactCount);
        contacts.AsSpan(0, n).CopyTo(into);
        return n;
    }

    internal void Fill(Collider2D self, Collider2D other, RigidBody? otherBody, Vector3 relativeVelocity, Vector3 normal, ReadOnlySpan<Vector3> points)
    {
        ThisCollider = self;
        Collider = other;
        Body = otherBody;
        RelativeVelocity = new Vector2(relativeVelocity.X, relativeVelocity.Y);
        var flat = new Vector2(normal.X, normal.Y);
        Normal = flat;
        contactCount = Math.Min(points.Length, MaxContacts);
        for (var i = 0; i < contactCount; i++)
        {
            contacts[i] = new ContactPoint2D(new Vector2(points[i].X, points[i].Y), flat);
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
