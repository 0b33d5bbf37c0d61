/*
 * Checks triggers, solid collisions, ray and overlap queries and the link between colliders and
 * bodies by running small scenes in the inherited headless host. MakeTarget and MakeBullet build
 * the trigger scenes, and the private ContactLog and RecordLog scripts note what the contact hooks
 * deliver, so a test places objects, runs frames and then reads the logs. A frame is a sixtieth of
 * a second, so a velocity divided by 60 is the travel per frame. Several bodies cross more than a
 * collider's thickness in one frame, which makes those tests depend on the swept path and not on
 * the positions at frame ends.
 */
using System.Numerics;
using Ember.Tests.Core;

namespace Ember.Tests.Physics;

public class PhysicsTests : EngineTest
{
    /// <summary>
    /// Gives 18 cases from two speeds, three targets and three phases. Even 0.5 units a frame can
    /// step over the thin box, which is 0.05 deep and leaves a contact zone of 0.25 with the
    /// bullet's radius of 0.1 on either side.
    /// </summary>
    public static TheoryData<float, string, float> Bullets()
    {
        var data = new TheoryData<float, string, float>();
        foreach (var speed in new[] { 0.5f, 5f })
        {
            foreach (var target in new[] { "sphere", "thin box", "turned thin box" })
            {
                // Different starting phases, so the frame positions fall differently round the target.
                foreach (var phase in new[] { 0f, 0.37f, 0.81f })
                {
                    data.Add(speed, target, phase);
                }
            }
        }

        return data;
    }

    /// <summary>
    /// At 5 units a frame, phase 0 puts the bullet on the target's centre at a frame end, while
    /// phase 0.37 starts it at -21.85 and takes it from -1.85 to 3.15 in one step, clear over the
    /// target. Both must report the same single enter and exit.
    /// </summary>
    [Theory]
    [MemberData(nameof(Bullets))]
    public void A_bullet_never_passes_through_a_trigger_and_both_sides_hear_enter_and_exit_once(float unitsPerFrame, string target, float phase)
    {
        var trigger = MakeTarget(target, Vector3.Zero);
        var bullet = MakeBullet(new Vector3(0.02f, 0.03f, -20f - (phase * unitsPerFrame)), new Vector3(0, 0, unitsPerFrame * 60f));
        var targetLog = trigger.GameObject.AddComponent<ContactLog>();
        var bulletLog = bullet.GameObject.GetComponent<ContactLog>()!;

        // Frames times travel is 45 units at either speed, 90 frames of 0.5 or 9 of 5, so even the
        // start furthest back, -24.05, ends near z = 21, well past the target.
        Host.RunFrames((int)(45f / unitsPerFrame));

        Assert.True(bullet.Transform.Position.Z > 10f);
        // The number of stays depends on speed and phase, so they are left out before the
        // comparison.
        Assert.Equal(new[] { "enter bullet", "exit bullet" }, targetLog.Without("stay"));
        Assert.Equal(new[] { "enter " + trigger.Name, "exit " + trigger.Name }, bulletLog.Without("stay"));
        Assert.True(targetLog.Others.TrueForAll(o => o.CompareTag("MyBullet")));
    }

    /// <summary>
    /// The bullet moves 0.1 a frame and touches the sphere over about 1.2 units, so some 12 entries
    /// are expected. The range check leaves out the first and last entry and wants a stay in all
    /// the others.
    /// </summary>
    [Fact]
    public void A_slow_bullet_inside_a_trigger_stays_each_frame_between_enter_and_exit()
    {
        var trigger = MakeTarget("sphere", Vector3.Zero);
        var log = trigger.GameObject.AddComponent<ContactLog>();
        MakeBullet(new Vector3(0, 0, -2), new Vector3(0, 0, 6f));
        Host.RunFrames(60);
        Assert.Equal("enter bullet", log.Entries[0]);
        Assert.Equal("exit bullet", log.Entries[^1]);
        Assert.True(log.Entries.Count > 5);
        Assert.All(log.Entries.GetRange(1, log.Entries.Count - 2), e => Assert.Equal("stay bullet", e));
    }

