/*
 * Fixes the command line's contract: which argument lists are accepted, what options they give and
 * which message a refused list gets. Each test splits a plain string into arguments, passes it to
 * LaunchParser.Parse and looks at the result, which carries either options or an error. Accepted
 * and refused lists sit in tables, so a new rule mostly means a new row. Nothing is launched and
 * no file named in a row needs to exist.
 */
using Skitter.Desktop.CommandLine;

namespace Skitter.Desktop.Tests.CommandLine;

public class LaunchParserTests
{
    /// <summary>
    /// Absent levels, seed, screenshot and data dir read as null, while absent frames read as 0.
    /// The rows also hold less visible rules: a value may follow a space or an equals sign, option
    /// order is free, a seed may be negative, the .png ending ignores case, and --bench-window
    /// turns autoplay on by itself.
    /// </summary>
    public static TheoryData<string, RunMode, int?, int?, string?, int, bool, string?> Valid => new()
    {
        // args, mode, levels, seed, screenshot, frames, autoplay, data dir
        { "", RunMode.Play, null, null, null, 0, false, null },
        { "--data-dir /tmp/x", RunMode.Play, null, null, null, 0, false, "/tmp/x" },
        { "--headless --autoplay --levels 3", RunMode.HeadlessAutoplay, 3, null, null, 0, true, null },
        { "--autoplay --levels=5 --headless --seed -7", RunMode.HeadlessAutoplay, 5, -7, null, 0, true, null },
        { "--headless --autoplay --levels 1 --seed 2147483647 --data-dir d", RunMode.HeadlessAutoplay, 1, int.MaxValue, null, 0, true, "d" },
        { "--screenshot out.png --frames 90", RunMode.Screenshot, null, null, "out.png", 90, false, null },
        { "--screenshot=a/b.PNG --frames=1 --autoplay --levels 2", RunMode.Screenshot, 2, null, "a/b.PNG", 1, true, null },
        { "--autoplay", RunMode.Play, null, null, null, 0, true, null },
        { "--analytics-report --data-dir d", RunMode.AnalyticsReport, null, null, null, 0, false, "d" },
        { "--help", RunMode.Help, null, null, null, 0, false, null },
        { "--bench-window --level 15 --frames 600 --seed 1 --data-dir d", RunMode.BenchWindow, null, 1, null, 600, true, "d" },
        { "-h", RunMode.Help, null, null, null, 0, false, null },
    };

    [Theory]
    [MemberData(nameof(Valid))]
    public void Accepts(string args, RunMode mode, int? levels, int? seed, string? shot, int frames, bool autoplay, string? dataDir)
    {
        // The empty row becomes an empty array, the same as a launch without arguments, and must
        // give plain play.
        var r = LaunchParser.Parse(Split(args));
        // The parser's own error is the failure message, so a wrongly refused row says why.
        Assert.True(r.Ok, r.Error);
        // Reading the options is valid only after Ok has been checked; a refused line is judged by
        // its error instead.
        var o = r.Options!;
        Assert.Equal(mode, o.Mode);
        Assert.Equal(levels, o.Levels);
        Assert.Equal(seed, o.Seed);
        Assert.Equal(shot, o.ScreenshotFile);
        Assert.Equal(frames, o.Frames);
        Assert.Equal(autoplay, o.Autoplay);
        Assert.Equal(dataDir, o.DataDir);
    }

