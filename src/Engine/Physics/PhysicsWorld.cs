using System.Numerics;
using System.Runtime.InteropServices;

namespace Ember;

/// <summary>
/// The colliders and bodies in play and the physics step (frame step 5):
/// <list type="number">
/// <item>each body's move for the step: velocity (plus gravity when asked) times the scaled delta;</item>
/// <item>every live collider's shape where it stands, with its body's move;</item>
/// <item>solid bodies are stopped at the first solid collider in their way;</item>
/// <item>bodies move;</item>
/// <item>pairs whose swept bounds overlap (sort and sweep along x) are tested with their moves relative to each
/// other; a pair touches when the swept shapes meet anywhere along the move;</item>
/// <item>this step's touching pairs are compared with the last step's: new ones enter, kept ones stay, lost ones
/// exit; the hooks run after the whole step has been worked out, on scripts still live.</item>
/// </list>
/// Solid pairs also get their collision record (<see cref="Collision"/>, <see cref="Collision2D"/>): the normal
/// and contact points where the swept shapes first meet, and both sides' velocities from before the solid stop.
/// Nothing runs while the scaled delta is 0. Every list is reused from step to step.
/// </summary>
internal static class PhysicsWorld
{
    /// <summary>How close two solid colliders count as touching.</summary>
    private const float ContactSkin = 0.01f;

    private static readonly List<ColliderBase> Colliders = new(64);
    private static readonly List<RigidBody> Bodies = new(64);
    private static readonly Comparison<Contact> ByKey = static (x, y) => x.Key.CompareTo(y.Key);
    private static readonly List<Contact> Events = new(64);
    private static readonly List<ContactPhase> EventPhases = new(64);
    private static PhysicsShape[] shapes = new PhysicsShape[64];
    private static ColliderBase?[] stepColliders = new ColliderBase?[64];
    private static RigidBody?[] stepBodies = new RigidBody?[64];
    private static Vector3[] stepVelocities = new Vector3[64];
    private static int[] order = new int[64];

    // How many entries of order hold last step's sorted permutation (0: none, start again from the identity).
    private static int orderCount;
    private static List<Contact> previous = new(64);
    private static List<Contact> current = new(64);
    private static List<Vector3> previousPoints = new(64);
    private static List<Vector3> currentPoints = new(64);
    private static readonly Collision Record = new();
    private static readonly Collision2D Record2D = new();
    private static int stepCount;

    internal static int ColliderCount => Colliders.Count;

    internal static void Add(ColliderBase c)
    {
        if (c.Slot >= 0)
        {
            return;
        }

        c.Slot = Colliders.Count;
        ListRoom.Add(Colliders, c, colliderRoom);
    }

    internal static void Remove(ColliderBase c)
    {
        var slot = c.Slot;
        if (slot < 0)
        {
            return;
        }

        var last = Colliders.Count - 1;
        Colliders[slot] = Colliders[last];
        Colliders[slot].Slot = slot;
        Colliders.RemoveAt(last);
        c.Slot = -1;
    }

    internal static void AddBody(RigidBody b)
    {
        if (b.Slot >= 0)
        {
            return;
        }

        b.Slot = Bodies.Count;
        ListRoom.Add(Bodies, b, bodyRoom);
    }

    internal static void RemoveBody(RigidBody b)
    {
        var slot = b.Slot;
        if (slot < 0)
        {
            return;
        }

        var last = Bodies.Count - 1;
        Bodies[slot] = Bodies[last];
        Bodies[slot].Slot = slot;
        Bodies.RemoveAt(last);
        b.Slot = -1;
        b.StepMotion = Vector3.Zero;
    }

    /// <summary>The live colliders (queries).</summary>
    internal static List<ColliderBase> All => Colliders;

    // Colliders and bodies of idle objects kept for later use (see World.HoldRoom): the lists and the step's
    // arrays keep room for them.
    private static int colliderRoom;
    private static int bodyRoom;

    internal static void HoldRoom(int colliders, int bodies)
    {
        colliderRoom = ListRoom.Change(Colliders, colliderRoom, colliders);
        bodyRoom = ListRoom.Change(Bodies, bodyRoom, bodies);
        EnsureArrays(Colliders.Count + colliderRoom);
    }

