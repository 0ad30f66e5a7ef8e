/*
 * Tests 3D trigger detection, from single contacts to crowds of thousands, and the ray and sphere
 * queries. Zone and Ball build objects that carry a ContactLog, the host runs physics steps of
 * 0.02 seconds, and the logged lines are compared with the expected enters and exits.
 * ContactLog.Lines is static and shared, so the constructor clears it, and Sorted is used where
 * the order of lines is not part of the test. The crowd tests use CrowdLog instead, which writes
 * to a list owned by the test.
 */
using System.Numerics;
using Skitter.Engine;

namespace Skitter.Engine.Tests.Physics;

/// <summary>Writes every trigger contact of its object as "object&lt;other:Enter".</summary>
public sealed class ContactLog : Component
{
    /// <summary>
    /// One list for all instances, so the order of its lines is the order of callbacks across
    /// objects. It outlives a test and must be cleared before each.
    /// </summary>
    public static readonly List<string> Lines = new();
    /// <summary>
    /// Runs inside the engine's callback, after the line is added, which lets a test change the
    /// scene in the middle of event delivery.
    /// </summary>
    public Action<Collider>? OnEnter;
    protected internal override void TriggerEnter(Collider other)
    {
        Lines.Add($"{Name}<{other.Name}:Enter");
        OnEnter?.Invoke(other);
    }
    protected internal override void TriggerExit(Collider other) => Lines.Add($"{Name}<{other.Name}:Exit");
    protected internal override void TriggerEnter2D(Collider2D other) => Lines.Add($"{Name}<{other.Name}:Enter2D");
    protected internal override void TriggerExit2D(Collider2D other) => Lines.Add($"{Name}<{other.Name}:Exit2D");
}

public class TriggerTests : IDisposable
{
    private readonly HeadlessHost _host = new() { Delta = 0.02f };

