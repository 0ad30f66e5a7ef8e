using System.Diagnostics;
using Skitter.Engine;

namespace Skitter.Bench;

/// <summary>
/// Prints engine and game figures, one per line as "name: value unit", for scripts to read.
/// Usage: Skitter.Bench [--quick] [--shooting] (--shooting prints only the shooting level's figures)
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var quick = args.Contains("--quick");
        var frames = quick ? 120 : 600;
        Log.HistoryLimit = 200;
        if (args.Contains("--shooting"))
        {
            foreach (var line in ShootingLevel.Run(quick ? 600 : 3600)) Console.WriteLine(line);
            return 0;
        }
        // one throwaway pass so that the JIT has settled before anything is measured
        SyntheticScene.Run(1_000, 60);
        foreach (var n in new[] { 1_000, 10_000 })
        {
            var tag = n >= 10_000 ? "10k" : "1k";
            var r = SyntheticScene.Run(n, frames);
            Print($"frame_{tag}_mean", r.MeanMicros, "us");
            Print($"frame_{tag}_p99", r.P99Micros, "us");
            Print($"alloc_{tag}_per_frame", r.AllocPerFrame, "B");
            if (r.TriggerMicros > 0)
            {
                Print($"trigger_{tag}_step", r.TriggerMicros, "us");
                Print($"trigger_{tag}_allpairs_step", r.AllPairsMicros, "us");
                Print($"trigger_{tag}_vs_allpairs", r.AllPairsMicros / r.TriggerMicros, "x");
            }
        }
        // the same 10k scene with the engine's passes kept on the frame thread
        var single = SyntheticScene.Run(10_000, frames, triggers: false, workerThreads: false);
        Print("frame_10k_one_thread_mean", single.MeanMicros, "us");
        Print("frame_10k_one_thread_p99", single.P99Micros, "us");
        foreach (var line in GameScenes.Run(frames)) Console.WriteLine(line);
        foreach (var line in HeaviestLevel.Run(quick ? 600 : 6000)) Console.WriteLine(line);
        foreach (var line in ShootingLevel.Run(quick ? 600 : 3600)) Console.WriteLine(line);
        return 0;
    }

    internal static void Print(string name, double value, string unit) =>
        Console.WriteLine($"{name}: {value.ToString(value >= 100 ? "F0" : "F1", System.Globalization.CultureInfo.InvariantCulture)} {unit}");

    /// <summary>Frame timings of a world stepped <paramref name="frames"/> times after a warm-up.</summary>
    internal static FrameFigures Measure(World world, int frames, float dt = 1f / 60f)
    {
        // ten seconds of play: the riders have mixed and every buffer has reached its size
        for (int i = 0; i < 600; i++) world.Step(dt);
        var times = new double[frames];
        GC.Collect();
        var sw = new Stopwatch();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            world.Step(dt);
            times[i] = sw.Elapsed.TotalMicroseconds;
        }
        var alloc = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        return new FrameFigures(times.Average(), times[(int)Math.Min(frames - 1, Math.Ceiling(frames * 0.99) - 1)], alloc / (double)frames);
    }
}

internal readonly record struct FrameFigures(double MeanMicros, double P99Micros, double AllocPerFrame);