    internal static void Reset()
    {
        colliderRoom = 0;
        bodyRoom = 0;
        orderCount = 0;
        for (var i = 0; i < Colliders.Count; i++)
        {
            Colliders[i].Slot = -1;
        }

        for (var i = 0; i < Bodies.Count; i++)
        {
            Bodies[i].Slot = -1;
        }

        Colliders.Clear();
        Bodies.Clear();
        previous.Clear();
        current.Clear();
        previousPoints.Clear();
        currentPoints.Clear();
        Record.Clear();
        Record2D.Clear();
        Events.Clear();
        EventPhases.Clear();
        Array.Clear(stepColliders);
        Array.Clear(stepBodies);
        Array.Clear(stepVelocities);
    }

    internal static void Step()
    {
        var dt = Clock.DeltaTime;
        if (!(dt > 0f))
        {
            return;
        }

        // 1. Body moves.
        var gravity = Physics.Gravity;
        for (var i = 0; i < Bodies.Count; i++)
        {
            var b = Bodies[i];
            if (b.UseGravity)
            {
                b.Velocity += gravity * dt;
            }

            b.StepMotion = b.Velocity * dt;
        }

        // 2. Shapes.
        var n = Colliders.Count;
        EnsureArrays(n);
        stepCount = 0;
        for (var i = 0; i < n; i++)
        {
            var c = Colliders[i];
            if (!c.TryGetShape(out var shape))
            {
                continue;
            }

            var body = c.AttachedBody;
            shape.Motion = body?.StepMotion ?? Vector3.Zero;
            if (c.Is2D)
            {
                shape.Motion = new Vector3(shape.Motion.X, shape.Motion.Y, 0f);
            }

            shapes[stepCount] = shape;
            stepColliders[stepCount] = c;
            stepBodies[stepCount] = body;
            stepVelocities[stepCount] = body?.Velocity ?? Vector3.Zero;
            stepCount++;
        }

        // 3. Solid bodies stop at solid colliders.
        BlockSolids();

        // 4. Bodies move.
        for (var i = 0; i < Bodies.Count; i++)
        {
            var b = Bodies[i];
            if (b.StepMotion != Vector3.Zero)
            {
                b.Transform.Position += b.StepMotion;
            }
        }

        for (var i = 0; i < stepCount; i++)
        {
            shapes[i].ComputeBounds();
        }

        // 5. Pairs.
        FindContacts();

        // 6. Enter, stay and exit.
        Diff();
        Dispatch();
        (previous, current) = (current, previous);
        (previousPoints, currentPoints) = (currentPoints, previousPoints);
        current.Clear();
        currentPoints.Clear();
    }

    private static void BlockSolids()
    {
        for (var i = 0; i < stepCount; i++)
        {
            var body = stepBodies[i];
            var ci = stepColliders[i]!;
            if (body == null || ci.IsTrigger || body.StepMotion == Vector3.Zero)
            {
                continue;
            }

            var motion = body.StepMotion;
            var best = 1f;
            var normal = Vector3.Zero;
            for (var j = 0; j < stepCount; j++)
            {
                var cj = stepColliders[j]!;
                if (cj.IsTrigger || stepBodies[j] == body || cj.Is2D != ci.Is2D || !Physics.LayersCollide(ci.GameObject.Layer, cj.GameObject.Layer))
                {
                    continue;
                }

                // Already touching: do not stick; only a move into it is stopped below through the normal.
                if (ShapeMath.Overlap(shapes[i], shapes[j]))
                {
                    continue;
                }

                var t = ShapeMath.Sweep(shapes[i], motion, shapes[j]);
                if (t >= 0f && t < best)
                {
                    best = t;
                    var at = shapes[i].Center + (motion * t);
                    var towards = shapes[j].IsBox ? shapes[j].ClosestOnBox(at) : shapes[j].Center;
                    normal = at - towards;
                }
            }

            if (best < 1f)
            {
                // Stop just short of the surface and drop the velocity into it.
                body.StepMotion = motion * MathF.Max(0f, best - 1e-3f);
                if (normal.LengthSquared() > 1e-12f)
                {
                    normal = Vector3.Normalize(normal);
                    var into = Vector3.Dot(body.Velocity, normal);
                    if (into < 0f)
                    {
                        body.Velocity -= normal * into;
                    }
                }

                for (var k = 0; k < stepCount; k++)
                {
                    if (stepBodies[k] == body)
                    {
                        shapes[k].Motion = body.StepMotion;
                    }
                }
            }
        }
    }

