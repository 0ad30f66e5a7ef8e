/*
 * Tests the WorkerPool on its own and then the parallel movement pass that a world uses for large
 * numbers of spline followers. CountingJob records how often each chunk ran, and the pool tests
 * compare those counts with arithmetic. The crowd tests run one scene twice under different
 * settings and require identical results, down to text that shows full float precision. The final
 * theory fixes the order in which small scenes move their movers, which listeners can observe.
 */
using System.Numerics;
using Skitter.Engine;
using Skitter.Engine.Tests.Physics;

namespace Skitter.Engine.Tests.Threading;

public class WorkerThreadTests
{
    private sealed class CountingJob : ParallelJob
    {
        /// <summary>
        /// One counter per chunk, so a job may have at most 64 chunks; the largest run here has 40.
        /// </summary>
        public int[] Runs = new int[64];
        public int ThrowAt = -1;
        public override void Run(int chunk)
        {
            // Counted before the possible throw, so a failing chunk counts as run. The increment
            // is atomic because two callers' or helpers' threads may work on one job.
            Interlocked.Increment(ref Runs[chunk]);
            if (chunk == ThrowAt) throw new InvalidOperationException("chunk " + chunk);
            // Gives each chunk some duration, so the helpers have a chance to take part before the
            // caller finishes the run alone.
            Thread.SpinWait(200);
        }
    }

    [Fact]
    public void Every_chunk_runs_exactly_once_across_many_runs_and_callers()
    {
        var pool = new WorkerPool(3);
        // One job per caller keeps the two sets of counts apart.
        var jobs = new[] { new CountingJob(), new CountingJob() };
        // two callers at once: the one that finds the pool busy does its chunks itself
        Parallel.For(0, 2, k =>
        {
            for (int r = 0; r < 500; r++) pool.Run(jobs[k], 1 + r % 40);
        });
        // The chunk count cycles from 1 to 40, so chunk c runs in the rounds where c < 1 + r % 40.
        // Chunk 0 runs in all 500 rounds, and chunk 39 in the 12 rounds from 39 to 479.
        foreach (var job in jobs)
            for (int c = 0; c < 40; c++)
                Assert.Equal(Enumerable.Range(0, 500).Count(r => c < 1 + r % 40), job.Runs[c]);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(0)] // no helpers: the caller does every chunk itself
    public void A_throwing_chunk_reaches_the_caller_after_the_others_ran_and_the_pool_goes_on(int threads)
    {
        var pool = new WorkerPool(threads);
        var job = new CountingJob { ThrowAt = 5 };
        // Assert.Throws wants this exact type, so the pool must hand over the chunk's own
        // exception and not wrap it in an AggregateException.
        var ex = Assert.Throws<InvalidOperationException>(() => pool.Run(job, 12));
        Assert.Equal("chunk 5", ex.Message);
        // The failing chunk and the eleven others ran once each, so the failure did not cut the
        // run short.
        Assert.All(job.Runs.Take(12), n => Assert.Equal(1, n));
        job.ThrowAt = -1;
        // Uses the same pool and job again. The counts rise from 1 to 2 if the failure left
        // nothing behind.
        pool.Run(job, 12);
        Assert.All(job.Runs.Take(12), n => Assert.Equal(2, n));
    }

    /// <summary>
    /// Calls the pool from inside one of its own chunks. Waiting there for helpers that are busy
    /// with the outer job could lock up.
    /// </summary>
    private sealed class NestingJob(WorkerPool pool, CountingJob inner) : ParallelJob
    {
        public override void Run(int chunk) => pool.Run(inner, 4);
    }