    /// <summary>
    /// The second string is only a part of the expected message, so wording around it may change.
    /// The rows cover unknown words, missing or doubled values, numbers out of range and options
    /// that do not go together. In "--levels --seed 3" the next option is not swallowed as the
    /// value, though "--seed -7" is a valid negative number. 4294967296 is two to the power of 32,
    /// too large for an int seed.
    /// </summary>
    [Theory]
    [InlineData("--fullscreen", "unknown argument '--fullscreen'")]
    [InlineData("play", "unknown argument 'play'")]
    [InlineData("--levels", "--levels needs a value")]
    [InlineData("--headless --autoplay --levels --seed 3", "--levels needs a value")]
    [InlineData("--headless --autoplay --levels 0", "--levels must be")]
    [InlineData("--headless --autoplay --levels 2.5", "--levels must be")]
    [InlineData("--headless --autoplay --levels 99999999999", "--levels must be")]
    [InlineData("--headless --autoplay --levels 3 --seed x", "--seed must be")]
    [InlineData("--headless --autoplay --levels 3 --seed 4294967296", "--seed must be")]
    [InlineData("--headless --autoplay --levels 3 --levels 4", "--levels is given twice")]
    [InlineData("--headless", "--headless needs --autoplay")]
    [InlineData("--headless --autoplay", "--headless --autoplay needs --levels N")]
    [InlineData("--headless --autoplay --levels 3 --screenshot a.png --frames 3", "--headless has no window")]
    [InlineData("--levels 3", "--levels and --seed need --autoplay")]
    [InlineData("--seed 3", "--levels and --seed need --autoplay")]
    [InlineData("--frames 30", "--frames needs --screenshot")]
    [InlineData("--screenshot a.png", "--screenshot needs --frames N")]
    [InlineData("--screenshot a.bmp --frames 3", "must end in .png")]
    [InlineData("--screenshot a.png --frames 0", "--frames must be")]
    [InlineData("--data-dir=", "--data-dir needs a value")]
    [InlineData("--autoplay=yes", "--autoplay takes no value")]
    [InlineData("--help --autoplay", "--help stands alone")]
    [InlineData("--analytics-report --autoplay", "--analytics-report takes only --html and --data-dir")]
    [InlineData("--html r.html", "--html needs --analytics-report")]
    [InlineData("--balance --seeds 0", "--seeds must be")]
    [InlineData("--balance --autoplay", "--balance takes only --levels, --seeds, --out and --skill")]
    [InlineData("--headless --autoplay --levels 2 --skill expert", "--skill is perfect, casual or new")]
    [InlineData("--seeds 3", "--seeds and --out need --balance")]
    [InlineData("--autoplay --rows r.csv", "--rows needs --headless")]
    [InlineData("--replay r.rec --autoplay", "--replay takes only --headless and --data-dir")]
    [InlineData("--screenshot a.png --frames 3 --record r.rec", "--record records play")]
    [InlineData("--bench-window --frames 60", "--bench-window needs --level N or --scene N, and --frames N")]
    [InlineData("--bench-window --level 3", "--bench-window needs --level N or --scene N, and --frames N")]
    [InlineData("--bench-window --level 3 --scene 3 --frames 60", "--bench-window needs --level N or --scene N, and --frames N")]
    [InlineData("--bench-window --level 3 --frames 60 --autoplay", "--bench-window takes only")]
    [InlineData("--bench-window --level 0 --frames 60", "--level must be")]
    [InlineData("--level 3", "--level needs --bench-window")]
    [InlineData("--scene 64", "--scene must be a build index")]
    [InlineData("--scene -1", "--scene must be a build index")]
    public void RejectsWithAReason(string args, string reason)
    {
        var r = LaunchParser.Parse(Split(args));
        Assert.False(r.Ok);
        // Matching the text as well as the refusal proves that the intended rule fired, and not
        // another one that happens to reject the same line.
        Assert.Contains(reason, r.Error);
    }

    /// <summary>
    /// The scene combines with play, headless and bench modes. Without the option the result is
    /// null, which keeps "not asked for" apart from any scene number.
    /// </summary>
    [Theory]
    [InlineData("--scene 4", 4)]
    [InlineData("--headless --autoplay --levels 2 --scene 2", 2)]
    [InlineData("--bench-window --scene 3 --frames 600", 3)]
    [InlineData("--autoplay", null)]
    public void A_start_scene_is_read_in_every_mode(string args, int? scene) =>
        Assert.Equal(scene, LaunchParser.Parse(Split(args)).Options!.StartScene);

    [Fact]
    public void The_balance_lab_reads_its_own_options_and_needs_no_autoplay()
    {
        // The same --levels that is refused on its own is accepted here, because --balance gives
        // it a meaning without --autoplay.
        var o = LaunchParser.Parse(Split("--balance --levels 16 --seeds 8 --out b --skill casual")).Options!;
        // Comparing one tuple checks the mode and the four values together, and a failure shows
        // them side by side.
        Assert.Equal((RunMode.Balance, 16, 8, "b", "casual"), (o.Mode, o.Levels, o.Seeds, o.OutDir, o.Skill));
        // The skill is not the balance mode's alone: a headless autoplay run reads it too, here
        // beside --rows.
        Assert.Equal("new", LaunchParser.Parse(Split("--headless --autoplay --levels 2 --skill new --rows r.csv")).Options!.Skill);
    }

    /// <summary>
    /// The mode follows from the combination. A recording leaves the mode as it was, a replay plays
    /// in the window, and a replay with --headless becomes HeadlessReplay. That last case needs no
    /// --autoplay, although --headless by itself is refused for lacking it.
    /// </summary>
    [Theory]
    [InlineData("--headless --autoplay --levels 2 --record r.rec", RunMode.HeadlessAutoplay, "r.rec", null)]
    [InlineData("--record r.rec", RunMode.Play, "r.rec", null)]
    [InlineData("--replay r.rec", RunMode.Play, null, "r.rec")]
    [InlineData("--replay r.rec --headless --data-dir d", RunMode.HeadlessReplay, null, "r.rec")]
    public void Recording_and_replay_are_read_with_their_mode(string args, RunMode mode, string? record, string? replay)
    {
        var o = LaunchParser.Parse(Split(args)).Options!;
        // The file that was not asked for must be null, so a recording is not mistaken for a
        // replay or the other way round.
        Assert.Equal((mode, record, replay), (o.Mode, o.RecordFile, o.ReplayFile));
    }

    [Fact]
    public void UsageNamesEveryOption()
    {
        // This list is kept by hand: a new option must be added here as well, or its absence from
        // the usage text goes unnoticed.
        foreach (var option in new[] { "--headless", "--autoplay", "--levels", "--seed", "--screenshot", "--frames", "--data-dir", "--scene", "--analytics-report", "--bench-window", "--level", "--record", "--replay", "--html", "--balance", "--seeds", "--out", "--skill", "--rows" })
            Assert.Contains(option, LaunchParser.Usage);
    }

    /// <summary>
    /// Splits at spaces only and knows no quotes, so a row cannot hold an argument with a space in
    /// it. Repeated spaces yield no empty arguments.
    /// </summary>
    private static string[] Split(string s) => s.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