    /// <summary>
    /// The bullet moves 1 unit a frame and would cross the target after about three frames. In each
    /// case one thing is changed before the first frame that must keep the pair from being
    /// reported.
    /// </summary>
    [Theory]
    [InlineData("zero scale")]
    [InlineData("disabled collider")]
    [InlineData("inactive object")]
    [InlineData("ignored layers")]
    public void A_silent_collider_reports_nothing_to_either_side(string how)
    {
        var trigger = MakeTarget("thin box", Vector3.Zero);
        var targetLog = trigger.GameObject.AddComponent<ContactLog>();
        var bullet = MakeBullet(new Vector3(0, 0, -3), new Vector3(0, 0, 60f));
        var bulletLog = bullet.GameObject.GetComponent<ContactLog>()!;
        switch (how)
        {
            case "zero scale":
                trigger.Transform.LocalScale = new Vector3(1, 0, 1);
                break;
            case "disabled collider":
                trigger.Enabled = false;
                break;
            case "inactive object":
                trigger.GameObject.SetActive(false);
                break;
            default:
                // Takes the remaining case, the ignored layers. The rule is for a pair of layers,
                // so both objects have to be moved onto theirs.
                trigger.GameObject.Layer = 3;
                bullet.GameObject.Layer = 4;
                Ember.Physics.IgnoreLayerCollision(3, 4);
                break;
        }

        Host.RunFrames(20);
        Assert.Empty(bulletLog.Entries);
        // The target's log sits on the object that was made inactive, so in that case only the
        // bullet's side is checked.
        if (how != "inactive object")
        {
            Assert.Empty(targetLog.Entries);
        }
    }

    /// <summary>
    /// The centres start 0.6 apart, which is the two radii together, and five frames bring the
    /// bullet about 0.08 further in. An exit is for colliders that part by moving; switching one
    /// off ends the contact silently.
    /// </summary>
    [Fact]
    public void A_collider_switched_off_while_touching_leaves_without_an_exit()
    {
        var trigger = MakeTarget("sphere", Vector3.Zero);
        var log = trigger.GameObject.AddComponent<ContactLog>();
        var bullet = MakeBullet(new Vector3(0, 0, -0.6f), new Vector3(0, 0, 1f));
        Host.RunFrames(5);
        Assert.Equal("enter bullet", log.Entries[0]);
        bullet.GameObject.SetActive(false);
        Host.RunFrames(5);
        Assert.DoesNotContain(log.Entries, e => e.StartsWith("exit", StringComparison.Ordinal));
    }

    [Fact]
    public void A_ray_through_the_centre_of_the_screen_hits_the_collider_in_front()
    {
        var cam = new GameObject("camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        var front = new GameObject("front").AddComponent<BoxCollider>();
        front.IsTrigger = true;
        var back = new GameObject("back").AddComponent<SphereCollider>();
        back.Transform.Position = new Vector3(0, 0, 5);
        back.GameObject.Layer = 2;
        var aside = new GameObject("aside").AddComponent<SphereCollider>();
        aside.Transform.Position = new Vector3(4, 0, 0);

        // The camera stands at z = -10 and looks along +Z, so the ray through the middle of the
        // screen runs down the axis, through front and then back, and misses aside.
        var centre = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        Assert.True(Ember.Physics.RaycastFromScreen(cam, centre, out var hit));
        Assert.Same(front, hit.Collider);
        // Half the box's depth of 1 puts its near face at -0.5, and the normal points back at the
        // camera.
        Assert.Equal(-0.5f, hit.Point.Z, 3);
        Assert.True(Vector3.Distance(new Vector3(0, 0, -1), hit.Normal) < 1e-4f);

        // With triggers left out the ray passes through front and meets the sphere behind it at 5
        // - 0.5 = 4.5.
        Assert.True(Ember.Physics.RaycastFromScreen(cam, centre, out hit, hitTriggers: false));
        Assert.Same(back, hit.Collider);
        Assert.Equal(4.5f, hit.Point.Z, 3);
        // The mask leaves only layer 2, where back lies 14.5 units from the camera, beyond the 10
        // allowed.
        Assert.False(Ember.Physics.RaycastFromScreen(cam, centre, out _, layerMask: 1 << 2, maxDistance: 10f));

        // The ray crosses two colliders but the buffer holds one, so the count stops at the
        // buffer's length and front takes the slot.
        var buffer = new RaycastHit[1];
        Assert.Equal(1, Ember.Physics.RaycastAll(cam.ScreenPointToRay(centre), buffer));
        Assert.Same(front, buffer[0].Collider);
        var overlaps = new Collider[4];
        // Front's nearest face is 1.5 away and aside's surface also 1.5, both within 2.2, while
        // back is nearly 5 away. Front counts although it is a trigger.
        Assert.Equal(2, Ember.Physics.OverlapSphere(new Vector3(2, 0, 0), 2.2f, overlaps));
    }

    /// <summary>
    /// The 2D wall lies 7 units deeper than the puck's path and is still hit, because depth plays
    /// no part in 2D. The 3D wall stands right across that path and must hear nothing.
    /// </summary>
    [Fact]
    public void The_2D_variants_meet_only_each_other_and_report_through_the_2D_hooks()
    {
        var box = new GameObject("wall2d").AddComponent<BoxCollider2D>();
        box.Size = new Vector2(0.05f, 4f);
        box.IsTrigger = true;
        box.Transform.Position = new Vector3(0, 0, 7);
        var log = box.GameObject.AddComponent<ContactLog>();
        var wall3d = MakeTarget("thin box", Vector3.Zero);
        // Turns the thin side of the wall to face along X, the way the puck travels.
        wall3d.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(0, 90, 0));
        var log3d = wall3d.GameObject.AddComponent<ContactLog>();

        var puck = new GameObject("puck");
        puck.Transform.Position = new Vector3(-3, 0, 0);
        puck.AddComponent<CircleCollider2D>().Radius = 0.1f;
        // Five units a frame takes the puck from x = -3 to 2 in its first step, so it is past the
        // wall before any frame ends near it.
        puck.AddComponent<RigidBody>().Velocity = new Vector3(300f, 0, 0);
        Host.RunFrames(10);

        Assert.Equal(new[] { "enter2d puck", "exit2d puck" }, log.Without("stay"));
        Assert.Empty(log3d.Entries);
    }