    [Fact]
    public async Task A_chunk_that_runs_a_job_of_its_own_does_it_inline()
    {
        var pool = new WorkerPool(3);
        var inner = new CountingJob();
        // a hang guard, not a speed check
        var run = Task.Run(() => pool.Run(new NestingJob(pool, inner), 10));
        // WhenAny answers the task that ends first. Getting the delay instead means the nested run
        // is stuck, and the test fails without hanging.
        Assert.Same(run, await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(30))));
        // Ten outer chunks each run the same inner job of 4 chunks, so each inner chunk is counted
        // ten times.
        Assert.All(inner.Runs.Take(4), n => Assert.Equal(10, n));
    }

    /// <summary>
    /// A crowd large enough for the worker threads: riders on loops, half with bodies, some with
    /// end listeners, some riding a path that a follower carries, some moved by two followers,
    /// a few pushed dynamic bodies.
    /// Answers every contact delivered and every placement after <paramref name="steps"/> steps.
    /// </summary>
    private static (List<string> Contacts, List<string> Placements) RunCrowd(bool workers, int steps)
    {
        // The lines are static and would otherwise carry over from the previous run into this one.
        ContactLog.Lines.Clear();
        using var host = new HeadlessHost { Delta = 0.02f };
        host.World.UseWorkerThreads = workers;
        var arrivals = 0;
        var paths = new List<SplinePath>();
        for (int p = 0; p < 24; p++)
        {
            var path = new SceneObject("path" + p).AddComponent<SplinePath>();
            // A grid of 6 by 4 centres, 30 apart. The rings have a radius of 18, so neighbours
            // overlap and their riders meet.
            var centre = new Vector3(p % 6 * 30, 0, p / 6 * 30);
            path.SetWorldPoints(Enumerable.Range(0, 8).Select(k => centre + new Vector3(MathF.Cos(k * MathF.Tau / 8) * 18, 0, MathF.Sin(k * MathF.Tau / 8) * 18)).ToList(), closed: true);
            paths.Add(path);
        }
        // a carried path: its riders are placed after their carrier moves
        var carrier = new SceneObject("carrier").AddComponent<SplineFollower>();
        var carried = new SceneObject("carried", carrier.Transform).AddComponent<SplinePath>();
        carried.SetPoints(new[] { new Vector3(-3, 0, 0), new Vector3(0, 0, 3), new Vector3(3, 0, 0), new Vector3(0, 0, -3) }, closed: true);
        var objects = new List<SceneObject>();
        // The different divisors mix the features, so riders occur with many combinations of path,
        // end mode, body and listener.
        for (int i = 0; i < 2300; i++)
        {
            var o = new SceneObject("o" + i);
            if (i % 50 == 0) o.AddComponent<ContactLog>();
            var f = o.AddComponent<SplineFollower>();
            f.EndMode = i % 5 == 0 ? SplineEndMode.PingPong : SplineEndMode.Loop;
            f.Path = i % 97 == 0 ? carried : paths[i % paths.Count];
            // Spreads the starts over the path in a repeatable way: i = 1 gives 0.618 and i = 2
            // gives 0.236.
            f.SetPercent(i * 0.618 % 1);
            f.FollowSpeed = (2 + i % 7) * (i % 3 == 0 ? -1 : 1);
            if (i % 11 == 0) f.EndReached += () => arrivals++;
            if (i % 17 == 0)
            {
                // a second follower on the same object: the later one places it
                var second = o.AddComponent<SplineFollower>();
                second.Path = paths[(i + 5) % paths.Count];
                second.FollowSpeed = 4;
            }
            var box = o.AddComponent<BoxCollider>();
            // One box in 13 is solid. With an even index it also gets a body that is not
            // kinematic, so numbers 0, 26, 52 and so on are the dynamic ones.
            box.IsTrigger = i % 13 != 0;
            if (i % 2 == 0) o.AddComponent<Rigidbody>().IsKinematic = i % 13 != 0;
            objects.Add(o);
        }
        carrier.Path = paths[0];
        carrier.FollowSpeed = 3;
        for (int s = 0; s < steps; s++) host.Step();
        // The R format keeps enough digits to tell neighbouring floats apart, so a difference in
        // the last bit shows in the text.
        var placements = objects.Select(o => $"{o.Name} {o.Transform.Position:R} {o.Transform.Rotation:R}").ToList();
        placements.Add("arrivals " + arrivals);
        // Guards the comparison: two runs with hardly any contacts would match without proving
        // much.
        Assert.True(ContactLog.Lines.Count > 50, $"only {ContactLog.Lines.Count} contacts");
        // The contact lines are copied because the next run clears the static list.
        return (ContactLog.Lines.ToList(), placements);
    }

    [Fact]
    public void A_large_crowd_steps_exactly_the_same_with_and_without_worker_threads()
    {
        // The run without workers is the reference. Lists compare in order, so contacts must also
        // be delivered in the same sequence.
        var one = RunCrowd(workers: false, steps: 150);
        var many = RunCrowd(workers: true, steps: 150);
        Assert.Equal(one.Placements, many.Placements);
        Assert.Equal(one.Contacts, many.Contacts);
    }

    /// <summary>Switches riders off, back on and away in physics time, before the movers' pass.</summary>
    private sealed class RiderSwitcher : Component
    {
        public List<SplineFollower> Riders = new();
        private int _step;

        protected internal override void PhysicsTick()
        {
            // Walks through the riders in sevens: 0, 7, 14 and so on. The list must hold more than
            // 30 riders, or the divisor would be zero or negative; the margin keeps k + 2 inside
            // the list.
            int k = _step++ * 7 % (Riders.Count - 30);
            Riders[k].Object.SetActive(false);
            Riders[k + 1].IsEnabled = false;
            // Once k wraps round it meets riders that are already destroyed. With 2200 riders that
            // takes 310 steps.
            if (Riders[k + 2].Alive()) SceneObject.Destroy(Riders[k + 2].Object);
            if (k >= 21)
            {
                // Undoes what was done three steps earlier: at k = 21, riders 0 and 1 come back.
                Riders[k - 21].Object.SetActive(true);
                Riders[k - 20].IsEnabled = true;
            }
        }
    }

    [Fact]
    public void Riders_switched_off_on_and_destroyed_during_a_step_move_alike_in_large_and_small_scene_passes()
    {
        List<string> Run(bool large)
        {
            using var host = new HeadlessHost { Delta = 0.02f };
            // Workers stay off in both runs, so any difference comes from the kind of pass and not
            // from threads.
            host.World.UseWorkerThreads = false;
            // Puts the minimum out of reach, so 2200 riders still take the small-scene pass.
            if (!large) host.World.ParallelMinimum = int.MaxValue;
            var path = new SceneObject("loop").AddComponent<SplinePath>();
            path.SetWorldPoints(Enumerable.Range(0, 8).Select(k => new Vector3(MathF.Cos(k * MathF.Tau / 8) * 18, 0, MathF.Sin(k * MathF.Tau / 8) * 18)).ToList(), closed: true);
            var switcher = new SceneObject("switcher").AddComponent<RiderSwitcher>();
            for (int i = 0; i < 2200; i++)
            {
                var f = new SceneObject("r" + i).AddComponent<SplineFollower>();
                f.EndMode = SplineEndMode.Loop;
                f.Path = path;
                f.SetPercent(i * 0.618 % 1);
                f.FollowSpeed = 2 + i % 5;
                switcher.Riders.Add(f);
            }
            for (int s = 0; s < 40; s++) host.Step();
            // Destroyed riders stay in the list, so the place where each one stopped is compared
            // too.
            return switcher.Riders.Select(f => $"{f.Object.Name} {f.IsDestroyed} {f.Percent:R} {f.Transform.Position:R}").ToList();
        }
        Assert.Equal(Run(large: false), Run(large: true));
    }

    private sealed class Probe : IPhysicsMover
    {
        public int Calls;
        public void PhysicsMove(float dt) => Calls++;
    }

    /// <summary>
    /// The text doubles as the name of the case and the switch key. The removal rule is handled by
    /// the default branch.
    /// </summary>
    [Theory]
    [InlineData("a listener sees later movers before they move")]
    [InlineData("a mover enabled on the way moves in the same step")]
    [InlineData("a mover removed on the way does not move")]
    public void Small_scenes_move_their_movers_in_registration_order(string rule)
    {
        using var host = new HeadlessHost { Delta = 0.02f };
        var track = new SceneObject("track").AddComponent<SplinePath>();
        track.SetPoints(new[] { Vector3.Zero, new Vector3(0, 0, 50), new Vector3(0, 0, 100) });
        SplineFollower Rider(double percent, float speed)
        {
            var f = new SceneObject("rider").AddComponent<SplineFollower>();
            f.Path = track;
            f.SetPercent(percent);
            f.FollowSpeed = speed;
            return f;
        }
        // A step moves 50 * 0.02 = 1 unit, or 0.01 of the path, which takes 0.999 past the end.
        // Being created first, this rider raises its event before the others have moved.
        var first = Rider(0.999, 50); // reaches the end in the first step
        switch (rule)
        {
            case "a listener sees later movers before they move":
                {
                    var later = Rider(0.2, 50);
                    double seen = -1;
                    // Reads the later rider's untouched 0.2 and moves it to 0.5. Its own turn then
                    // adds 0.01, which gives 0.51.
                    first.EndReached += () => { seen = later.Percent; later.SetPercent(0.5); };
                    host.Step();
                    Assert.Equal(0.2, seen, 6);
                    Assert.Equal(0.51, later.Percent, 6);
                    break;
                }
            case "a mover enabled on the way moves in the same step":
                {
                    var later = Rider(0, 50);
                    later.IsEnabled = false;
                    first.EndReached += () => later.IsEnabled = true;
                    host.Step();
                    // The rider was enabled during the step and still travelled its 0.01 in that
                    // step.
                    Assert.Equal(0.01, later.Percent, 6);
                    break;
                }
            default:
                {
                    var probe = new Probe();
                    first.EndReached += () => host.World.RemovePhysicsMover(probe);
                    host.World.AddPhysicsMover(probe);
                    host.Step();
                    Assert.Equal(0, probe.Calls);
                    // The first rider raises no further end event in the next step, so the probe
                    // stays registered and gets its one call.
                    host.World.AddPhysicsMover(probe);
                    host.Step();
                    Assert.Equal(1, probe.Calls);
                    break;
                }
        }
    }
}
