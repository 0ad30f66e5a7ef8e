using Skitter.Desktop.Demo;
using Skitter.Desktop.Platform;
using Skitter.Desktop.Rendering;
using Skitter.Desktop.Tests.Support;

namespace Skitter.Desktop.Tests.Hosting;

/// <summary>The real executable, run as players and scripts run it.</summary>
public class ExecutableTests
{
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
        Assert.Equal("", r.StdOut);
    }

    [Fact]
    public void HeadlessAutoplayReportsEveryLevel()
    {
        var data = GameProcess.TempFolder("headless");
        var r = GameProcess.Run(["--headless", "--autoplay", "--levels", "2", "--seed", "7", "--data-dir", data],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        var lines = r.StdOut.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.True(r.ExitCode == 0, r.StdOut + r.StdErr);
        Assert.Equal(3, lines.Length);
        Assert.StartsWith("level 1: ", lines[0]);
        Assert.StartsWith("level 2: ", lines[1]);
        Assert.Matches(@"^autoplay: 2 levels, \d complete, \d fail, 0 errors$", lines[2]);
        Assert.True(File.Exists(Path.Combine(data, "progress.db")));
        Assert.True(File.Exists(Path.Combine(data, "skitter.log")));
    }

    [WindowFact]
    public void WindowDrawsTheTrackAndTheSpider()
    {
        var display = VirtualDisplay.Acquire();
        var dir = GameProcess.TempFolder("window");
        var file = Path.Combine(dir, "shot.png");
        var r = GameProcess.Run(["--screenshot", file, "--frames", "240", "--autoplay", "--seed", "3", "--data-dir", dir],
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.StdOut} {r.StdErr}");
        var png = PngImage.Read(file);
        Assert.Equal((540, 960), (png.Width, png.Height));

        var distinct = new HashSet<int>();
        int track = 0, spider = 0;
        var trackHue = Hue(DemoScene.TrackColor.R, DemoScene.TrackColor.G, DemoScene.TrackColor.B);
        var body = CharacterPalette.For(1).Body;
        var spiderHue = Hue(body.R, body.G, body.B);
        for (int y = 0; y < png.Height; y++)
            for (int x = 0; x < png.Width; x++)
            {
                var (pr, pg, pb) = png.Pixel(x, y);
                distinct.Add(pr << 16 | pg << 8 | pb);
                var (h, s, v) = Hsv(pr, pg, pb);
                if (s < 0.35f || v < 0.2f) continue;
                if (HueDistance(h, trackHue) < 12) track++;
                else if (HueDistance(h, spiderHue) < 15) spider++;
            }
        var total = png.Width * png.Height;
        Assert.True(distinct.Count >= 500, $"only {distinct.Count} distinct colours: a blank or flat frame");
        Assert.True(track > total / 20, $"the track's colour covers only {track} of {total} pixels");
        Assert.True(spider > 300, $"the spider's colour covers only {spider} pixels");
    }

    private static float Hue(float r, float g, float b) => Hsv((byte)(r * 255), (byte)(g * 255), (byte)(b * 255)).H;

    private static (float H, float S, float V) Hsv(byte r8, byte g8, byte b8)
    {
        float r = r8 / 255f, g = g8 / 255f, b = b8 / 255f;
        var max = Math.Max(r, Math.Max(g, b));
        var min = Math.Min(r, Math.Min(g, b));
        var d = max - min;
        float h = d == 0 ? 0 : max == r ? 60 * (((g - b) / d) % 6) : max == g ? 60 * ((b - r) / d + 2) : 60 * ((r - g) / d + 4);
        if (h < 0) h += 360;
        return (h, max == 0 ? 0 : d / max, max);
    }

    private static float HueDistance(float a, float b)
    {
        var d = Math.Abs(a - b) % 360;
        return d > 180 ? 360 - d : d;
    }
}
