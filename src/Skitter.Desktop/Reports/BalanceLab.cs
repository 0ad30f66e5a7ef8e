/*
 * Plays many bot runs in child processes of this same program and gathers their results into one
 * report. Run builds the list of runs, Play starts one child for each and waits for it, and
 * SelfStart works out how to launch the program again. The children hand back their results
 * through files in the "runs" folder, named after the run, which Run reads only after all of them
 * have ended. BalanceReport then draws the charts and the page from the merged rows.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Skitter.Desktop.CommandLine;
using Skitter.Game.Autoplay;

namespace Skitter.Desktop.Reports;

/// <summary>
/// The balance lab: plays the bot headless over the levels and seeds, for each skill profile as a
/// new player and again buying upgrades, each run a process of its own and as many at once as the
/// machine has processors; then writes the raw rows (balance.csv), the charts (PNG) and
/// balance.html into the out folder, and one summary line.
/// </summary>
public static class BalanceLab
{
    public const int DefaultLevels = 16;
    public const int DefaultSeeds = 8;
    public const string DefaultOut = "balance";
    public const string CsvName = "balance.csv";
    public const string HtmlName = "balance.html";

    /// <summary>One run the lab plays.</summary>
    public sealed record LabRun(SkillProfile Skill, bool Upgrades, int Seed)
    {
        /// <summary>
        /// Names the run's data folder, CSV and log, so it must be unique among the runs: parallel
        /// children would otherwise write to the same files.
        /// </summary>
        public string Name => $"{Skill.Name}-{(Upgrades ? "upgrades" : "no-upgrades")}-s{Seed}";
        /// <summary>
        /// Leaves the seed out, so all seeds of one skill and upgrade setting fall into one chart
        /// series.
        /// </summary>
        public string Series => Skill.Name + (Upgrades ? " + upgrades" : "");
    }

    /// <summary>
    /// Returns 0 when every run gave a result and 1 when any failed. Failed runs don't stop the
    /// others, and the report is written either way.
    /// </summary>
    public static int Run(LaunchOptions options, TextWriter output)
    {
        var levels = options.Levels ?? DefaultLevels;
        var seeds = options.Seeds ?? DefaultSeeds;
        var outDir = Path.GetFullPath(options.OutDir ?? DefaultOut);
        var skills = options.Skill != null ? [SkillProfile.Named(options.Skill)!] : SkillProfile.All;
        var runs = new List<LabRun>();
        // This order carries through to the CSV and the chart series. With 8 seeds each skill adds
        // 16 runs, 8 without upgrades and then 8 with.
        foreach (var skill in skills)
            foreach (var upgrades in new[] { false, true })
                for (int s = 1; s <= seeds; s++) runs.Add(new LabRun(skill, upgrades, s));
        // Creating the inner folder also creates outDir, which the CSV and the report are written
        // to later.
        var runDir = Path.Combine(outDir, "runs");
        Directory.CreateDirectory(runDir);
        var clock = Stopwatch.StartNew();
        // The lower bound of 1 matters when there are no runs, since MaxDegreeOfParallelism
        // doesn't accept 0.
        var parallel = Math.Max(1, Math.Min(Environment.ProcessorCount, runs.Count));
        output.WriteLine($"balance: {runs.Count} runs of {levels} levels ({string.Join(", ", skills.Select(s => s.Name))}; without and with upgrades; seeds 1-{seeds}), {parallel} at once");
        var done = 0;
        var failures = new List<string>();
        var gate = new object();
        Parallel.ForEach(runs, new ParallelOptions { MaxDegreeOfParallelism = parallel }, run =>
        {
            var (ok, line) = Play(run, levels, runDir);
            // Guards the counter, the failure list and the writer, which the parallel runs share.
            // Play stays outside the lock, or the runs would go one at a time.
            lock (gate)
            {
                done++;
                if (!ok) failures.Add(run.Name);
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"balance: {done}/{runs.Count} {run.Name}: {line} ({clock.Elapsed.TotalSeconds:0} s)"));
            }
        });

        var rows = new List<BalanceRow>();
        // Goes through the runs in list order, not in the order they finished, so the merged CSV
        // keeps the same order each time. The first line of each file is its header.
        foreach (var run in runs)
        {
            var file = Path.Combine(runDir, run.Name + ".csv");
            if (!File.Exists(file)) continue;
            foreach (var line in File.ReadLines(file).Skip(1))
                if (line.Length > 0) rows.Add(BalanceRow.FromCsv(line));
        }
        File.WriteAllLines(Path.Combine(outDir, CsvName), new[] { string.Join(',', BalanceRow.Columns) }.Concat(rows.Select(r => r.ToCsv())));
        var report = BalanceReport.Write(outDir, rows, runs, levels, seeds, clock.Elapsed.TotalSeconds);
        foreach (var f in failures) output.WriteLine($"balance: run {f} failed; see {Path.Combine(runDir, f + ".log")}");
        output.WriteLine($"balance: charts and rows in {outDir} ({HtmlName}, {CsvName}, {report.Pngs} PNGs), {clock.Elapsed.TotalSeconds:0} s");
        // Groups are never empty, so dividing by n is sound. These figures cover level rows of
        // every mode, not just the main level.
        foreach (var g in rows.Where(r => r.Kind == "level").GroupBy(r => (r.Skill, r.Upgrades)))
        {
            var n = g.Count();
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"balance: {g.Key.Skill}{(g.Key.Upgrades ? " + upgrades" : "")}: {n} levels played, completion {100.0 * g.Count(r => r.Outcome == "complete") / n:0.0} %, coins/level {g.Average(r => r.CoinsEarned ?? 0):0}"));
        }
        output.WriteLine(report.Summary);
        return failures.Count == 0 ? 0 : 1;
    }

    /// <summary>Plays one run in a process of its own; whether it finished, and its closing line.</summary>
    private static (bool Ok, string Line) Play(LabRun run, int levels, string runDir)
    {
        var data = Path.Combine(runDir, run.Name);
        // Removes the data folder an earlier lab left under the same name, so the run starts
        // without its saved progress.
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        var psi = SelfStart();
        foreach (var a in new[] { "--headless", "--autoplay", "--levels", levels.ToString(CultureInfo.InvariantCulture), "--seed", run.Seed.ToString(CultureInfo.InvariantCulture),
            "--data-dir", data, "--skill", run.Skill.Name, "--rows", Path.Combine(runDir, run.Name + ".csv") })
            psi.ArgumentList.Add(a);
        if (!run.Upgrades) psi.ArgumentList.Add("--no-upgrades");
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.UseShellExecute = false;
        using var p = Process.Start(psi)!;
        // Standard error is drained in the background while standard output is read to its end.
        // Reading one after the other could hang: a child blocked on a full error pipe would never
        // close its output.
        var err = p.StandardError.ReadToEndAsync();
        var outText = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        File.WriteAllText(Path.Combine(runDir, run.Name + ".log"), outText + err.Result);
        // A run counts as finished when it printed this line and its CSV exists; the exit code is
        // only reported in the failure text.
        var summary = outText.Split('\n').FirstOrDefault(l => l.StartsWith("autoplay: ", StringComparison.Ordinal))?.Trim();
        return summary != null && File.Exists(Path.Combine(runDir, run.Name + ".csv"))
            ? (true, summary["autoplay: ".Length..])
            : (false, $"no result (exit {p.ExitCode})");
    }

    /// <summary>This executable again: its own host, or the .NET host with this assembly.</summary>
    private static ProcessStartInfo SelfStart()
    {
        var exe = Environment.ProcessPath ?? "dotnet";
        var dll = typeof(BalanceLab).Assembly.Location;
        // When the program runs under the dotnet host, the assembly path has to be the first
        // argument. Play appends its own arguments after it, so they reach the program and not the
        // host.
        if (Path.GetFileNameWithoutExtension(exe).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            var psi = new ProcessStartInfo(exe);
            psi.ArgumentList.Add(dll);
            return psi;
        }
        return new ProcessStartInfo(exe);
    }
}
