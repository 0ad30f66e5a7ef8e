namespace Skitter.Desktop.Platform;

/// <summary>Whether a window can be opened at all, asked before the native library is touched.</summary>
public static class DisplayCheck
{
    public const string NoDisplayMessage =
        "Skitter: no display found (DISPLAY and WAYLAND_DISPLAY are not set); to play without a window run: Skitter --headless --autoplay --levels 3";

    public static bool HasDisplay(Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return true;
        return !string.IsNullOrWhiteSpace(env("DISPLAY")) || !string.IsNullOrWhiteSpace(env("WAYLAND_DISPLAY"));
    }
}
