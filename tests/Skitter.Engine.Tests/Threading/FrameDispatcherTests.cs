/*
 * Checks how work posted from other threads reaches the frame thread through the world's
 * Dispatcher. A post waits in the dispatcher until a host step runs it, between the physics and
 * tick hooks of that frame. The tests record the order in the plain list _calls, which needs no
 * lock because its entries are added by hooks and posted work, both run during a step. They also
 * cover posts from several threads, failures, posts made while dispatching, and a world that has
 * ended.
 */
using System.Numerics;
using Skitter.Engine;

namespace Skitter.Engine.Tests.Threading;

public class FrameDispatcherTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _calls = new();

    public void Dispose() => _host.Dispose();

    private sealed class StepProbe : Component
    {
        /// <summary>
        /// Must be set before the first step, because the hooks use it without a null check.
        /// </summary>
        public List<string>? Calls;
        protected internal override void PhysicsTick() => Calls!.Add("physics");
        protected internal override void Tick() => Calls!.Add("tick");
        protected internal override void LateTick() => Calls!.Add("late");
    }

    /// <summary>
    /// Join waits until the post has been made, so a test can look at the dispatcher right after
    /// this returns.
    /// </summary>
    private static void OnWorker(Action post)
    {
        var t = new Thread(() => post());
        t.Start();
        t.Join();
    }

    [Fact]
    public void Work_from_a_worker_runs_after_input_and_before_frame_hooks_in_post_order_once()
    {
        var probe = new SceneObject("probe").AddComponent<StepProbe>();
        probe.Calls = _calls;
        _host.Step(0.02f); // the start step is behind us
        _calls.Clear();
        var world = _host.World;
        int frameThread = Environment.CurrentManagedThreadId;
        var ranOn = new List<int>();
        bool sawPress = false;
        OnWorker(() =>
        {
            for (int i = 0; i < 3; i++)
            {
                // The closures would otherwise share the one loop variable and read its final
                // value, giving "work3" three times.
                var n = i;
                world.Dispatcher.Post(() =>
                {
                    _calls.Add("work" + n);
                    ranOn.Add(Environment.CurrentManagedThreadId);
                    sawPress |= world.Input.PointerPressed;
                });
            }
        });
        // The items are counted as waiting and nothing has run yet, since posting must not execute
        // the work on the worker itself.
        Assert.Equal(3, world.Dispatcher.Pending);
        Assert.Empty(_calls);

        // The press is fed in before the step. The posted work must see it as pressed, which shows
        // that input is updated before the dispatch.
        _host.PointerDown(new Vector2(10, 10));
        _host.Step(0.02f);
        Assert.Equal(new[] { "physics", "work0", "work1", "work2", "tick", "late" }, _calls);
        Assert.True(sawPress, "the work sees this frame's input");
        Assert.All(ranOn, id => Assert.Equal(frameThread, id));

        // A second frame shows that the items were removed when they ran and do not run again.
        _calls.Clear();
        _host.Step(0.02f);
        Assert.Equal(new[] { "physics", "tick", "late" }, _calls);
        Assert.Equal(0, world.Dispatcher.Pending);
    }

    [Fact]
    public void Many_posting_threads_each_item_runs_once_and_each_thread_keeps_its_order()
    {
        const int threads = 4, each = 500;
        // An ordinary list that the posted items fill. This is sound only because the items run on
        // the frame thread and not on the threads that post them.
        var seen = new List<(int Thread, int Seq)>();
        var world = _host.World;
        var workers = new Thread[threads];
        for (int t = 0; t < threads; t++)
        {
            var id = t;
            workers[t] = new Thread(() =>
            {
                for (int i = 0; i < each; i++)
                {
                    var seq = i;
                    world.Dispatcher.Post(() => seen.Add((id, seq)));
                }
            });
        }
        foreach (var w in workers) w.Start();
        // frames run while the posts arrive: nothing is lost between a count and a run
        while (workers.Any(w => w.IsAlive)) _host.Step(0.01f);
        // Posts can arrive after the last frame's dispatch but before the workers were seen to
        // have ended, so one more frame collects them.
        _host.Step(0.01f);
        Assert.Equal(threads * each, seen.Count);
        // Each thread's numbers must read 0 to 499 in order. How the threads interleave is left
        // open.
        for (int t = 0; t < threads; t++)
            Assert.Equal(Enumerable.Range(0, each), seen.Where(s => s.Thread == t).Select(s => s.Seq));
    }

    [Fact]
    public void Work_posted_while_dispatching_waits_for_the_next_frame_and_a_failure_does_not_stop_the_rest()
    {
        var world = _host.World;
        world.Dispatcher.Post(() =>
        {
            _calls.Add("first");
            world.Dispatcher.Post(() => _calls.Add("posted meanwhile"));
        });
        // Placed between two good items, so the run shows both that the exception does not stop
        // the rest and that it does not escape from Step.
        world.Dispatcher.Post(() => throw new InvalidOperationException("boom"));
        world.Dispatcher.Post(() => _calls.Add("after the failure"));
        _host.Step(0.02f);
        Assert.Equal(new[] { "first", "after the failure" }, _calls);
        Assert.Contains(Log.Snapshot(), l => l.Level == LogLevel.Error && l.Text.Contains("boom", StringComparison.Ordinal));
        // The nested post runs one frame later. Run in the same frame, work that keeps posting
        // itself could hold that frame forever.
        _host.Step(0.02f);
        Assert.Equal(new[] { "first", "after the failure", "posted meanwhile" }, _calls);
    }

    [Fact]
    public void An_ended_world_runs_nothing_that_waited_or_came_later()
    {
        var world = _host.World;
        OnWorker(() => world.Dispatcher.Post(() => _calls.Add("waited")));
        world.End();
        // Starts as true, so the later check passes only if Post really answered false.
        bool accepted = true;
        OnWorker(() => accepted = world.Dispatcher.Post(() => _calls.Add("late")));
        _host.Step(0.02f);
        _host.Step(0.02f);
        Assert.False(accepted);
        Assert.Empty(_calls);
        Assert.True(world.IsEnded);
        // The item that was waiting when the world ended has been dropped, not merely held back.
        Assert.Equal(0, world.Dispatcher.Pending);
    }
}
