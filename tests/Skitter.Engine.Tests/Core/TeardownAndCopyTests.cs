/*
 * Tests how objects are torn down and how Instantiate copies component data, in a world that moves
 * only when a test calls Step or Steps. Each test builds objects, advances frames, then reads
 * Recorder.Calls, the log history or the world's object list. The test framework makes a new
 * instance per test, so each gets its own host, which Dispose closes. Recorder.Calls and the log
 * history are static and outlive a test, so they are cleared before use.
 */
using System.Collections;
using System.Numerics;
using Skitter.Engine;

namespace Skitter.Engine.Tests.Core;

[Serializable]
public sealed class Stats
{
    public int Health;
    /// <summary>
    /// A reference into the hierarchy, held one level below the component, so a copy has to follow
    /// Stats to redirect it.
    /// </summary>
    public Transform? Anchor;
}

public sealed class DataHolder : Component
{
    public Dictionary<string, int> Counts = new();
    public HashSet<Transform> Seen = new();
    public Stats Stats = new();
}

public sealed class SpawnsOnDestroy : Component
{
    /// <summary>
    /// Adds an object while the teardown is already running, when a list of objects to remove could
    /// have been drawn up before it existed.
    /// </summary>
    protected internal override void Destroyed() => new SceneObject("spawnedDuringTeardown");
}

public class TeardownAndCopyTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public TeardownAndCopyTests() => Recorder.Calls.Clear();
    public void Dispose() => _host.Dispose();

    [Fact]
    public void Child_moved_out_of_a_destroyed_parent_is_still_torn_down()
    {
        var p = new SceneObject("p");
        var c = new SceneObject("c", p.Transform);
        c.AddComponent<Recorder>().Id = "c";
        _host.Step();
        // Drops the calls of the first frame, so that the comparison below sees teardown calls
        // only.
        Recorder.Calls.Clear();
        SceneObject.Destroy(p);
        // Destroy only takes effect in a later step, so the child leaves the parent's subtree
        // after the order to destroy it and before the teardown.
        c.Transform.SetParent(null);
        _host.Step();
        Assert.Equal(new[] { "c.Disabled", "c.Destroyed" }, Recorder.Calls);
        Assert.Equal(0, _host.World.ObjectCount);
    }

    [Fact]
    public void Live_objects_and_templates_do_not_mix_in_one_hierarchy()
    {
        Log.ClearHistory();
        var t = SceneObject.CreateTemplate("T");
        var live = new SceneObject("live");
        live.AddComponent<Recorder>().Id = "live";
        // Both directions are tried, a live object under a template and a template under a live
        // one. Each must leave the parent null.
        live.Transform.SetParent(t.Transform);
        t.Transform.SetParent(live.Transform);
        Assert.Null(live.Transform.Parent);
        Assert.Null(t.Transform.Parent);
        Assert.True(Log.Contains("not both templates"));
    }

    [Fact]
    public void Throwing_wait_condition_stops_only_its_routine()
    {
        Log.ClearHistory();
        var r = new SceneObject("waiter").AddComponent<Recorder>();
        IEnumerator Body()
        {
            yield return null;
            // The condition throws when the engine evaluates it, outside the routine's own body.
            yield return Wait.Until(() => throw new InvalidOperationException("bad condition"));
        }
        var routine = r.StartRoutine(Body());
        _host.Steps(2);
        Assert.False(routine.IsRunning);
        Assert.True(Log.Contains("'waiter'"));
    }

    [Fact]
    public void Objects_made_while_a_scene_unloads_go_with_it()
    {
        var w = _host.World;
        w.Scenes.Register(0, "A", _ => new SceneObject("a").AddComponent<SpawnsOnDestroy>());
        w.Scenes.Register(1, "B", _ => { });
        SceneManager.LoadScene(0);
        _host.Steps(2);
        SceneManager.LoadScene(1);
        _host.Steps(2);
        SceneManager.LoadScene(0);
        _host.Steps(2);
        // A survivor of the first unload would appear here as "spawnedDuringTeardown" beside the
        // "a" of the second load.
        Assert.Equal(new[] { "a" }, w.Objects.Select(o => o.Name));
    }

    [Fact]
    public void Copy_gets_its_own_dictionaries_sets_and_data_objects()
    {
        var t = SceneObject.CreateTemplate("T");
        var kid = new SceneObject("Kid", t.Transform);
        var h = t.AddComponent<DataHolder>();
        h.Counts["a"] = 1;
        h.Seen.Add(kid.Transform);
        h.Stats.Health = 5;
        h.Stats.Anchor = kid.Transform;

        var c = SceneObject.Instantiate(t)!.GetComponent<DataHolder>()!;
        var copyKid = c.Transform.GetChild(0);
        c.Counts["a"] = 2;
        c.Stats.Health = 1;
        Assert.Equal(1, h.Counts["a"]);
        Assert.Equal(5, h.Stats.Health);
        // A reference to something inside the copied hierarchy must point to its counterpart in
        // the copy, while the source keeps its own.
        Assert.Same(copyKid, c.Stats.Anchor);
        Assert.Equal(new[] { copyKid }, c.Seen);
        Assert.Equal(new[] { kid.Transform }, h.Seen);
    }

    [Fact]
    public void Component_copy_skips_destroyed_siblings()
    {
        var o = new SceneObject("o");
        var first = o.AddComponent<Recorder>();
        var target = o.AddComponent<InvokeTarget>();
        o.AddComponent<DataHolder>();
        // The component is only marked at this point, as no step runs before the copy is made.
        Component.Destroy(first);
        var copy = SceneObject.Instantiate(target);
        Assert.NotNull(copy);
        Assert.NotSame(target, copy);
    }

    [Theory]
    [InlineData(30, 40, 50)]
    [InlineData(90, 30, 0)]
    [InlineData(-90, 10, 20)]
    [InlineData(270, 200, 45)]
    [InlineData(89.9f, 10, 20)]
    public void Euler_round_trip_keeps_the_rotation(float x, float y, float z)
    {
        var q = MathUtil.Euler(x, y, z);
        var back = MathUtil.Euler(MathUtil.ToEuler(q));
        // Rotations are compared, not angles, because near 90 degrees of pitch several angle sets
        // give the same rotation. Abs is needed since q and -q are one rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f, $"{MathUtil.ToEuler(q)}");
    }
}