    /// <summary>
    /// The floor's top is at 0.025 and the ball's radius is 0.25, so it should rest at 0.275. The
    /// speed limit shows that gravity does not build up speed while the ball lies still.
    /// </summary>
    [Fact]
    public void A_falling_solid_body_stops_on_a_solid_floor_and_reports_the_collision()
    {
        var floor = new GameObject("floor").AddComponent<BoxCollider>();
        floor.Size = new Vector3(10, 0.05f, 10);
        var floorLog = floor.GameObject.AddComponent<ContactLog>();
        var ball = new GameObject("ball");
        ball.Transform.Position = new Vector3(0, 3, 0);
        ball.AddComponent<SphereCollider>().Radius = 0.25f;
        var body = ball.AddComponent<RigidBody>();
        body.UseGravity = true;
        Host.RunFrames(120);

        Assert.True(ball.Transform.Position.Y is > 0.27f and < 0.3f, $"at {ball.Transform.Position}, v {body.Velocity}");
        Assert.True(MathF.Abs(body.Velocity.Y) < 1f);
        Assert.Equal("collide ball", floorLog.Entries[0]);
    }

    [Fact]
    public void Both_sides_of_a_solid_pair_get_the_record_of_where_and_how_they_met()
    {
        // A crate dropped flat onto a slab: four corners touch; each side's normal points towards itself.
        var slab = new GameObject("slab");
        slab.AddComponent<BoxCollider>().Size = new Vector3(4, 0.2f, 4);
        var slabLog = slab.AddComponent<RecordLog>();
        var crate = new GameObject("crate");
        crate.Transform.Position = new Vector3(0, 2, 0);
        crate.AddComponent<BoxCollider>().Size = Vector3.One;
        var body = crate.AddComponent<RigidBody>();
        body.Velocity = new Vector3(0, -5, 0);
        var crateLog = crate.AddComponent<RecordLog>();
        Host.RunFrames(40);

        var onSlab = slabLog.Enters.Single();
        var onCrate = crateLog.Enters.Single();
        Assert.Equal(("crate", "slab"), (onSlab.Other, onSlab.This));
        Assert.Equal(("slab", "crate"), (onCrate.Other, onCrate.This));
        Assert.True(Vector3.Distance(-Vector3.UnitY, onSlab.Normal) < 1e-3f, onSlab.Normal.ToString());
        Assert.True(Vector3.Distance(Vector3.UnitY, onCrate.Normal) < 1e-3f, onCrate.Normal.ToString());
        // Relative velocity is the other side's velocity minus one's own, as it was when they met:
        // -5 - 0 for the slab and 0 - (-5) for the crate.
        Assert.Equal(new Vector3(0, -5, 0), onSlab.Relative);
        Assert.Equal(new Vector3(0, 5, 0), onCrate.Relative);
        Assert.Equal(4, onCrate.Points.Length);
        // The crate is 1 wide, so its corners lie at 0.5 either way in X, and the slab's top is at
        // 0.1.
        Assert.All(onCrate.Points, p => Assert.True(MathF.Abs(MathF.Abs(p.X) - 0.5f) < 1e-3f && MathF.Abs(p.Y - 0.1f) < 0.05f, p.ToString()));
        Assert.Equal(onCrate.Points, onSlab.Points);
        // The crate falls 1.4 units at 5 a second, about 17 frames, which leaves more than 20 of
        // the 40 for stays.
        Assert.True(crateLog.Stays > 10);
        // Slab top 0.1 plus half the crate, 0.5, gives the resting height 0.6.
        Assert.True(MathF.Abs(crate.Transform.Position.Y - 0.6f) < 0.02f, crate.Transform.Position.ToString()); // resting, not sinking

        // A second crate of the same size on the first: their touching corners are listed once each.
        var top = new GameObject("top");
        top.Transform.Position = new Vector3(0, 1.9f, 0);
        top.AddComponent<BoxCollider>().Size = Vector3.One;
        top.AddComponent<RigidBody>().Velocity = new Vector3(0, -3, 0);
        var topLog = top.AddComponent<RecordLog>();
        Host.RunFrames(30);
        var onTop = topLog.Enters.Single();
        Assert.Equal("crate", onTop.Other);
        // The eight corners of the two equal faces coincide in four places, hence four points.
        Assert.Equal(4, onTop.Points.Length);
    }

