using Skitter.Desktop.CommandLine;
using Skitter.Engine;

namespace Skitter.Desktop.Hosting;

/// <summary>
/// Plays a recording again: a data folder holding what the recording started from, the same seed,
/// settings and sandbox configuration, the recorded inputs and deltas frame by frame, and at the
/// end the hash of the final state beside the one the recording printed.
/// </summary>
public static class ReplayRunner
{
    public const string SandboxFileName = "replay-sandbox.json";

    /// <summary>Reads the recording and lays out its data folder; the options to start the game with.</summary>
    public static (LaunchOptions Options, RunRecording Recording) Prepare(LaunchOptions options)
    {
        var rec = RunRecording.Read(options.ReplayFile!);
        var folder = Path.GetFullPath(options.DataDir ?? Path.Combine(Path.GetTempPath(), "skitter-replay-" + Environment.ProcessId));
        Directory.CreateDirectory(folder);
        // a replay starts from the recorded store only: leftovers of another run would change it
        foreach (var stale in Directory.GetFiles(folder, GameBootstrap.StoreFileName + "*")) File.Delete(stale);
        var cache = Path.Combine(folder, Skitter.Sandbox.SandboxRemoteConfig.CacheFileName);
        if (rec.RemoteConfigCache != null) File.WriteAllText(cache, rec.RemoteConfigCache);
        else if (File.Exists(cache)) File.Delete(cache);
        string? config = null;
        if (rec.SandboxConfig != null)
        {
            config = Path.Combine(folder, SandboxFileName);
            File.WriteAllText(config, rec.SandboxConfig);
        }
        var o = options with
        {
            Seed = rec.Seed,
            Autoplay = rec.Autoplay,
            StartScene = rec.StartScene,
            DataDir = folder,
            SandboxConfigFile = config,
            Levels = null,
        };
        return (o, rec);
    }

    /// <summary>Puts the recorded start into a session that has not stepped yet.</summary>
    public static RunReplay Attach(GameSession session, RunRecording rec)
    {
        RunReplay.RestoreStore(session.World, rec);
        RunRecorder.FixClock(rec.ClockStartUtc);
        var replay = new RunReplay(rec);
        session.Replay = replay;
        return replay;
    }

    /// <summary>The closing line of a replay; 0 when the hashes agree (or the recording has none), else 1.</summary>
    public static int Report(RunRecording rec, string hash, int frames, TextWriter output)
    {
        output.WriteLine($"state hash: {hash}");
        if (rec.StateHash == null)
        {
            output.WriteLine($"replay: {frames} frames; the recording holds no hash to compare");
            return 0;
        }
        var same = rec.StateHash == hash;
        output.WriteLine($"replay: {frames} frames, {(same ? "matches" : "DIFFERS FROM")} the recorded hash {rec.StateHash}");
        return same ? 0 : 1;
    }

    public static int Run(LaunchOptions options, TextWriter output)
    {
        var (o, rec) = Prepare(options);
        var clock = Skitter.Ads.Bindings.SdkClock.Source;
        try
        {
            using var session = GameBootstrap.Start(o, LogLevel.Error);
            var replay = Attach(session, rec);
            while (!replay.Done) session.Step(replay.NextDelta);
            return Report(rec, GameStateHash.Compute(session.World), replay.Frame, output);
        }
        finally { Skitter.Ads.Bindings.SdkClock.Source = clock; }
    }
}
