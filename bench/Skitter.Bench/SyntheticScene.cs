/*
 * Builds a synthetic load for the engine and reports what one frame of it costs, plus the cost of
 * a single trigger detection by each of two detectors. Run has Build fill a new world, hands it to
 * Program.Measure for the frame figures, and only then times the detectors, on the positions those
 * frames left behind. Build makes its world World.Current before creating objects, because the
 * objects are constructed without naming a world.
 */
using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Skitter.Engine;

namespace Skitter.Bench;

/// <summary>
/// A scene of N active objects: each rides a spline loop (a follower in physics time) and carries
/// a trigger box, every second one a kinematic body; one in ten has a ticking component; 200 of
/// them run looping tweens and 200 timed routines run beside them. Loops overlap their
/// neighbours, so riders keep meeting and parting.
/// </summary>
internal static class SyntheticScene
{
    /// <summary>
    /// TriggerMicros and AllPairsMicros are means per detection call, and both stay 0 when Run is
    /// told to skip triggers.
    /// </summary>
    internal readonly record struct Result(double MeanMicros, double P99Micros, double AllocPerFrame, double TriggerMicros, double AllPairsMicros, int Colliders);

    public static Result Run(int objects, int frames, bool triggers = true, bool workerThreads = true)
    {
        var world = Build(objects, workerThreads);
        var m = Program.Measure(world, frames);

        double sweep = 0, allPairs = 0;
        if (triggers)
        {
            // From 10,000 objects up the repeats drop from 200 to 50 here and from 20 to 3 below,
            // which keeps big runs short.
            sweep = TimePerCall(() => world.Physics.DetectSweepForBenchmark(), objects >= 10_000 ? 50 : 200);
            allPairs = TimePerCall(() => world.Physics.DetectAllPairsForBenchmark(), objects >= 10_000 ? 3 : 20);
        }
        return new Result(m.MeanMicros, m.P99Micros, m.AllocPerFrame, sweep, allPairs, world.Physics.ColliderCount);
    }

    public static World Build(int objects, bool workerThreads)
    {
        var world = new World { UseWorkerThreads = workerThreads };
        World.Current = world;
        var root = new SceneObject("root");
        var pathCount = Math.Max(4, objects / 100);
        var side = (int)Math.Ceiling(Math.Sqrt(pathCount));
        var paths = new SplinePath[pathCount];
        for (int p = 0; p < paths.Length; p++)
        {
            var po = new SceneObject("path" + p);
            paths[p] = po.AddComponent<SplinePath>();
            // Loops sit on a square grid, row by row. With 1000 objects there are 10 loops and
            // side is 4, so loop 9 is centred at x 70, z 140. Centres 70 apart with a radius of 40
            // make neighbours overlap.
            var centre = new Vector3(p % side * 70, 0, p / side * 70);
            var pts = new List<Vector3>();
            for (int k = 0; k < 8; k++)
            {
                var a = k / 8f * MathF.Tau;
                pts.Add(centre + new Vector3(MathF.Cos(a) * 40, 0, MathF.Sin(a) * 40));
            }
            paths[p].SetWorldPoints(pts, closed: true);
        }
        for (int i = 0; i < objects; i++)
        {
            var o = new SceneObject("o" + i);
            if (i % 10 == 0) o.AddComponent<Spinner>();
            var f = o.AddComponent<SplineFollower>();
            f.EndMode = SplineEndMode.Loop;
            f.Path = paths[i % paths.Length];
            // The first division is an integer one and gives the rider's rank on its loop, so
            // riders start spread out and below 1. With 1000 objects, rider 257 has rank 25 and
            // starts at 25 / 101, about 0.25.
            f.SetPercent(i / paths.Length / (double)(objects / paths.Length + 1));
            // Speeds run from 2 to 8, and every third rider goes backwards, so riders of one loop
            // also meet head-on.
            f.FollowSpeed = (2 + i % 7) * (i % 3 == 0 ? -1 : 1);
            var box = o.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            if (i % 2 == 0) o.AddComponent<Rigidbody>().IsKinematic = true;
            if (i < 200) o.Transform.TweenScale(1.5f, 0.5f + i % 5 * 0.1f).SetLoops(-1, LoopType.Yoyo);
        }
        // The routines need a component to start them, and this one on the root serves all 200.
        var owner = root.AddComponent<Spinner>();
        for (int i = 0; i < 200; i++) owner.StartRoutine(Pulse(i));
        return world;
    }

    private static double TimePerCall(Func<int> detect, int calls)
    {
        // One untimed call first keeps first-call costs out of the mean.
        detect();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < calls; i++) detect();
        return sw.Elapsed.TotalMicroseconds / calls;
    }

    private static IEnumerator Pulse(int i)
    {
        while (true)
        {
            // Waits range from 0.05 to 0.14 seconds by index, so the routines don't all resume on
            // the same frame.
            yield return Wait.Seconds(0.05f + (i % 10) * 0.01f);
            yield return null;
        }
    }

    private sealed class Spinner : Component
    {
        protected internal override void Tick() => Transform.Rotate(new Vector3(0, 90 * Time.DeltaTime, 0));
    }
}