    private static void FindContacts()
    {
        // Sort and sweep along x. The last step's order is the starting point while the number of shapes stays
        // the same (it is a permutation of the same slots), so the insertion sort has little to move.
        if (orderCount != stepCount)
        {
            for (var i = 0; i < stepCount; i++)
            {
                order[i] = i;
            }

            orderCount = stepCount;
        }

        for (var i = 1; i < stepCount; i++)
        {
            var v = order[i];
            var key = shapes[v].Min.X;
            var j = i - 1;
            while (j >= 0 && shapes[order[j]].Min.X > key)
            {
                order[j + 1] = order[j];
                j--;
            }

            order[j + 1] = v;
        }

        for (var oi = 0; oi < stepCount; oi++)
        {
            var i = order[oi];
            ref var si = ref shapes[i];
            for (var oj = oi + 1; oj < stepCount; oj++)
            {
                var j = order[oj];
                ref var sj = ref shapes[j];
                if (sj.Min.X > si.Max.X)
                {
                    break;
                }

                if (sj.Min.Y > si.Max.Y || sj.Max.Y < si.Min.Y || sj.Min.Z > si.Max.Z || sj.Max.Z < si.Min.Z)
                {
                    continue;
                }

                var a = stepColliders[i]!;
                var b = stepColliders[j]!;
                var ba = stepBodies[i];
                var bb = stepBodies[j];
                if ((ba == null && bb == null) || ba == bb || a.Is2D != b.Is2D || !Physics.LayersCollide(a.GameObject.Layer, b.GameObject.Layer))
                {
                    continue;
                }

                // B held still, A moving by the difference of their moves.
                var t = ShapeMath.Sweep(si, si.Motion - sj.Motion, sj);
                if (t < 0f && !a.IsTrigger && !b.IsTrigger)
                {
                    // Solid pairs are stopped just short of each other: resting contact counts within a skin.
                    var grown = si;
                    grown.Radius += ContactSkin;
                    grown.Half += new Vector3(ContactSkin);
                    t = ShapeMath.Sweep(grown, si.Motion - sj.Motion, sj);
                }

                if (t < 0f)
                {
                    continue;
                }

                var contact = new Contact { Key = Contact.MakeKey(a, b), A = a.Id < b.Id ? a : b, B = a.Id < b.Id ? b : a, Trigger = a.IsTrigger || b.IsTrigger };
                if (!contact.Trigger)
                {
                    AddGeometry(ref contact, i, j, t);
                }

                current.Add(contact);
            }
        }

        // A cached comparison: sorting through an IComparer would make a delegate each time.
        current.Sort(ByKey);
    }

    /// <summary>Where a solid pair met: the shapes where the sweep first touched, seen with A the lower id.</summary>
    private static void AddGeometry(ref Contact contact, int i, int j, float t)
    {
        var si = shapes[i];
        var sj = shapes[j];
        si.Center += si.Motion * t;
        sj.Center += sj.Motion * t;
        Span<Vector3> points = stackalloc Vector3[Collision.MaxContacts];
        var count = ShapeMath.ContactGeometry(si, sj, stepColliders[i]!.Is2D, points, out var normal);
        var iIsA = ReferenceEquals(contact.A, stepColliders[i]);
        contact.Normal = iIsA ? normal : -normal;
        contact.VelocityA = iIsA ? stepVelocities[i] : stepVelocities[j];
        contact.VelocityB = iIsA ? stepVelocities[j] : stepVelocities[i];
        contact.PointStart = currentPoints.Count;
        contact.PointCount = count;
        for (var k = 0; k < count; k++)
        {
            currentPoints.Add(points[k]);
        }
    }

