using System.Diagnostics;
using Skitter.Engine;

namespace Skitter.Bench;

/// <summary>
/// The synthetic scene at 10k and at 50k objects, stepped in turn in blocks so that the
/// machine's load falls on both alike: the whole frame, and the two engine passes of a physics step on their
/// own (placing the followers, detecting triggers). The ratios are per object: 1.0 is linear.
/// </summary>
internal static class Growth
{
    internal readonly record struct Figures(double Small, double Large, double VsLinear);

    internal readonly record struct Result(Figures Frame, Figures Move, Figures Detect, double AllocPerFrame);

    public static Result Run(int small, int large, int blocks, bool workerThreads)
    {
        var a = SyntheticScene.Build(small, workerThreads);
        var b = SyntheticScene.Build(large, workerThreads);
        // ten seconds of play: the riders have mixed and every buffer has reached its size
        for (int i = 0; i < 300; i++)
        {
            a.Step(1f / 60f);
            b.Step(1f / 60f);
        }
        GC.Collect();
        var before = GC.GetTotalAllocatedBytes(true);
        const int perBlock = 10;
        var frame = Measure(a, b, blocks, perBlock, w => w.Step(1f / 60f));
        var alloc = (GC.GetTotalAllocatedBytes(true) - before) / (double)(blocks * perBlock * 2);
        var move = Measure(a, b, blocks, perBlock, w => w.MovePhysicsMovers(0.02f));
        var detect = Measure(a, b, blocks, perBlock, w => w.Physics.DetectTriggers());
        double scale = large / (double)small;
        return new Result(frame with { VsLinear = frame.VsLinear / scale }, move with { VsLinear = move.VsLinear / scale },
            detect with { VsLinear = detect.VsLinear / scale }, alloc);
    }

    /// <summary>Means per call, and the median over blocks of the large world's time against the small one's.</summary>
    private static Figures Measure(World a, World b, int blocks, int perBlock, Action<World> step)
    {
        var ratios = new double[blocks];
        double sumA = 0, sumB = 0;
        var sw = new Stopwatch();
        for (int k = 0; k < blocks; k++)
        {
            // a block of each in turn: the load is shared alike, and each world's data is warm within its block
            double ta = 0, tb = 0;
            World.Current = a;
            sw.Restart();
            for (int i = 0; i < perBlock; i++) step(a);
            ta += sw.Elapsed.TotalMicroseconds;
            World.Current = b;
            sw.Restart();
            for (int i = 0; i < perBlock; i++) step(b);
            tb += sw.Elapsed.TotalMicroseconds;
            ratios[k] = tb / ta;
            sumA += ta;
            sumB += tb;
        }
        Array.Sort(ratios);
        return new Figures(sumA / (blocks * perBlock), sumB / (blocks * perBlock), ratios[blocks / 2]);
    }
}
