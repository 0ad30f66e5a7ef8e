/*
 * Starts the built program as a separate process and judges it from outside: exit code, output
 * streams, files left behind and, for the window, the pixels of a screenshot. GameProcess supplies
 * temporary folders and runs the program, and the display variables decide whether it meets a
 * display. The window test borrows a virtual display, has the program write a PNG and then
 * classifies its pixels by colour, using the helpers Tone and Hsv.
 */
using System.Numerics;
using Skitter.Desktop.Platform;
using Skitter.Desktop.Tests.Support;
using Skitter.Game.Track;

namespace Skitter.Desktop.Tests.Hosting;

/// <summary>The real executable, run as players and scripts run it.</summary>
public class ExecutableTests
{
    /// <summary>
    /// Exit code 2 stands for a command line that is refused, 1 for a valid one that cannot run
    /// here. The last two rows depend on the display variables being passed as null.
    /// </summary>
    [Theory]
    [InlineData("--bogus", 2, "unknown argument '--bogus'")]
    [InlineData("--headless --autoplay", 2, "usage:")]
    [InlineData("", 1, DisplayCheck.NoDisplayMessage)]
    [InlineData("--screenshot x.png --frames 5", 1, "--headless --autoplay")]
    public void RefusesClearly(string args, int exitCode, string message)
    {
        var data = GameProcess.TempFolder("refuse");
        var r = GameProcess.Run(
            args.Split(' ', StringSplitOptions.RemoveEmptyEntries).Append("--data-dir").Append(data),
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null }, timeoutSeconds: 60);
        Assert.Equal(exitCode, r.ExitCode);
        Assert.Contains(message, r.StdErr);
        // Refusals go to the error stream alone, so a script reading standard output gets nothing
        // to misread.
        Assert.Equal("", r.StdOut);
    }

    [Fact]
    public void HeadlessAutoplayReportsEveryLevel()
    {
        var data = GameProcess.TempFolder("headless");
        var r = GameProcess.Run(["--headless", "--autoplay", "--levels", "2", "--seed", "7", "--data-dir", data],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        var lines = r.StdOut.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Checked before the lines, with both streams as the message, so a crash shows its cause
        // and not just a wrong line count.
        Assert.True(r.ExitCode == 0, r.StdOut + r.StdErr);
        // each level's line is followed by the wallet's
        Assert.Equal(9, lines.Length);
        Assert.StartsWith("level 1: ", lines[0]);
        Assert.StartsWith("coins: balance ", lines[1]);
        Assert.StartsWith("level 2: ", lines[2]);
        Assert.StartsWith("coins: balance ", lines[3]);
        // the mode players' figures, then the summary and how fast the levels played
        Assert.StartsWith("free play: ", lines[4]);
        Assert.StartsWith("race: ", lines[5]);
        Assert.StartsWith("upgrades: ", lines[6]);
        // A lost level is acceptable here, an error is not.
        Assert.Matches(@"^autoplay: 2 levels, \d complete, \d fail, 0 errors$", lines[7]);
        // Speeds depend on the machine, so only the shape of the line is checked.
        Assert.Matches(@"^autoplay: [\d.]+ s of level time in [\d.]+ s, \d+x real time \(\d+x after the first level\)$", lines[8]);
        Assert.True(File.Exists(Path.Combine(data, "progress.db")));
        Assert.True(File.Exists(Path.Combine(data, "skitter.log")));
    }

    [WindowFact]
    public void WindowDrawsTheTrackAndTheSpider()
    {
        var display = VirtualDisplay.Acquire();
        var dir = GameProcess.TempFolder("window");
        var file = Path.Combine(dir, "shot.png");
        // ten seconds: the splash, then the level with the bot running
        GameProcess.Outcome r;
        try
        {
            r = GameProcess.Run(["--screenshot", file, "--frames", "600", "--autoplay", "--seed", "3", "--data-dir", dir],
                new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });
        }
        finally { VirtualDisplay.Stop(); }
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.StdOut} {r.StdErr}");
        var png = PngImage.Read(file);
        Assert.Equal((540, 960), (png.Width, png.Height));

        var distinct = new HashSet<int>();
        int road = 0, edge = 0, spider = 0;
        var roadTone = Tone(TrackSurface.RoadColor.R, TrackSurface.RoadColor.G, TrackSurface.RoadColor.B);
        var stripeTone = Tone(TrackSurface.StripeColor.R, TrackSurface.StripeColor.G, TrackSurface.StripeColor.B);
        var edgeTone = Tone(TrackSurface.EdgeColor.R, TrackSurface.EdgeColor.G, TrackSurface.EdgeColor.B);
        for (int y = 0; y < png.Height; y++)
            for (int x = 0; x < png.Width; x++)
            {
                var (pr, pg, pb) = png.Pixel(x, y);
                // Packs the three bytes into one int, so the set counts exact colours: pure red
                // becomes 255 shifted left by 16, or 16711680.
                distinct.Add(pr << 16 | pg << 8 | pb);
                var (h, s, v) = Hsv(pr, pg, pb);
                var tone = Tone(pr / 255f, pg / 255f, pb / 255f);
                // lighting changes brightness, not the mix of red, green and blue
                if (v > 0.2f && (Vector3.Distance(tone, roadTone) < 0.05f || Vector3.Distance(tone, stripeTone) < 0.05f)) road++;
                // The brightness floor drops dark pixels, whose colour mix is unreliable after
                // rounding to bytes.
                if (v > 0.3f && Vector3.Distance(tone, edgeTone) < 0.06f) edge++;
                // the level-one spider is green; the HUD's bright green bar sits in the top fifth and is excluded
                if (y > png.Height / 5 && h is > 90 and < 150 && s > 0.35f && v is > 0.15f and < 0.75f) spider++;
            }
        // At 540 by 960 this is 518400 pixels, so the road needs more than 51840 and the edges
        // more than 2592.
        var total = png.Width * png.Height;
        Assert.True(distinct.Count >= 500, $"only {distinct.Count} distinct colours: a blank or flat frame");
        Assert.True(road > total / 10, $"the road's colour covers only {road} of {total} pixels");
        Assert.True(edge > total / 200, $"the track edges' colour covers only {edge} of {total} pixels");
        Assert.True(spider > 300, $"the spider's colour covers only {spider} pixels");
    }

    private static Vector3 Tone(float r, float g, float b)
    {
        // Dividing by the sum removes brightness: (0.4, 0.2, 0.2) and the half as bright (0.2,
        // 0.1, 0.1) both give (0.5, 0.25, 0.25). Black has no mix and returns zero instead of
        // dividing by zero.
        var sum = r + g + b;
        return sum <= 0 ? Vector3.Zero : new Vector3(r, g, b) / sum;
    }

    private static (float H, float S, float V) Hsv(byte r8, byte g8, byte b8)
    {
        float r = r8 / 255f, g = g8 / 255f, b = b8 / 255f;
        var max = Math.Max(r, Math.Max(g, b));
        var min = Math.Min(r, Math.Min(g, b));
        var d = max - min;
        // The strongest channel picks the third of the colour circle, and the other two shift the
        // hue within it. Pure green gives 60 * (0 + 2) = 120, in the middle of the spider's range.
        // Grey has no hue and gets 0.
        float h = d == 0 ? 0 : max == r ? 60 * (((g - b) / d) % 6) : max == g ? 60 * ((b - r) / d + 2) : 60 * ((r - g) / d + 4);
        // The remainder keeps its sign in C#, so a red leaning to blue comes out negative: -30
        // becomes 330.
        if (h < 0) h += 360;
        return (h, max == 0 ? 0 : d / max, max);
    }

}
