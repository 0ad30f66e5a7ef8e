using Raylib_cs;
using Skitter.Desktop.Overlay;
using Skitter.Desktop.Rendering;
using Skitter.Engine;
using Color = Raylib_cs.Color;

namespace Skitter.Desktop.Platform;

/// <summary>
/// The window's own keys and habits: Esc and a lost focus pause, F11 or Alt+Enter toggle full
/// screen, M mutes, and the window's windowed size and place are remembered for the next launch.
/// </summary>
public sealed class DesktopControls(bool interactive)
{
    public const string MutedLog = "Sound off (M)";
    public const string UnmutedLog = "Sound on (M)";

    private bool _focused = true;
    private WindowPlacement? _windowed;

    public PauseMenu Menu { get; } = new();
    public bool Muted { get; private set; }

    /// <summary>Reads this frame's window keys and clicks (after <see cref="RaylibInput.Sample"/>).</summary>
    public void Update(World world, RaylibInput input, Rectangle view)
    {
        if (input.KeyPressed(KeyboardKey.F11) || (RaylibInput.AltDown && input.KeyPressed(KeyboardKey.Enter))) Raylib.ToggleBorderlessWindowed();
        if (input.KeyPressed(KeyboardKey.M))
        {
            Muted = !Muted;
            Raylib.SetMasterVolume(Muted ? 0f : 1f);
            Log.Info(Muted ? MutedLog : UnmutedLog);
        }
        if (input.KeyPressed(KeyboardKey.Escape)) Menu.Toggle(world);
        var focused = Raylib.IsWindowFocused();
        // only a loss pauses: a window that never had the focus (a virtual screen) keeps running
        if (interactive && _focused && !focused) Menu.Pause(world);
        _focused = focused;
        if (Menu.Paused && input.Released) Menu.Click(world, input.Mouse, view);
        if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) && !Raylib.IsWindowState(ConfigFlags.FullscreenMode))
        {
            var at = Raylib.GetWindowPosition();
            _windowed = new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }
    }

    public void Render(FontSet fonts, Rectangle view, RaylibInput input) => Menu.Render(fonts, view, input.Mouse);

    /// <summary>Opens the window where it was left last time (nothing saved: the system places it).</summary>
    public static void RestorePlacement(string dataFolder)
    {
        var saved = WindowPlacement.Load(dataFolder);
        if (saved == null) return;
        int left = int.MaxValue, top = int.MaxValue, right = int.MinValue, bottom = int.MinValue;
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            left = Math.Min(left, (int)p.X);
            top = Math.Min(top, (int)p.Y);
            right = Math.Max(right, (int)p.X + Raylib.GetMonitorWidth(i));
            bottom = Math.Max(bottom, (int)p.Y + Raylib.GetMonitorHeight(i));
        }
        var fit = left == int.MaxValue ? saved : saved.FitTo(left, top, right - left, bottom - top);
        Raylib.SetWindowSize(fit.Width, fit.Height);
        Raylib.SetWindowPosition(fit.X, fit.Y);
    }

    /// <summary>Keeps the last windowed size and place for the next launch.</summary>
    public void SavePlacement(string dataFolder) => _windowed?.Save(dataFolder);

    /// <summary>The window's icon: the spider's green body and legs on an orange disc, drawn here so no file is needed.</summary>
    public static void SetIcon()
    {
        const int size = 64;
        var image = Raylib.GenImageColor(size, size, new Color(0, 0, 0, 0));
        Raylib.ImageDrawCircle(ref image, 32, 32, 31, new Color(250, 158, 38, 255));
        var leg = new Color(24, 70, 30, 255);
        for (int side = -1; side <= 1; side += 2)
            for (int k = 0; k < 4; k++)
            {
                // knee out and up, foot down: four legs a side
                var y0 = 24 + k * 6;
                var kx = 32 + side * 15;
                var ky = y0 - 6 + k * 2;
                var fx = 32 + side * 25;
                var fy = y0 + 6 + k * 3;
                for (int t = 0; t <= 8; t++)
                {
                    Raylib.ImageDrawCircle(ref image, 32 + side * 6 + (kx - 32 - side * 6) * t / 8, y0 + (ky - y0) * t / 8, 2, leg);
                    Raylib.ImageDrawCircle(ref image, kx + (fx - kx) * t / 8, ky + (fy - ky) * t / 8, 2, leg);
                }
            }
        Raylib.ImageDrawCircle(ref image, 32, 38, 12, new Color(60, 170, 60, 255));
        Raylib.ImageDrawCircle(ref image, 32, 24, 8, new Color(40, 130, 45, 255));
        Raylib.ImageDrawCircle(ref image, 29, 22, 2, Color.White);
        Raylib.ImageDrawCircle(ref image, 35, 22, 2, Color.White);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}
