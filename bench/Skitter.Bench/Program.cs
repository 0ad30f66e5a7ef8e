using System.Diagnostics;
using Skitter.Engine;

namespace Skitter.Bench;

/// <summary>
/// Prints engine and game figures, one per line as "name: value unit", for scripts to read.
/// Usage: Skitter.Bench [--quick] [--growth | --references | --shooting | --played [--levels N] [--alloc-sites] | --bot | --profile N] (one part only)
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var quick = args.Contains("--quick");
        if (Array.IndexOf(args, "--profile") is var at and >= 0 && at + 1 < args.Length)
        {
            // a scene of N objects on one thread, stepped for a profiler to look at
            var world = SyntheticScene.Build(int.Parse(args[at + 1], System.Globalization.CultureInfo.InvariantCulture), workerThreads: false);
            for (int i = 0; i < 600; i++) world.Step(1f / 60f);
            return 0;
        }
        if (args.Contains("--growth"))
        {
            Growth(quick);
            return 0;
        }
        if (args.Contains("--references"))
        {
            References(quick);
            return 0;
        }
        var frames = quick ? 120 : 600;
        Log.HistoryLimit = 200;
        if (args.Contains("--played"))
        {
            var levels = Array.IndexOf(args, "--levels") is var l and >= 0 && l + 1 < args.Length
                ? int.Parse(args[l + 1], System.Globalization.CultureInfo.InvariantCulture)
                : quick ? 6 : 16;
            if (AllocationSites.IsChild(args))
            {
                AllocationSites.RunChild(levels);
                return 0;
            }
            if (args.Contains("--alloc-sites")) return AllocationSites.Run(levels, top: Array.IndexOf(args, "--top") is var t and >= 0 && t + 1 < args.Length ? int.Parse(args[t + 1], System.Globalization.CultureInfo.InvariantCulture) : 12);
            foreach (var line in PlayedSession.Run(levels)) Console.WriteLine(line);
            foreach (var line in SaveCost.Run()) Console.WriteLine(line);
            return 0;
        }
        if (args.Contains("--bot"))
        {
            foreach (var line in BotSpeed.Run(quick ? 4 : 16)) Console.WriteLine(line);
            return 0;
        }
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
        Growth(quick);
        References(quick);
        foreach (var line in GameScenes.Run(frames)) Console.WriteLine(line);
        foreach (var line in HeaviestLevel.Run(quick ? 600 : 6000)) Console.WriteLine(line);
        foreach (var line in ShootingLevel.Run(quick ? 600 : 3600)) Console.WriteLine(line);
        foreach (var line in PlayedSession.Run(quick ? 6 : 16)) Console.WriteLine(line);
        foreach (var line in BotSpeed.Run(quick ? 4 : 16)) Console.WriteLine(line);
        return 0;
    }

    /// <summary>10k against 50k objects, stepped in turn: frame, follower placement and trigger detection.</summary>
    private static void Growth(bool quick)
    {
        var blocks = quick ? 7 : 21;
        foreach (var workers in new[] { true, false })
        {
            var tag = workers ? "" : "_one_thread";
            var r = Skitter.Bench.Growth.Run(10_000, 50_000, blocks, workers);
            foreach (var (name, f) in new[] { ("frame", r.Frame), ("move", r.Move), ("detect", r.Detect) })
            {
                Print($"growth{tag}_{name}_10k", f.Small, "us");
                Print($"growth{tag}_{name}_50k", f.Large, "us");
                // 1.0 is linear: five times the objects in five times the time
                Print2($"growth{tag}_{name}_50k_vs_linear", f.VsLinear, "x");
            }
            if (workers) Print("alloc_50k_per_frame", r.AllocPerFrame, "B");
        }
    }

    /// <summary>The engine against plain code doing the same work (higher than 1 is slower than plain).</summary>
    private static void References(bool quick)
    {
        var frames = quick ? 100 : 400;
        foreach (var heavy in new[] { false, true })
        {
            var tag = heavy ? "heavy" : "light";
            var r = TickReference.Run(10_000, frames, heavy);
            Print($"tick_10k_{tag}_engine", r.EngineMicros, "us");
            Print($"tick_10k_{tag}_plain", r.PlainMicros, "us");
            Print2($"tick_10k_{tag}_vs_plain", r.EngineMicros / r.PlainMicros, "x");
            Print2($"tick_10k_{tag}_same", r.Difference < 1e-3f ? 1 : 0, "same");
        }
        var steps = quick ? 60 : 200;
        foreach (var n in new[] { 10_000, 50_000 })
        {
            var tag = n >= 50_000 ? "50k" : "10k";
            var one = TriggerReference.Run(n, steps, workerThreads: false);
            var many = TriggerReference.Run(n, steps, workerThreads: true);
            Print($"trigger_ref_{tag}_grid", Math.Min(one.GridMicros, many.GridMicros), "us");
            Print($"trigger_ref_{tag}_one_thread", one.EngineMicros, "us");
            Print($"trigger_ref_{tag}_workers", many.EngineMicros, "us");
            // time against the grid's: at most 1.0 on one thread, at most 0.5 with the workers
            Print2($"trigger_ref_{tag}_one_thread_vs_grid", one.EngineMicros / one.GridMicros, "x");
            Print2($"trigger_ref_{tag}_workers_vs_grid", many.EngineMicros / many.GridMicros, "x");
            Print($"trigger_ref_{tag}_enters", one.Enters, "enters");
            Print($"trigger_ref_{tag}_exits", one.Exits, "exits");
            if (!one.Same) Print($"trigger_ref_{tag}_engine_enters", one.EngineEnters, "enters");
            Print2($"trigger_ref_{tag}_same", one.Same && many.Same && one.Enters == many.Enters ? 1 : 0, "same");
        }
    }

    internal static void Print2(string name, double value, string unit) =>
        Console.WriteLine($"{name}: {value.ToString("F2", System.Globalization.CultureInfo.InvariantCulture)} {unit}");

    internal static void Print(string name, double value, string unit) =>
        Console.WriteLine($"{name}: {value.ToString(value >= 100 ? "F0" : "F1", System.Globalization.CultureInfo.InvariantCulture)} {unit}");

    /// <summary>Frame timings of a world stepped <paramref name="frames"/> times after a warm-up.</summary>
    internal static FrameFigures Measure(World world, int frames, float dt = 1f / 60f, int warmUp = 600)
    {
        // ten seconds of play: the riders have mixed and every buffer has reached its size
        for (int i = 0; i < warmUp; i++) world.Step(dt);
        var times = new double[frames];
        GC.Collect();
        var sw = new Stopwatch();
        // garbage on every thread: the worker threads' too
        var before = GC.GetTotalAllocatedBytes(true);
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            world.Step(dt);
            times[i] = sw.Elapsed.TotalMicroseconds;
        }
        return FrameFigures.From(times, frames, GC.GetTotalAllocatedBytes(true) - before);
    }
}

internal readonly record struct FrameFigures(double MeanMicros, double P99Micros, double AllocPerFrame)
{
    /// <summary>Mean, 99th percentile and garbage per frame of the first <paramref name="n"/> frame times (sorts them).</summary>
    public static FrameFigures From(double[] times, int n, long allocated)
    {
        if (n <= 0) return default;
        Array.Sort(times, 0, n);
        double sum = 0;
        for (int i = 0; i < n; i++) sum += times[i];
        return new FrameFigures(sum / n, times[Math.Min(n - 1, (int)Math.Ceiling(n * 0.99) - 1)], allocated / (double)n);
    }
}
