/*
 * Checks when component hooks run and how objects are activated, copied, reparented and destroyed.
 * Recorder components append each hook call to one static list; a test makes its objects, often
 * clears the list, makes a change or steps the headless host, and compares the list with the
 * expected order. Small helper components hold references, run an action during a tick or switch
 * their object back on. The last test of LifecycleTests instead makes seeded random changes and
 * compares the reported activity with a fresh walk up the parents.
 */
using System.Collections;
using System.Numerics;
using Skitter.Engine;

namespace Skitter.Engine.Tests.Core;

/// <summary>
/// Writes "Id.Hook" to the shared list for each hook call. Id is usually set after AddComponent, so
/// outside a batch or an inactive object the first two hooks are recorded with an empty id.
/// </summary>
public sealed class Recorder : Component
{
    /// <summary>
    /// Static, so recorders of different objects land in one list and their relative order can be
    /// compared.
    /// </summary>
    public static readonly List<string> Calls = new();
    public string Id = "";
    public bool ThrowInTick;
    protected internal override void Created() => Calls.Add(Id + ".Created");
    protected internal override void Enabled() => Calls.Add(Id + ".Enabled");
    protected internal override void Started() => Calls.Add(Id + ".Started");
    protected internal override void PhysicsTick() => Calls.Add(Id + ".PhysicsTick");
    protected internal override void Tick()
    {
        Calls.Add(Id + ".Tick");
        // The call is recorded before the throw, so the list shows the tick even when it fails.
        if (ThrowInTick) throw new InvalidOperationException("boom");
    }
    protected internal override void LateTick() => Calls.Add(Id + ".LateTick");
    protected internal override void Disabled() => Calls.Add(Id + ".Disabled");
    protected internal override void Destroyed() => Calls.Add(Id + ".Destroyed");
}

/// <summary>
/// Carries each kind of reference the copy test follows: an object, a component, a list of
/// transforms, and an object outside the copied hierarchy.
/// </summary>
public sealed class Holder : Component
{
    public SceneObject? Child;
    public Recorder? ChildRecorder;
    public List<Transform> Points = new();
    public SceneObject? Outside;
}