    public TriggerTests() => ContactLog.Lines.Clear();
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A zone has no body, so it reports contacts only with something that has one.
    /// </summary>
    private static BoxCollider Zone(string name, Vector3 at, Vector3 size, bool trigger = true)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        o.AddComponent<ContactLog>();
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    private static SphereCollider Ball(string name, Vector3 at, bool body = true, bool trigger = false, float radius = 0.5f)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        o.AddComponent<ContactLog>();
        // Kinematic, so that gravity does not move the ball and only the test decides where it is.
        if (body) o.AddComponent<Rigidbody>().IsKinematic = true;
        var s = o.AddComponent<SphereCollider>();
        s.Radius = radius;
        s.IsTrigger = trigger;
        return s;
    }

    /// <summary>
    /// The ball travels from z = -5 to 5 in steps of 0.1. It overlaps the zone from about -1.5 to
    /// 1.5, some thirty steps, yet each side may log just one enter and one exit.
    /// </summary>
    [Fact]
    public void Enter_and_exit_come_once_per_overlap_to_both_objects()
    {
        Zone("zone", Vector3.Zero, new Vector3(2, 2, 2));
        var ball = Ball("ball", new Vector3(0, 0, -5));
        for (int i = 0; i < 100; i++)
        {
            ball.Transform.Position += new Vector3(0, 0, 0.1f);
            _host.Step();
        }
        Assert.Equal(new[] { "zone<ball:Enter", "ball<zone:Enter", "zone<ball:Exit", "ball<zone:Exit" }, ContactLog.Lines);
    }

    [Fact]
    public void A_rider_on_a_spline_meets_a_gate_in_the_same_physics_step()
    {
        var path = new SceneObject("track").AddComponent<SplinePath>();
        path.SetPoints(new[] { Vector3.Zero, new Vector3(0, 0, 100) });
        Zone("gate", new Vector3(0, 0, 10), new Vector3(4, 2, 0.2f));
        var rider = Ball("spider", Vector3.Zero, radius: 0.3f);
        var follower = rider.Object.AddComponent<SplineFollower>();
        follower.Path = path;
        follower.FollowSpeed = 10;
        var gate = SceneObject.Find("gate")!.GetComponent<ContactLog>()!;
        double seenAt = -1;
        // Notes how far the follower had come when the event was raised. Detection that ran before
        // the follower's move would see the contact a step late, at a distance past the range
        // below.
        gate.OnEnter = _ => seenAt = follower.Distance;
        _host.Steps(100);
        // the front of the ball touches the gate's near face at 9.6 units; steps are 0.2 units apart
        Assert.InRange(seenAt, 9.6, 9.8);
        // A hundred steps carry the rider 20 units, right through the gate, so there are two
        // enters and two exits.
        Assert.Equal(4, ContactLog.Lines.Count);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void Leaving_the_scene_raises_exit_on_the_other_side(string how)
    {
        var zone = Zone("zone", Vector3.Zero, new Vector3(2, 2, 2));
        var ball = Ball("ball", Vector3.Zero);
        _host.Step();
        ContactLog.Lines.Clear();
        switch (how)
        {
            case "disable": ball.IsEnabled = false; break;
            case "deactivate": ball.Object.SetActive(false); break;
            default: SceneObject.Destroy(ball.Object); break;
        }
        _host.Steps(3);
        // Disabling only the collider leaves the ball's object active, so its log still hears the
        // exit. When the whole object is switched off or destroyed, only the zone is told.
        Assert.Equal(how == "disable" ? new[] { "ball<zone:Exit", "zone<ball:Exit" } : new[] { "zone<ball:Exit" }, Sorted());
        Assert.Equal(0, _host.World.Physics.TouchingPairCount);
        // A destroyed ball cannot come back, so the return is tested for the other two cases only.
        if (how == "destroy") return;
        // back on while still inside: detected again
        ContactLog.Lines.Clear();
        if (how == "disable") ball.IsEnabled = true; else ball.Object.SetActive(true);
        _host.Step();
        Assert.Equal(new[] { "ball<zone:Enter", "zone<ball:Enter" }, Sorted());
        Assert.NotNull(zone);
    }

    [Theory]
    [InlineData("teleport")]
    [InlineData("move parent")]
    [InlineData("scale")]
    [InlineData("turn")]
    [InlineData("resize")]
    [InlineData("recentre")]
    [InlineData("solid")]
    [InlineData("body gone")]
    public void A_change_between_quiet_steps_counts_in_the_next_one(string change)
    {
        // steps in which nothing changes let the detection lean on what it saw before; each
        // change here must still end the contact at once, and undoing it start a new one
        var zone = Zone("zone", Vector3.Zero, new Vector3(2, 0.2f, 0.2f));
        var rig = new SceneObject("rig");
        var ball = Ball("ball", new Vector3(0.9f, 0, 0), radius: 0.1f);
        ball.Transform.SetParent(rig.Transform);
        _host.Steps(3);
        Assert.Equal(new[] { "ball<zone:Enter", "zone<ball:Enter" }, Sorted());
        // The first pass makes the change and expects only exits, the second undoes it and expects
        // only enters.
        foreach (var undo in new[] { false, true })
        {
            ContactLog.Lines.Clear();
            switch (change)
            {
                case "teleport": ball.Transform.Position = undo ? new Vector3(0.9f, 0, 0) : new Vector3(40, 0, 0); break;
                case "move parent": rig.Transform.Position = undo ? Vector3.Zero : new Vector3(0, 5, 0); break;
                case "scale": zone.Transform.LocalScale = undo ? Vector3.One : new Vector3(0.5f, 1, 1); break;
                // Turned by 90 degrees, the zone's long side runs along z and it reaches only 0.1
                // along x, short of the ball at 0.8.
                case "turn": zone.Transform.Rotation = MathUtil.Euler(0, undo ? 0 : 90, 0); break;
                case "resize": zone.Size = undo ? new Vector3(2, 0.2f, 0.2f) : new Vector3(1, 0.2f, 0.2f); break;
                case "recentre": zone.Center = undo ? Vector3.Zero : new Vector3(-1, 0, 0); break;
                // With the zone solid too, the pair overlaps as before but has no trigger left, so
                // the contact ends without any movement.
                case "solid": zone.IsTrigger = undo; break;
                default:
                    // The ball carries the only body of the pair. Without it the overlap no longer
                    // counts, and adding a new one must start the contact again.
                    if (undo) ball.Object.AddComponent<Rigidbody>().IsKinematic = true;
                    else Component.Destroy(ball.GetComponent<Rigidbody>());
                    break;
            }
            // Three steps, so that a contact reported again in a later quiet step would show up as
            // an extra line.
            _host.Steps(3);
            Assert.Equal(undo ? new[] { "ball<zone:Enter", "zone<ball:Enter" } : new[] { "ball<zone:Exit", "zone<ball:Exit" }, Sorted());
        }
    }

    /// <summary>
    /// Destroy marks a component at once but tears it down later. In between it still exists and
    /// can be moved, and detection must already leave it out.
    /// </summary>
    [Fact]
    public void A_destroyed_neighbour_stops_counting_before_it_is_torn_down()
    {
        var zone = Zone("zone", Vector3.Zero, new Vector3(2, 2, 2));
        Ball("ball", new Vector3(5, 0, 0));
        var late = Ball("late", new Vector3(-5, 0, 0));
        _host.Steps(3);
        // destroyed in the middle of a frame, then moved in before the physics step
        Component.Destroy(late);
        late.Transform.Position = Vector3.Zero;
        // Called directly because a full step could tear the ball down first and hide the case.
        _host.World.Physics.DetectTriggers();
        Assert.Empty(ContactLog.Lines);
        Assert.NotNull(zone);
    }

    /// <summary>
    /// A pair counts when at least one side is a trigger and at least one has a body, and these
    /// need not be the same side.
    /// </summary>
    [Theory]
    // trigger A, body A, trigger B, body B → reported
    [InlineData(true, false, false, true, true)]
    [InlineData(true, false, true, true, true)]
    [InlineData(true, true, false, false, true)]
    [InlineData(true, false, false, false, false)] // content without bodies ignores content
    [InlineData(true, false, true, false, false)]
    [InlineData(false, true, false, true, false)]  // solids report nothing
    public void Contact_rule_needs_a_trigger_and_a_body(bool triggerA, bool bodyA, bool triggerB, bool bodyB, bool reported)
    {
        // Two balls of radius 0.5 placed 0.5 apart overlap in each case, so only the flags decide.
        // A reported contact gives one line per ball.
        var a = Ball("a", Vector3.Zero, bodyA, triggerA);
        var b = Ball("b", new Vector3(0.5f, 0, 0), bodyB, triggerB);
        _host.Step();
        Assert.Equal(reported ? 2 : 0, ContactLog.Lines.Count);
        Assert.NotNull(a);
        Assert.NotNull(b);
    }

    /// <summary>
    /// All three colliders overlap at the origin, and there are triggers and a body among them, so
    /// the contact rule alone would report them. The child has no body of its own and belongs to
    /// its parent's.
    /// </summary>
    [Fact]
    public void Colliders_of_one_object_or_one_body_never_pair()
    {
        var body = new SceneObject("body");
        body.AddComponent<ContactLog>();
        body.AddComponent<Rigidbody>().IsKinematic = true;
        body.AddComponent<BoxCollider>().IsTrigger = true;
        body.AddComponent<SphereCollider>();
        var child = new SceneObject("child", body.Transform);
        child.AddComponent<ContactLog>();
        child.AddComponent<SphereCollider>().IsTrigger = true;
        _host.Steps(2);
        Assert.Empty(ContactLog.Lines);
    }

    [Fact]
    public void A_child_collider_reports_to_its_body_object_too()
    {
        var body = new SceneObject("spider");
        body.AddComponent<ContactLog>();
        body.AddComponent<Rigidbody>().IsKinematic = true;
        var child = new SceneObject("feet", body.Transform);
        child.AddComponent<ContactLog>();
        child.AddComponent<SphereCollider>();
        Zone("gate", Vector3.Zero, Vector3.One);
        _host.Step();
        // The body's object hears of the contact besides the child that made it, while the gate is
        // told once and sees the child as its partner.
        Assert.Equal(new[] { "feet<gate:Enter", "gate<feet:Enter", "spider<gate:Enter" }, Sorted());
    }

    /// <summary>
    /// The ball touches both zones, so two pairs are due in the same step. Whichever zone hears
    /// first switches the other off, and the other pair's enters must then be dropped. That leaves
    /// two lines, one of them from the ball, whichever zone comes first.
    /// </summary>
    [Fact]
    public void Switching_off_a_neighbour_in_an_enter_skips_its_pending_enter()
    {
        var left = Zone("left", new Vector3(-0.6f, 0, 0), Vector3.One);
        var right = Zone("right", new Vector3(0.6f, 0, 0), Vector3.One);
        left.GetComponent<ContactLog>()!.OnEnter = _ => right.IsEnabled = false;
        right.GetComponent<ContactLog>()!.OnEnter = _ => left.IsEnabled = false;
        Ball("spider", Vector3.Zero);
        _host.Step();
        Assert.Equal(2, ContactLog.Lines.Count(l => l.EndsWith(":Enter")));
        Assert.Single(ContactLog.Lines, l => l.StartsWith("spider<"));
    }

    [Fact]
    public void Turned_boxes_use_their_real_shape()
    {
        var o = Zone("blade", Vector3.Zero, new Vector3(10, 0.2f, 0.2f));
        o.Transform.Rotation = MathUtil.Euler(0, 45, 0);
        // inside the blade's bounds, well off the blade itself
        var ball = Ball("ball", new Vector3(3, 0, 3), radius: 0.2f);
        _host.Step();
        Assert.Empty(ContactLog.Lines);
        // A turn of 45 degrees about the vertical carries the blade's x axis towards negative z.
        // The point (3, 0, -3) lies on its centre line, about 4.2 from the middle of a blade that
        // reaches 5.
        ball.Transform.Position = new Vector3(3, 0, -3);
        _host.Step();
        Assert.Equal(2, ContactLog.Lines.Count);
    }

    /// <summary>
    /// Runs two detection methods on one scene and uses the plain check of all pairs as the measure
    /// for the sweep. The two sizes differ in shape as well as count, because the sweep handles a
    /// wide scene differently from a strip.
    /// </summary>
    [Theory]
    [InlineData(400, 40f, 200f)]   // a long strip
    [InlineData(2000, 250f, 250f)] // a wide crowd, swept in bands
    public void Sweep_finds_the_same_pairs_as_all_pairs_on_a_random_scene(int count, float width, float length)
    {
        var rng = new Random(7);
        var colliders = new List<Collider>();
        for (int i = 0; i < count; i++)
        {
            var o = new SceneObject("c" + i);
            o.Transform.Position = new Vector3(rng.NextSingle() * width, rng.NextSingle() * 4, rng.NextSingle() * length);
            o.Transform.Rotation = MathUtil.Euler(rng.NextSingle() * 360, rng.NextSingle() * 360, 0);
            if (rng.Next(2) == 0) o.AddComponent<Rigidbody>().IsKinematic = true;
            Collider c = rng.Next(2) == 0 ? o.AddComponent<SphereCollider>() : o.AddComponent<BoxCollider>();
            if (c is SphereCollider s) s.Radius = 0.5f + rng.NextSingle() * 2;
            else ((BoxCollider)c).Size = new Vector3(1 + rng.NextSingle() * 4, 1 + rng.NextSingle() * 3, 1 + rng.NextSingle() * 6);
            // About two in three are triggers and half have a body, so the scene holds pairs that
            // count and pairs that the contact rule turns away.
            c.IsTrigger = rng.Next(3) > 0;
            colliders.Add(c);
        }
        var physics = _host.World.Physics;
        for (int round = 0; round < 3; round++)
        {
            var sweep = physics.DetectSweepForBenchmark();
            // Taken before the second detection runs, since LastTouches then speaks for that one.
            var sweepPairs = Names(physics);
            var naive = physics.DetectAllPairsForBenchmark();
            Assert.Equal(naive, sweep);
            Assert.Equal(Names(physics), sweepPairs);
            Assert.True(sweep > 20, $"only {sweep} pairs");
            // Moves each collider a little, so that the next round tests positions that differ
            // only slightly from those just handled.
            foreach (var c in colliders) c.Transform.Position += new Vector3(rng.NextSingle() - 0.5f, 0, rng.NextSingle() * 3 - 1.5f);
        }
    }

    [Fact]
    public void A_large_crowd_reports_the_same_contacts_in_the_same_order_with_and_without_worker_threads()
    {
        // a crowd large enough for the worker threads, drifting across the runs in which the
        // passes split their work: the order of events must not depend on which thread did what
        static List<string> Play(bool workers)
        {
            // Each run has its own world, closed at the end of Play, and the same seed. Crowd and
            // drift are therefore identical, and the use of worker threads is the only difference.
            using var host = new HeadlessHost(new World { UseWorkerThreads = workers }) { Delta = 0.02f };
            var log = new List<string>();
            var rng = new Random(11);
            var crowd = new List<Transform>();
            for (int i = 0; i < 3000; i++)
            {
                var o = new SceneObject("c" + i);
                o.Transform.Position = new Vector3(rng.NextSingle() * 120, 0, rng.NextSingle() * 120);
                if (i % 3 == 0) o.Transform.Rotation = MathUtil.Euler(0, rng.NextSingle() * 90, 0);
                var box = o.AddComponent<BoxCollider>();
                box.IsTrigger = true;
                box.Size = new Vector3(0.5f + rng.NextSingle() * 3, 1, 0.5f + rng.NextSingle() * 2);
                if (i % 2 == 0) o.AddComponent<Rigidbody>().IsKinematic = true;
                // Each run logs to its own list, which makes the two sequences comparable
                // afterwards.
                o.AddComponent<CrowdLog>().Log = log;
                crowd.Add(o.Transform);
            }
            for (int step = 0; step < 12; step++)
            {
                // Each box moves by up to 2 units along x and z per step, which keeps contacts
                // starting and ending throughout the run.
                foreach (var t in crowd) t.Position += new Vector3(rng.NextSingle() * 4 - 2, 0, rng.NextSingle() * 4 - 2);
                host.Step();
            }
            return log;
        }

        var alone = Play(workers: false);
        var helped = Play(workers: true);
        Assert.True(alone.Count > 1000, $"only {alone.Count} events");
        // Compares the lists in order, so the same events in another order would fail too.
        Assert.Equal(alone, helped);
    }

    [Fact]
    public void A_heap_of_boxes_reports_every_pair_even_past_the_room_made_for_touches()
    {
        // far more touching pairs than colliders: the first step overflows what was set aside
        // for touches, and the next ones keep every pair without new enters or exits
        var log = new List<string>();
        for (int i = 0; i < 150; i++)
        {
            var o = new SceneObject("h" + i);
            // The first and last box are only 0.149 apart, so all 150 overlap.
            o.Transform.Position = new Vector3(i * 0.001f, 0, 0);
            o.AddComponent<BoxCollider>().IsTrigger = true;
            if (i % 2 == 0) o.AddComponent<Rigidbody>().IsKinematic = true;
            o.AddComponent<CrowdLog>().Log = log;
        }
        // every pair touches; those without a body on either side report nothing
        const int pairs = 150 * 149 / 2 - 75 * 74 / 2;
        // There are 150 * 149 / 2 = 11175 pairs. The 75 boxes with odd numbers have no body, which
        // takes away 75 * 74 / 2 = 2775 and leaves 8400, each with an enter on both sides.
        _host.Step();
        Assert.Equal(pairs, _host.World.Physics.TouchingPairCount);
        Assert.Equal(pairs * 2, log.Count(l => l.EndsWith(":Enter", StringComparison.Ordinal)));
        log.Clear();
        // Contacts that were lost and found again would show up here as new lines, even if the
        // count of pairs came out right.
        _host.Steps(3);
        Assert.Equal(pairs, _host.World.Physics.TouchingPairCount);
        Assert.Empty(log);
    }

    private sealed class CrowdLog : Component
    {
        /// <summary>
        /// Must be set right after the component is added, before a step can raise a contact.
        /// </summary>
        public List<string> Log = null!;
        protected internal override void TriggerEnter(Collider other) => Log.Add($"{Name}<{other.Name}:Enter");
        protected internal override void TriggerExit(Collider other) => Log.Add($"{Name}<{other.Name}:Exit");
    }

    /// <summary>
    /// Sorts by character code, so the result does not depend on the culture of the machine.
    /// </summary>
    private static string[] Sorted() => ContactLog.Lines.Order(StringComparer.Ordinal).ToArray();

    /// <summary>
    /// Puts the two names of a pair in a fixed order and then sorts the pairs, so detectors that
    /// differ only in order give equal lists. Repeats are kept, so a pair found twice would be
    /// noticed.
    /// </summary>
    private static List<string> Names(PhysicsWorld physics) =>
        physics.LastTouches().Select(p => string.CompareOrdinal(p.A.Name, p.B.Name) < 0 ? p.A.Name + "|" + p.B.Name : p.B.Name + "|" + p.A.Name)
            .OrderBy(s => s, StringComparer.Ordinal).ToList();

    /// <summary>
    /// The near box has its front face at 5 - 0.5 = 4.5, so a ray of length 4 falls short of it. No
    /// step runs first: the queries must see colliders that were only just added.
    /// </summary>
    [Fact]
    public void Raycast_hits_the_nearest_collider_and_can_skip_triggers()
    {
        Zone("near", new Vector3(0, 0, 5), Vector3.One);
        Zone("far", new Vector3(0, 0, 10), Vector3.One, trigger: false);
        var physics = _host.World.Physics;
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("near", hit.Collider.Name);
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, includeTriggers: false));
        Assert.Equal("far", hit.Collider.Name);
        Assert.False(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, maxDistance: 4));
        var found = new List<Collider>();
        // The sphere reaches from z = 5.4 to 6.6. It touches the near box, which ends at 5.5, and
        // misses the far one, which begins at 9.5.
        Assert.Equal(1, physics.OverlapSphere(new Vector3(0, 0, 6), 0.6f, found));
    }
}
