/*
 * Turns the argument words into a LaunchOptions or a single error message, in two passes. The
 * first pass splits each word into name and value, checks the name against Flags and Valued, and
 * stores it in a dictionary that refuses repeats. The second reads the numbers, then tests the
 * modes in a fixed order: help, analytics report, balance, replay, window benchmark, headless,
 * screenshot, and last plain play. Each mode returns as soon as it is settled, so later checks
 * rely on the earlier modes having been ruled out.
 */
using System.Globalization;

namespace Skitter.Desktop.CommandLine;

/// <summary>
/// The executable's command line. Options take their value as the next word or after "=".
/// Anything unknown, repeated, missing its value or out of range is an error.
/// </summary>
public static class LaunchParser
{
    /// <summary>
    /// The usage text repeats this limit as digits for --levels and --level, so change both
    /// together.
    /// </summary>
    public const int MaxLevels = 100_000;
    public const int MaxFrames = 10_000_000;
    public const int MaxScene = 63;
    public const int MaxSeeds = 1000;

    public const string Usage =
        """
        usage: Skitter [--data-dir DIR]
               Skitter --headless --autoplay --levels N [--seed S] [--no-upgrades] [--data-dir DIR]
               Skitter --screenshot FILE --frames N [--autoplay [--levels N] [--seed S]] [--data-dir DIR]
               Skitter --autoplay [--levels N] [--seed S] [--data-dir DIR]
               Skitter --bench-window --level N|--scene N --frames N [--seed S] [--screenshot FILE] [--data-dir DIR]
               Skitter --analytics-report [--html FILE] [--data-dir DIR]
               Skitter --replay FILE [--headless] [--data-dir DIR]
               Skitter --balance [--levels N] [--seeds K] [--out DIR] [--skill perfect|casual|new]
               Skitter --help

          (no option)          play in the window
          --headless           no window; needs --autoplay and --levels
          --autoplay           a bot plays the levels
          --levels N           number of levels the bot plays (1..100000)
          --seed S             seed of the game's random source (a 32-bit integer)
          --no-upgrades        the bot buys no upgrades on the home screen
          --screenshot FILE    run --frames N frames in the window, save a PNG to FILE, exit
          --frames N           frames to run before the screenshot (1..10000000)
          --data-dir DIR       where progress and logs live (default: the user's data folder)
          --bench-window       the bot plays level --level N (or the scene --scene N opens, from its
                               second second on) in the window for --frames N frames, then the
                               drawing figures are printed as "name: value unit" lines
                               (with --screenshot FILE the last measured frame is saved too)
          --level N            the level the window benchmark plays (1..100000)
          --scene N            open build index N first, in place of the splash (0..63)
          --analytics-report   print the analytics recorded in the data folder and the SDK's decisions
          --html FILE          with --analytics-report: also write the report as a page with charts
          --record FILE        record the run (headless autoplay or the window) to FILE to play again
          --skill NAME         how well the bot steers: perfect (default), casual (reacts about a
                               quarter second late, steers with some error) or new (also misreads
                               some gates)
          --rows FILE          with --headless --autoplay: write the run's balance rows (CSV)
          --balance            the balance lab: the bot plays --levels N (16) for seeds 1..K
                               (--seeds, 8) per skill profile (all three unless --skill), as a new
                               player and again buying upgrades, in parallel processes; writes
                               DIR/balance.html, PNG charts and balance.csv (--out DIR, ./balance)
          --replay FILE        play a recording again (in the window, or --headless) and print the
                               hash of the final state beside the recorded one
        exit codes: 0 done, 1 failed (no display, an autoplay error), 2 bad command line
        """;

    /// <summary>
    /// Switches that stand without a value. An option must be in this set or in Valued, or the
    /// first pass rejects it as unknown; matching is case-sensitive.
    /// </summary>
    private static readonly HashSet<string> Flags = new(StringComparer.Ordinal)
    {
        "--headless", "--autoplay", "--analytics-report", "--help", "--bench-window", "--balance", "--no-upgrades",
    };

    /// <summary>
    /// Options that must have a non-empty value. Adding one also means reading it in Parse and,
    /// where a mode counts its options, deciding whether that mode allows it.
    /// </summary>
    private static readonly HashSet<string> Valued = new(StringComparer.Ordinal)
    {
        "--levels", "--seed", "--screenshot", "--frames", "--data-dir", "--level", "--scene", "--record", "--replay", "--html", "--skill", "--rows", "--seeds", "--out",
    };