public class LifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// xUnit makes a new instance for each test, but the list is static and would still hold the
    /// calls of the test before.
    /// </summary>
    public LifecycleTests() => Recorder.Calls.Clear();
    public void Dispose() => _host.Dispose();

    [Fact]
    public void Hooks_run_in_frame_order()
    {
        var o = new SceneObject("a");
        o.AddComponent<Recorder>().Id = "a";
        // Id is set after Created ran, so Created is recorded with an empty id
        Assert.Equal(new[] { ".Created", ".Enabled" }, Recorder.Calls);
        Recorder.Calls.Clear();
        // The step has to be long enough for a physics tick, as the expected list holds exactly
        // one.
        _host.Step(0.02f);
        Assert.Equal(new[] { "a.Started", "a.PhysicsTick", "a.Tick", "a.LateTick" }, Recorder.Calls);
    }

    [Fact]
    public void Batch_defers_creation_until_the_hierarchy_is_complete()
    {
        SceneObject o;
        using (_host.World.Batch())
        {
            // Created and Enabled wait until the batch is disposed, so Id is already set when they
            // run and the names come out as "a.Created", not ".Created".
            o = new SceneObject("a");
            o.AddComponent<Recorder>().Id = "a";
            Assert.Empty(Recorder.Calls);
        }
        Assert.Equal(new[] { "a.Created", "a.Enabled" }, Recorder.Calls);
    }

    [Fact]
    public void Throwing_hook_is_logged_with_object_name_and_frame_goes_on()
    {
        Log.ClearHistory();
        var a = new SceneObject("Thrower");
        using (_host.World.Batch()) { var r = a.AddComponent<Recorder>(); r.Id = "a"; r.ThrowInTick = true; }
        var b = new SceneObject("b");
        using (_host.World.Batch()) b.AddComponent<Recorder>().Id = "b";
        // Thrower was made before b, so b's hooks only show up if the exception does not end the
        // pass.
        _host.Step(0.001f);
        Assert.Contains("b.Tick", Recorder.Calls);
        Assert.Contains("b.LateTick", Recorder.Calls);
        Assert.True(Log.Contains("'Thrower'"));
    }

    [Fact]
    public void Destroy_counts_as_absent_at_once_and_tears_down_at_frame_end()
    {
        var o = new SceneObject("a");
        using (_host.World.Batch()) o.AddComponent<Recorder>().Id = "a";
        _host.Step();
        Recorder.Calls.Clear();
        SceneObject.Destroy(o);
        // Between Destroy and the end of the frame the object already counts as destroyed and
        // lookups skip it, yet its Disabled and Destroyed hooks have not run.
        Assert.True(o.IsDestroyed);
        Assert.Null(SceneObject.FindObjectOfType<Recorder>());
        Assert.Empty(Recorder.Calls);
        _host.Step();
        Assert.Equal(new[] { "a.Disabled", "a.Destroyed" }, Recorder.Calls);
    }

    [Fact]
    public void Deactivation_disables_and_stops_routines_activation_reenables()
    {
        var parent = new SceneObject("p");
        var child = new SceneObject("c", parent.Transform);
        var r = child.AddComponent<Recorder>();
        r.Id = "c";
        int ticks = 0;
        // Counts one tick per resume and never ends by itself, so only the deactivation can stop
        // it.
        IEnumerator Count() { while (true) { ticks++; yield return null; } }
        var routine = r.StartRoutine(Count());
        _host.Steps(2);
        // The parent is switched off, not the child that owns the routine; the effect has to reach
        // down the hierarchy.
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.False(routine.IsRunning);
        var before = ticks;
        _host.Steps(3);
        Assert.Equal(before, ticks);
        Recorder.Calls.Clear();
        parent.SetActive(true);
        // Created is not repeated when the object comes back; it ran when the component was added.
        Assert.Equal(new[] { "c.Enabled" }, Recorder.Calls);
    }

    [Fact]
    public void Inactive_object_is_created_on_first_activation()
    {
        var o = new SceneObject("a");
        // Switched off before the component is added, so AddComponent outside a batch runs no hook
        // and Id can be set in time.
        o.SetActive(false);
        o.AddComponent<Recorder>().Id = "x";
        Assert.Empty(Recorder.Calls);
        o.SetActive(true);
        Assert.Equal(new[] { "x.Created", "x.Enabled" }, Recorder.Calls);
    }

    [Fact]
    public void Copy_of_template_remaps_internal_references_and_runs_creation_at_once()
    {
        var t = SceneObject.CreateTemplate("T");
        var h = t.AddComponent<Holder>();
        var child = new SceneObject("Kid", t.Transform);
        h.Child = child;
        h.ChildRecorder = child.AddComponent<Recorder>();
        h.ChildRecorder.Id = "kid";
        h.Points.Add(child.Transform);
        var outside = new SceneObject("outside");
        h.Outside = outside;
        // Objects under a template run no hooks, though the recorder was added outside a batch;
        // creation is left to the copies.
        Assert.Empty(Recorder.Calls);

        var copy = SceneObject.Instantiate(t, new Vector3(1, 2, 3), Quaternion.Identity)!;
        Assert.Equal(new[] { "kid.Created", "kid.Enabled" }, Recorder.Calls);
        var ch = copy.GetComponent<Holder>()!;
        Assert.NotSame(h, ch);
        // References into the template's own hierarchy must point to the matching part of the
        // copy; had they kept pointing to the template, a copy would change its source.
        Assert.Same(copy.Transform.GetChild(0).Object, ch.Child);
        Assert.Same(ch.Child!.GetComponent<Recorder>(), ch.ChildRecorder);
        Assert.Same(ch.Child.Transform, ch.Points[0]);
        // The list itself has to be a new one too, or adding a point to the copy would add it to
        // the template.
        Assert.NotSame(h.Points, ch.Points);
        // An object outside the template has no counterpart in the copy, so the reference stays as
        // it was.
        Assert.Same(outside, ch.Outside);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        // The child sits at the root's origin, so it lands on the position given for the root.
        Assert.Equal(new Vector3(1, 2, 3), ch.Child.Transform.Position);
        Assert.Null(SceneObject.Instantiate((SceneObject?)null));
    }

    [Fact]
    public void Transforms_compose_and_set_parent_keeps_world_when_asked()
    {
        var p = new SceneObject("p");
        p.Transform.Position = new Vector3(10, 0, 0);
        p.Transform.Rotation = MathUtil.Euler(0, 90, 0);
        var c = new SceneObject("c");
        c.Transform.Position = new Vector3(10, 0, 5);
        // The child is 5 along +Z from the parent, and the parent's turn takes -X to +Z, so
        // keeping the world position gives a local position of about (-5, 0, 0).
        c.Transform.SetParent(p.Transform, keepWorld: true);
        AssertNear(new Vector3(10, 0, 5), c.Transform.Position);
        c.Transform.SetParent(null, keepWorld: false);
        c.Transform.SetParent(p.Transform, keepWorld: false);
        var expected = p.Transform.TransformPoint(c.Transform.LocalPosition);
        AssertNear(expected, c.Transform.Position);
        // +Z rotated 90 degrees about Y points to +X
        AssertNear(Vector3.UnitX, p.Transform.Forward);
        var look = MathUtil.LookRotation(new Vector3(0, 0, -1));
        AssertNear(new Vector3(0, 0, -1), Vector3.Transform(Vector3.UnitZ, look));
        // Looking backwards must be a turn about Y; a turn about X would also reach -Z but leave
        // the object upside down.
        AssertNear(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, look));
    }

    [Fact]
    public void Destroyed_parent_is_refused()
    {
        var p = new SceneObject("p");
        var c = new SceneObject("c");
        // No step follows, so the parent is refused while its teardown is still outstanding.
        SceneObject.Destroy(p);
        c.Transform.SetParent(p.Transform);
        Assert.Null(c.Transform.Parent);
    }

    /// <summary>A change made by an earlier component's tick to a later one in the same pass.</summary>
    [Theory]
    [InlineData("disable", false)]
    [InlineData("deactivate", false)]
    [InlineData("deactivate parent", false)]
    [InlineData("destroy component", false)]
    [InlineData("destroy object", false)]
    [InlineData("enable", true)]
    [InlineData("activate", true)]
    [InlineData("reparent under inactive", false)]
    [InlineData("throw first", true)]
    public void A_change_during_the_tick_pass_applies_to_later_components_in_the_same_pass(string change, bool laterTicks)
    {
        var parent = new SceneObject("p");
        var inactive = new SceneObject("off");
        inactive.SetActive(false);
        // Made before "later", so its action runs earlier in the tick pass than the target's Tick.
        var first = new SceneObject("first");
        var later = new SceneObject("later", parent.Transform);
        var actor = first.AddComponent<TickAction>();
        var target = later.AddComponent<Recorder>();
        target.Id = "b";
        // Gets Started and the first frame out of the way, so the recorded step is an ordinary
        // one.
        _host.Step();
        // The two switching-on cases begin with the target off; otherwise it would tick whatever
        // the action did.
        if (change == "enable") target.IsEnabled = false;
        if (change == "activate") later.SetActive(false);
        actor.Action = change switch
        {
            "disable" => () => target.IsEnabled = false,
            "deactivate" => () => later.SetActive(false),
            "deactivate parent" => () => parent.SetActive(false),
            "destroy component" => () => Component.Destroy(target),
            "destroy object" => () => SceneObject.Destroy(later),
            "enable" => () => target.IsEnabled = true,
            "activate" => () => later.SetActive(true),
            "reparent under inactive" => () => later.Transform.SetParent(inactive.Transform),
            _ => () => throw new InvalidOperationException("boom"),
        };
        Recorder.Calls.Clear();
        _host.Step();
        Assert.Equal(laterTicks, Recorder.Calls.Contains("b.Tick"));
        Recorder.Calls.Clear();
        // The second step runs without the action and must give the same answer, so the change has
        // to last beyond the pass in which it was made.
        actor.Action = null;
        _host.Step();
        Assert.Equal(laterTicks, Recorder.Calls.Contains("b.Tick"));
    }

    [Fact]
    public void A_disable_hook_that_switches_its_object_back_on_leaves_the_rest_enabled_and_ticking()
    {
        var o = new SceneObject("o");
        // Added before the recorder, so its Disabled hook switches the object on again before the
        // recorder's turn to be disabled comes.
        var waker = o.AddComponent<WakeOnDisable>();
        var r = o.AddComponent<Recorder>();
        r.Id = "r";
        _host.Step();
        Recorder.Calls.Clear();
        o.SetActive(false);
        Assert.True(o.ActiveInHierarchy);
        Assert.Equal(1, waker.Wakes);
        // the recorder never saw its object go off: no disable hook, and it ticks on
        Assert.DoesNotContain("r.Disabled", Recorder.Calls);
        _host.Step();
        Assert.Contains("r.Tick", Recorder.Calls);
        Assert.True(r.IsActiveAndEnabled);
    }

    [Fact]
    public void Activity_held_for_the_hierarchy_follows_every_switch_reparenting_copy_and_destroy()
    {
        // the activity each object reports is kept as things change; here it is checked against a
        // walk up the chain after each of many seeded random changes to a small forest
        var rng = new Random(7);
        var template = SceneObject.CreateTemplate("tpl");
        new SceneObject("tpl child", template.Transform).SetActive(false);
        template.AddComponent<Recorder>();
        for (int i = 0; i < 12; i++) new SceneObject("o" + i).AddComponent<Recorder>();
        var seen = new List<SceneObject>();
        static bool Walk(SceneObject o)
        {
            // Works out the activity from ActiveSelf alone, without the value under test: one
            // inactive link in the chain is enough for false.
            for (var t = o.Transform; t != null; t = t.Parent)
                if (!t.Object.ActiveSelf) return false;
            return !o.IsDestroyed;
        }
        for (int step = 0; step < 400; step++)
        {
            // Keeps the forest from running empty, since the picks below need at least one live
            // object.
            if (_host.World.ObjectCount < 4) new SceneObject("more" + step).AddComponent<Recorder>();
            var live = _host.World.Objects.ToList();
            // Objects stay in this list after they are destroyed, so they are checked from then on
            // as well.
            seen.AddRange(live.Except(seen));
            var a = live[rng.Next(live.Count)];
            var b = live[rng.Next(live.Count)];
            // Of the eleven draws, 0 to 3 switch an object, 4 to 6 reparent it, 7 detaches it, 8
            // copies, 9 switches a recorder and 10 may destroy.
            switch (rng.Next(11))
            {
                case < 4: a.SetActive(!a.ActiveSelf); break;
                case < 7: a.Transform.SetParent(b.Transform, keepWorld: rng.Next(2) == 0); break; // a cycle is refused
                case 7: a.Transform.SetParent(null); break;
                case 8: SceneObject.Instantiate(rng.Next(2) == 0 ? template : a, b.Transform); break;
                case 9: if (a.GetComponent<Recorder>() is { } r) r.IsEnabled = !r.IsEnabled; break;
                default:
                    // Destroys only with more than six objects left and fewer than three direct
                    // children, which limits how much of the forest goes at once.
                    if (live.Count > 6 && a.Transform.ChildCount < 3) SceneObject.Destroy(a);
                    break;
            }
            // A step follows only every fiftieth change, so destroyed objects are checked both
            // before and after their teardown at frame end.
            if (step % 50 == 49) _host.Step();
            foreach (var o in seen.Append(template))
            {
                Assert.Equal(Walk(o), o.ActiveInHierarchy);
                foreach (var c in o.Components)
                    Assert.Equal(c.IsEnabled && !c.IsDestroyed && Walk(o), c.IsActiveAndEnabled);
            }
        }
        // These two guard the test itself: the random run must have destroyed something and must
        // have left an object inactive only because of a parent.
        Assert.Contains(seen, o => o.IsDestroyed);
        Assert.Contains(seen, o => o.Transform.Parent != null && !o.ActiveInHierarchy && o.ActiveSelf);
    }

    private static void AssertNear(Vector3 e, Vector3 a) => Assert.True(Vector3.Distance(e, a) < 1e-4f, $"expected {e}, got {a}");
}

/// <summary>
/// Lets a test put any change in the middle of a tick pass; with no action set the tick does
/// nothing.
/// </summary>
public sealed class TickAction : Component
{
    public Action? Action;
    protected internal override void Tick() => Action?.Invoke();
}

public sealed class WakeOnDisable : Component
{
    public int Wakes;

    protected internal override void Disabled()
    {
        // Only the first disable switches the object back on, so a later one can take effect.
        // Wakes goes up on each call, including those that wake nothing.
        if (Wakes++ == 0) Object.SetActive(true);
    }
}

public sealed class InvokeTarget : Component
{
    public int Hits;
    public void Hit() => Hits++;
}
