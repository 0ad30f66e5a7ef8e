using System.Numerics;
using Raylib_cs;
using Skitter.Desktop.Overlay;
using Skitter.Desktop.Platform;
using Skitter.Engine;

namespace Skitter.Desktop.Tests.Hosting;

/// <summary>The window's own input helpers, without a window: lost quick taps, the pause menu, the kept placement.</summary>
public sealed class WindowControlsTests
{
    [Theory]
    // frames of (raw presses seen by the display server, press seen by the window library) → lost taps reported per frame
    [InlineData("1,0|0,0", "0,1")] // a tap between two samples: only the raw events saw it; reported one frame on
    [InlineData("1,1|0,0", "0,0")] // a normal click seen by both
    [InlineData("1,0|0,1|0,0", "0,0,0")] // the window library saw it a frame later
    [InlineData("0,1|1,0|0,0", "0,0,0")] // the raw event came a frame later
    [InlineData("2,1|0,0", "0,1")] // a quick tap and a click in one frame
    [InlineData("0,1|0,0|0,0", "0,0,0")] // no raw source at all: nothing is invented
    public void Presses_the_window_library_missed_are_found_once_and_only_once(string frames, string lost)
    {
        var d = new LostTapDetector();
        var got = frames.Split('|').Select(f =>
        {
            var p = f.Split(',').Select(int.Parse).ToArray();
            return d.Update(p[0], p[1] == 1, inWindow: true);
        });
        Assert.Equal(lost, string.Join(",", got));
    }

    [Fact]
    public void A_press_on_another_window_is_no_tap()
    {
        var d = new LostTapDetector();
        d.Update(1, false, inWindow: false);
        Assert.Equal(0, d.Update(0, false, inWindow: false));
    }

    [Fact]
    public void The_pause_menu_pauses_the_sound_resumes_on_its_button_and_quits_with_one_line()
    {
        using var host = new HeadlessHost();
        Log.ClearHistory();
        var view = new Rectangle(0, 0, 540, 960);
        var menu = new PauseMenu();
        menu.Pause(host.World);
        Assert.True(menu.Paused && host.World.Audio.Paused);
        menu.Click(host.World, new Vector2(5, 5), view);
        Assert.True(menu.Paused);

        menu.Click(host.World, Centre(PauseMenu.ResumeButton(view)), view);
        Assert.False(menu.Paused || host.World.Audio.Paused);
        Assert.False(menu.QuitChosen);

        menu.Toggle(host.World);
        menu.Click(host.World, Centre(PauseMenu.QuitButton(view)), view);
        Assert.True(menu.QuitChosen);
        Assert.Equal(1, Log.Count(PauseMenu.QuitLog));
    }

    [Theory]
    [InlineData("100 50 600 900", 0, 0, 1920, 1080, "100 50 600 900")]
    [InlineData("2500 40 540 960", 0, 0, 1920, 1080, "1380 40 540 960")] // its monitor is gone: back on the desktop
    [InlineData("2500 40 540 960", 0, 0, 3840, 1080, "2500 40 540 960")] // two monitors side by side
    [InlineData("-300 -50 540 960", 0, 0, 1920, 1080, "0 0 540 960")]
    [InlineData("0 0 3000 3000", 0, 0, 1920, 1080, "0 0 1920 1080")]
    public void A_kept_placement_opens_on_the_desktop(string saved, int left, int top, int width, int height, string opened)
    {
        Assert.Equal(opened, WindowPlacement.Parse(saved)!.FitTo(left, top, width, height).ToString());
    }

    [Theory]
    [InlineData("")]
    [InlineData("1 2 3")]
    [InlineData("10 10 100 100")] // smaller than the window may be
    [InlineData("a b c d")]
    public void An_unreadable_placement_gives_the_default_window(string text) => Assert.Null(WindowPlacement.Parse(text));

    [Fact]
    public void A_placement_survives_a_save_and_load()
    {
        var dir = Directory.CreateTempSubdirectory("skitter-window-").FullName;
        try
        {
            new WindowPlacement(12, 34, 600, 1000).Save(dir);
            Assert.Equal(new WindowPlacement(12, 34, 600, 1000), WindowPlacement.Load(dir));
            Assert.Null(WindowPlacement.Load(Path.Combine(dir, "missing")));
        }
        finally { Directory.Delete(dir, true); }
    }

    private static Vector2 Centre(Rectangle r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);
}