    /// <summary>
    /// Stops at the first failure, so the order of the checks decides which message the user sees.
    /// </summary>
    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        // Maps each option to its value, or to null for a switch. Its Count is used further down
        // to detect options a mode does not allow.
        var seen = new Dictionary<string, string?>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            var a = args[i];
            string name = a;
            string? value = null;
            var eq = a.IndexOf('=');
            // Requires at least one character between the dashes and the "=", so "--=5" stays
            // whole and fails as unknown. Only the first "=" splits: "--out=a=b" gives the value
            // "a=b".
            if (a.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = a[..eq];
                value = a[(eq + 1)..];
            }
            // Renamed before the repeat check, so "-h --help" fails as given twice.
            if (name is "-h") name = "--help";
            if (Flags.Contains(name))
            {
                if (value != null) return Fail($"{name} takes no value");
            }
            else if (Valued.Contains(name))
            {
                if (value == null)
                {
                    // A following word that begins with "--" and has more after it is taken for
                    // the next option, not a value. "--seed -5" therefore works, while a folder
                    // named "--x" has to be written "--out=--x".
                    if (i + 1 >= args.Count || (args[i + 1].StartsWith("--", StringComparison.Ordinal) && args[i + 1].Length > 2))
                        return Fail($"{name} needs a value");
                    // Advancing the index consumes the value, so the loop does not read it again
                    // as an option.
                    value = args[++i];
                }
                // Catches "--out=" as well as an empty word passed as the value.
                if (value.Length == 0) return Fail($"{name} needs a value");
            }
            else
            {
                return Fail($"unknown argument '{a}'");
            }
            if (!seen.TryAdd(name, value)) return Fail($"{name} is given twice");
        }

        // Answered before the numbers are read, so "--help --levels 0" complains about the company
        // --help keeps and not about the range.
        if (seen.ContainsKey("--help"))
            return seen.Count == 1 ? new ParseResult(new LaunchOptions { Mode = RunMode.Help }, null) : Fail("--help stands alone");

        // Ranges are checked before any mode is chosen, so a bad number is reported even if the
        // mode would have refused the option anyway. Null keeps meaning "not given" for the checks
        // below.
        int? levels = null, seed = null, frames = null, level = null;
        if (seen.TryGetValue("--levels", out var lv))
        {
            if (!TryInt(lv, 1, MaxLevels, out var n)) return Fail($"--levels must be a whole number from 1 to {MaxLevels}, not '{lv}'");
            levels = n;
        }
        if (seen.TryGetValue("--seed", out var sv))
        {
            if (!TryInt(sv, int.MinValue, int.MaxValue, out var n)) return Fail($"--seed must be a 32-bit whole number, not '{sv}'");
            seed = n;
        }
        if (seen.TryGetValue("--frames", out var fv))
        {
            if (!TryInt(fv, 1, MaxFrames, out var n)) return Fail($"--frames must be a whole number from 1 to {MaxFrames}, not '{fv}'");
            frames = n;
        }
        if (seen.TryGetValue("--level", out var lev))
        {
            if (!TryInt(lev, 1, MaxLevels, out var n)) return Fail($"--level must be a whole number from 1 to {MaxLevels}, not '{lev}'");
            level = n;
        }
        int? scene = null;
        if (seen.TryGetValue("--scene", out var sc))
        {
            if (!TryInt(sc, 0, MaxScene, out var n)) return Fail($"--scene must be a build index from 0 to {MaxScene}, not '{sc}'");
            scene = n;
        }
        // The first pass lets no valued option through empty, so null here can only mean that the
        // option is absent.
        seen.TryGetValue("--data-dir", out var dataDir);
        seen.TryGetValue("--screenshot", out var shot);
        var headless = seen.ContainsKey("--headless");
        var autoplay = seen.ContainsKey("--autoplay");
        var report = seen.ContainsKey("--analytics-report");
        var bench = seen.ContainsKey("--bench-window");
        var buy = !seen.ContainsKey("--no-upgrades");
        // Runs ahead of the mode checks, so --balance or --replay combined with --no-upgrades gets
        // this message unless --autoplay is there too.
        if (!buy && !autoplay) return Fail("--no-upgrades needs --autoplay");

        seen.TryGetValue("--record", out var record);
        seen.TryGetValue("--replay", out var replay);
        seen.TryGetValue("--html", out var html);
        if (report)
        {
            // Allows one for the mode's own switch and one for each permitted option present; a
            // larger Count means something else was given. With --data-dir and --seed added, Count
            // is 3 against 2 allowed, and the run is refused.
            if (seen.Count > 1 + (dataDir != null ? 1 : 0) + (html != null ? 1 : 0)) return Fail("--analytics-report takes only --html and --data-dir");
            return new ParseResult(new LaunchOptions { Mode = RunMode.AnalyticsReport, DataDir = dataDir, HtmlFile = html }, null);
        }
        if (html != null) return Fail("--html needs --analytics-report");
        seen.TryGetValue("--skill", out var skill);
        // Checked before the balance branch, so the lab and the ordinary bot runs accept the same
        // names.
        if (skill != null && Skitter.Game.Autoplay.SkillProfile.Named(skill) == null) return Fail($"--skill is perfect, casual or new, not '{skill}'");
        seen.TryGetValue("--rows", out var rows);
        seen.TryGetValue("--out", out var outDir);
        int? seeds = null;
        if (seen.TryGetValue("--seeds", out var sd))
        {
            if (!TryInt(sd, 1, MaxSeeds, out var n)) return Fail($"--seeds must be a whole number from 1 to {MaxSeeds}, not '{sd}'");
            seeds = n;
        }
        if (seen.ContainsKey("--balance"))
        {
            // Same counting as for the report. --data-dir is not on the list: "--balance --levels
            // 4 --data-dir d" has 3 entries against 2 allowed.
            var allowed = 1 + (levels != null ? 1 : 0) + (seeds != null ? 1 : 0) + (outDir != null ? 1 : 0) + (skill != null ? 1 : 0);
            if (seen.Count > allowed) return Fail("--balance takes only --levels, --seeds, --out and --skill");
            return Ok(new LaunchOptions { Mode = RunMode.Balance, Levels = levels, Seeds = seeds, OutDir = outDir, Skill = skill });
        }
        // Reached only without --balance, so either option is out of place here.
        if (seeds != null || outDir != null) return Fail("--seeds and --out need --balance");
        if ((skill != null || rows != null) && !autoplay) return Fail("--skill and --rows need --autoplay");
        if (rows != null && !headless) return Fail("--rows needs --headless");
        if (replay != null)
        {
            if (seen.Count > 1 + (dataDir != null ? 1 : 0) + (headless ? 1 : 0)) return Fail("--replay takes only --headless and --data-dir");
            // A windowed replay has no mode of its own: it is Play with ReplayFile set.
            return Ok(new LaunchOptions { Mode = headless ? RunMode.HeadlessReplay : RunMode.Play, ReplayFile = replay, DataDir = dataDir });
        }
        if (record != null && (shot != null || bench)) return Fail("--record records play, not a --screenshot or --bench-window run");
        if (bench)
        {
            // Autoplay is refused as an option because this mode turns it on itself. --skill,
            // --rows and --no-upgrades need no test here, as each has already failed without
            // --autoplay.
            if (headless || autoplay || levels != null) return Fail("--bench-window takes only --level or --scene, --frames, --seed, --screenshot and --data-dir");
            // The two null tests are equal when both or neither of --level and --scene are given,
            // so exactly one must be present.
            if ((level == null) == (scene == null) || frames == null) return Fail("--bench-window needs --level N or --scene N, and --frames N");
            if (shot != null && !shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return Fail($"--screenshot writes a PNG: the file name must end in .png, not '{shot}'");
            return Ok(new LaunchOptions { Mode = RunMode.BenchWindow, Autoplay = true, Level = level, StartScene = scene, Frames = frames.Value, Seed = seed, ScreenshotFile = shot, DataDir = dataDir });
        }
        if (level != null) return Fail("--level needs --bench-window");
        if ((levels != null || seed != null) && !autoplay) return Fail("--levels and --seed need --autoplay");
        // The benchmark has returned by now, which leaves a screenshot as the only use for a frame
        // count.
        if (frames != null && shot == null) return Fail("--frames needs --screenshot or --bench-window");

        if (headless)
        {
            if (shot != null) return Fail("--headless has no window to take a --screenshot of");
            if (!autoplay) return Fail("--headless needs --autoplay");
            // A headless run has no window whose closing could end it, so the number of levels is
            // required.
            if (levels == null) return Fail("--headless --autoplay needs --levels N");
            return Ok(new LaunchOptions { Mode = RunMode.HeadlessAutoplay, Autoplay = true, Levels = levels, Seed = seed, DataDir = dataDir, StartScene = scene, BuyUpgrades = buy, RecordFile = record, Skill = skill, RowsFile = rows });
        }
        if (shot != null)
        {
            if (frames == null) return Fail("--screenshot needs --frames N");
            if (!shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return Fail($"--screenshot writes a PNG: the file name must end in .png, not '{shot}'");
            return Ok(new LaunchOptions { Mode = RunMode.Screenshot, ScreenshotFile = shot, Frames = frames.Value, Autoplay = autoplay, Levels = levels, Seed = seed, DataDir = dataDir, StartScene = scene, BuyUpgrades = buy });
        }
        // A launch with no arguments passes every check and ends here, with Autoplay false and the
        // optional values null.
        return Ok(new LaunchOptions { Mode = RunMode.Play, Autoplay = autoplay, Levels = levels, Seed = seed, DataDir = dataDir, StartScene = scene, BuyUpgrades = buy, RecordFile = record, Skill = skill });
    }

    /// <summary>
    /// Ok and Fail each fill one side of the result and leave the other null; ParseResult.Ok
    /// depends on that by testing Options.
    /// </summary>
    private static ParseResult Ok(LaunchOptions o) => new(o, null);
    private static ParseResult Fail(string error) => new(null, error);

    /// <summary>
    /// Parses as long so that a number too big for int, such as 3000000000, fails the range test;
    /// one too big for long fails the parse. Only digits with an optional leading sign pass, so
    /// "1.5" and " 7" are refused. Callers keep min and max within int, which lets the cast keep
    /// the value.
    /// </summary>
    private static bool TryInt(string? s, long min, long max, out int value)
    {
        value = 0;
        if (s == null || !long.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v)) return false;
        if (v < min || v > max) return false;
        value = (int)v;
        return true;
    }
}