    [Fact]
    public void A_fast_body_is_recorded_where_its_sweep_meets_the_collider()
    {
        // Four units a frame into a thin wall: the step ends with the ball stopped short, the point is on the wall.
        var wall = new GameObject("wall");
        wall.Transform.Position = new Vector3(0, 0, 10);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 0.05f);
        var log = wall.AddComponent<RecordLog>();
        var ball = new GameObject("ball");
        // From z = 0 the ball goes to 4 and 8, and the third step would end at 12, beyond the
        // wall, whose near face is at 10 - 0.025 = 9.975. Off-centre x and y show that the point
        // follows the ball and not the wall's middle.
        ball.Transform.Position = new Vector3(0.5f, 0.25f, 0);
        ball.AddComponent<SphereCollider>().Radius = 0.2f;
        ball.AddComponent<RigidBody>().Velocity = new Vector3(0, 0, 240);
        Host.RunFrames(5);

        var hit = log.Enters.Single();
        var point = Assert.Single(hit.Points);
        Assert.True(Vector3.Distance(new Vector3(0.5f, 0.25f, 9.975f), point) < 0.01f, point.ToString());
        Assert.True(Vector3.Distance(Vector3.UnitZ, hit.Normal) < 1e-3f, hit.Normal.ToString()); // from the ball towards the wall
        // Sums the contacts carried by exits, so 0 also holds when no exit took place.
        Assert.Equal(0, log.ExitPoints);
    }

    /// <summary>
    /// Keeps the full collision record of each enter, where ContactLog keeps only names; it
    /// overrides the hooks that take a Collision.
    /// </summary>
    private sealed class RecordLog : Script
    {
        public List<(string This, string Other, Vector3 Normal, Vector3 Relative, Vector3[] Points)> Enters { get; } = new();

        public int Stays { get; private set; }

        public int ExitPoints { get; private set; }

        protected override void OnCollisionEnter(Collision collision)
        {
            // The stack buffer has room for the largest number of contacts. It ends with this
            // call, so the points are copied into an array of exactly the reported length before
            // they are stored.
            Span<ContactPoint> points = stackalloc ContactPoint[Collision.MaxContacts];
            var n = collision.GetContacts(points);
            var copy = new Vector3[n];
            for (var i = 0; i < n; i++)
            {
                copy[i] = points[i].Point;
                Assert.Equal(collision.Normal, points[i].Normal);
            }

            Enters.Add((collision.ThisCollider.Name, collision.Collider.Name, collision.Normal, collision.RelativeVelocity, copy));
        }

        protected override void OnCollisionStay(Collision collision) => Stays++;

        protected override void OnCollisionExit(Collision collision) => ExitPoints += collision.ContactCount;
    }

    /// <summary>
    /// The steps build on one another and must stay in this order. They show the rule: a body on
    /// the collider's own object comes first, then an enabled one on a parent, otherwise none.
    /// </summary>
    [Fact]
    public void The_body_a_collider_moves_with_follows_every_change_of_parents_and_components()
    {
        var parent = new GameObject("parent");
        var other = new GameObject("other");
        var otherBody = other.AddComponent<RigidBody>();
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        var collider = child.AddComponent<SphereCollider>();
        // Filled in only when a step's Make runs, so the expected bodies are given as functions
        // that read these variables afterwards.
        RigidBody? parentBody = null;
        RigidBody? ownBody = null;

        // Each change, then the body the collider must report after a frame has run with it.
        var steps = new (string Change, Action Make, Func<RigidBody?> Expected)[]
        {
            ("no body anywhere", () => { }, () => null),
            ("a body added to the parent", () => parentBody = parent.AddComponent<RigidBody>(), () => parentBody),
            ("the parent's body disabled", () => parentBody!.Enabled = false, () => null),
            ("the parent's body enabled again", () => parentBody!.Enabled = true, () => parentBody),
            ("a body on the collider's own object", () => ownBody = child.AddComponent<RigidBody>(), () => ownBody),
            ("the own body destroyed", () => World.Destroy(ownBody), () => parentBody),
            ("moved to the scene's root", () => child.Transform.SetParent(null), () => null),
            ("moved under another body", () => child.Transform.SetParent(other.Transform), () => otherBody),
        };

        foreach (var (change, make, expected) in steps)
        {
            make();
            // Checked at once and again after a frame, so neither a late update nor one undone by
            // the frame goes unnoticed. The step's text says which change failed.
            Assert.True(ReferenceEquals(expected(), collider.AttachedBody), change);
            Host.RunFrames(1);
            Assert.True(ReferenceEquals(expected(), collider.AttachedBody), change + ", a frame later");
        }
    }

    /// <summary>
    /// The kind also becomes the object's name, which the logs report. Any kind other than "sphere"
    /// gives the box, thin along Z, the way the bullets fly.
    /// </summary>
    private static ColliderBase MakeTarget(string kind, Vector3 at)
    {
        var go = new GameObject(kind);
        go.Transform.Position = at;
        ColliderBase c;
        if (kind == "sphere")
        {
            c = go.AddComponent<SphereCollider>();
        }
        else
        {
            var box = go.AddComponent<BoxCollider>();
            box.Size = new Vector3(2, 2, 0.05f);
            c = box;
            if (kind.StartsWith("turned", StringComparison.Ordinal))
            {
                // Tilted about two axes, so that the bullet meets the thin side at a slant.
                go.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(35, 20, 0));
            }
        }

        c.IsTrigger = true;
        return c;
    }

    /// <summary>
    /// Gravity is not switched on, so the bullet keeps its velocity and its place after n frames is
    /// start plus n steps. The log is added here and callers fetch it with GetComponent.
    /// </summary>
    private static RigidBody MakeBullet(Vector3 at, Vector3 velocity)
    {
        var go = new GameObject("bullet") { Tag = "MyBullet" };
        go.Transform.Position = at;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = 0.1f;
        sphere.IsTrigger = true;
        var body = go.AddComponent<RigidBody>();
        body.Velocity = velocity;
        go.AddComponent<ContactLog>();
        return body;
    }

    /// <summary>
    /// Writes each hook call as a word and the other collider's name, in the order the calls
    /// arrive. Entries and Others grow together in Add, so the same index means the same call.
    /// </summary>
    private sealed class ContactLog : Script
    {
        public List<string> Entries { get; } = new();

        public List<ColliderBase> Others { get; } = new();

        /// <summary>
        /// Matches the start of an entry, so "stay" takes out the 2D stays as well.
        /// </summary>
        public string[] Without(string word) => Entries.FindAll(e => !e.StartsWith(word, StringComparison.Ordinal)).ToArray();

        protected override void OnTriggerEnter(Collider other) => Add("enter", other);

        protected override void OnTriggerStay(Collider other) => Add("stay", other);

        protected override void OnTriggerExit(Collider other) => Add("exit", other);

        protected override void OnCollisionEnter(Collider other) => Add("collide", other);

        protected override void OnTriggerEnter2D(Collider2D other) => Add("enter2d", other);

        protected override void OnTriggerStay2D(Collider2D other) => Add("stay2d", other);

        protected override void OnTriggerExit2D(Collider2D other) => Add("exit2d", other);

        private void Add(string what, ColliderBase other)
        {
            Entries.Add(what + " " + other.Name);
            Others.Add(other);
        }
    }
}
