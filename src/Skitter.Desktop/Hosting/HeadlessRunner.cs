using System.Diagnostics;
using System.Globalization;
using Skitter.Desktop.CommandLine;
using Skitter.Engine;
using Skitter.Game.Autoplay;

namespace Skitter.Desktop.Hosting;

/// <summary>Plays levels with the bot and no window, printing one line per level and a summary.</summary>
public static class HeadlessRunner
{
    public const float FrameDelta = 1f / 60f;
    public const double SettleSeconds = 3;
    public const int MemoryLineEvery = 100;
    /// <summary>Seconds of game time after a level's end within which the next one must end (its own limit, plus loading and end screens).</summary>
    public const double StuckSeconds = AutoplayBot.LevelTimeLimit + 60;

    public static int Run(LaunchOptions options, TextWriter output)
    {
        var clock = Skitter.Ads.Bindings.SdkClock.Source;
        try { return Play(options, output); }
        finally { Skitter.Ads.Bindings.SdkClock.Source = clock; }
    }

    private static int Play(LaunchOptions options, TextWriter output)
    {
        using var session = GameBootstrap.Start(options, LogLevel.Error);
        var recorder = options.RecordFile != null ? RunRecorder.Start(session, options.Seed, autoplay: true, options.StartScene, FrameDelta) : null;
        var shooting = new ShootingPlayer();
        shooting.LevelEnded += r => output.WriteLine(r.Describe());
        var players = new ModePlayers(shooting, new FreePlayPlayer(), new RacePlayer(), new MetaPlayer(options.BuyUpgrades), new RunnerPlayer(SkillProfile.Named(options.Skill ?? "") ?? SkillProfile.Perfect, options.Seed ?? 0));
        var bot = new AutoplayBot(options.Levels, players, SinceLaunch);
        var rows = options.RowsFile != null ? new Reports.BalanceRecorder(options.Skill ?? SkillProfile.Perfect.Name, options.BuyUpgrades, options.Seed ?? 0, players) : null;
        Log.AddSink(bot);
        try
        {
            bot.LevelEnded += r =>
            {
                output.WriteLine(r.Describe());
                rows?.LevelEnded(session.World, r);
                output.WriteLine(CoinLine(players.Meta));
                if (r.Number % MemoryLineEvery == 0) output.WriteLine(MemoryLine(r.Number));
            };
            var limit = (options.Levels ?? 1) * (AutoplayBot.LevelTimeLimit + 30);
            int ended = 0;
            double lastEnd = 0;
            while (!bot.Done && session.World.Time.RealTime < limit)
            {
                // a level that never ends is the bot's to report; a run stuck between levels ends here
                if (bot.Results.Count != ended) (ended, lastEnd) = (bot.Results.Count, session.World.Time.RealTime);
                else if (session.World.Time.RealTime - lastEnd > StuckSeconds)
                {
                    output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"autoplay: stopped: no level began and ended within {StuckSeconds:0} s after level {ended} (state {Skitter.Game.Flow.GameManagers.gameState})"));
                    break;
                }
                rows?.BeforeFrame(session.World);
                bot.BeforeFrame(session.World);
                session.Step(FrameDelta);
            }
            // let the last level's end screens, analytics and saves run their course
            var settle = session.World.Time.RealTime + SettleSeconds;
            while (session.World.Time.RealTime < settle) session.Step(FrameDelta);
        }
        finally { Log.RemoveSink(bot); }
        foreach (var line in bot.Players.Summaries()) output.WriteLine(line);
        var code = AutoplaySummary.Write(bot.Results, options.Levels ?? 0, output);
        if (rows != null)
            File.WriteAllLines(options.RowsFile!, new[] { string.Join(',', Reports.BalanceRow.Columns) }.Concat(rows.Finish(session.World).Select(r => r.ToCsv())));
        if (recorder != null) FinishRecording(session, recorder, options.RecordFile!, output);
        return code;
    }

    /// <summary>Prints the final state's hash and writes the recording beside it.</summary>
    public static void FinishRecording(GameSession session, RunRecorder recorder, string file, TextWriter output)
    {
        var hash = GameStateHash.Compute(session.World);
        recorder.Finish(file, hash);
        output.WriteLine($"state hash: {hash}");
        output.WriteLine($"recording: {file} ({recorder.Recording.Frames} frames, {recorder.Recording.Changes.Count} input changes)");
    }

    /// <summary>Seconds since the process started, so the first level's machine time includes the start-up.</summary>
    public static double SinceLaunch()
    {
        try { return (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds; }
        catch (Exception ex) when (ex is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception) { return Launch.Elapsed.TotalSeconds; }
    }

    private static readonly Stopwatch Launch = Stopwatch.StartNew();

    /// <summary>The wallet after a level and what the bot has paid for upgrades so far.</summary>
    public static string CoinLine(MetaPlayer? meta)
    {
        var wallet = Skitter.Game.Economy.CurrencyManager.Instance;
        return string.Create(CultureInfo.InvariantCulture,
            $"  coins: balance {wallet.Coins}, collected this level {wallet.CollectedCoins}, spent on upgrades {meta?.Spent ?? 0} (level {meta?.LevelSteps ?? 0}, speed {meta?.SpeedSteps ?? 0}), revives {meta?.Revives ?? 0}, skips {meta?.Skips ?? 0}");
    }

    /// <summary>The live managed heap (after a full collection) and the process's working set, for soaks.</summary>
    public static string MemoryLine(int level) =>
        string.Create(CultureInfo.InvariantCulture, $"memory: level {level}, managed heap {GC.GetTotalMemory(true) / 1048576.0:0.0} MB, working set {Environment.WorkingSet / 1048576.0:0.0} MB");
}