    private static void Diff()
    {
        Events.Clear();
        EventPhases.Clear();
        int p = 0, c = 0;
        while (p < previous.Count || c < current.Count)
        {
            if (c >= current.Count || (p < previous.Count && previous[p].Key < current[c].Key))
            {
                Events.Add(previous[p]);
                EventPhases.Add(ContactPhase.Exit);
                p++;
            }
            else if (p >= previous.Count || current[c].Key < previous[p].Key)
            {
                Events.Add(current[c]);
                EventPhases.Add(ContactPhase.Enter);
                c++;
            }
            else
            {
                Events.Add(current[c]);
                EventPhases.Add(ContactPhase.Stay);
                p++;
                c++;
            }
        }
    }

    private static void Dispatch()
    {
        for (var i = 0; i < Events.Count; i++)
        {
            var e = Events[i];

            // A side that went away since (disabled, inactive, destroyed, zero scale) ends the pair silently.
            if (!e.A.IsLiveForPhysics || !e.B.IsLiveForPhysics)
            {
                continue;
            }

            var phase = EventPhases[i];
            Deliver(e, true, phase);
            if (e.A.IsLiveForPhysics && e.B.IsLiveForPhysics)
            {
                Deliver(e, false, phase);
            }
        }

        Events.Clear();
        EventPhases.Clear();
        Record.Clear();
        Record2D.Clear();
    }

    private static void Deliver(in Contact e, bool toA, ContactPhase phase)
    {
        var to = toA ? e.A : e.B;
        var other = toA ? e.B : e.A;
        var body = to.AttachedBody;
        if (!e.Trigger)
        {
            FillRecord(e, toA, phase, to, other, body);
        }

        DeliverTo(to.GameObject, other, phase, e.Trigger);
        if (body != null && body.GameObject != to.GameObject)
        {
            DeliverTo(body.GameObject, other, phase, e.Trigger);
        }
    }

    /// <summary>The collision record as the receiving side sees it: normal towards it, the other's velocity minus its own.</summary>
    private static void FillRecord(in Contact e, bool toA, ContactPhase phase, ColliderBase to, ColliderBase other, RigidBody? body)
    {
        var otherBody = other.AttachedBody;
        Vector3 relative, normal;
        ReadOnlySpan<Vector3> points;
        if (phase == ContactPhase.Exit)
        {
            relative = (otherBody?.Velocity ?? Vector3.Zero) - (body?.Velocity ?? Vector3.Zero);
            normal = Vector3.Zero;
            points = ReadOnlySpan<Vector3>.Empty;
        }
        else
        {
            relative = toA ? e.VelocityB - e.VelocityA : e.VelocityA - e.VelocityB;
            normal = toA ? e.Normal : -e.Normal;
            points = CollectionsMarshal.AsSpan(currentPoints).Slice(e.PointStart, e.PointCount);
        }

        if (to is Collider self && other is Collider them)
        {
            Record.Fill(self, them, otherBody, relative, normal, points);
        }
        else if (to is Collider2D self2D && other is Collider2D them2D)
        {
            Record2D.Fill(self2D, them2D, otherBody, relative, normal, points);
        }
    }

    private static void DeliverTo(GameObject go, ColliderBase other, ContactPhase phase, bool trigger)
    {
        var list = go.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is Script s && s.IsActiveAndEnabled)
            {
                try
                {
                    s.CallContact(phase, trigger, other, Record, Record2D);
                }
                catch (Exception ex)
                {
                    EngineLog.Exception(ex);
                }
            }
        }
    }

    private static void EnsureArrays(int n)
    {
        if (shapes.Length >= n)
        {
            return;
        }

        var size = Math.Max(n + colliderRoom, shapes.Length * 2);
        shapes = new PhysicsShape[size];
        stepColliders = new ColliderBase?[size];
        stepBodies = new RigidBody?[size];
        stepVelocities = new Vector3[size];
        order = new int[size];
        orderCount = 0;
    }
}
