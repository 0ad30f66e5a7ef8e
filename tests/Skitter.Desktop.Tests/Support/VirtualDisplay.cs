using System.Diagnostics;

namespace Skitter.Desktop.Tests.Support;

/// <summary>
/// A display for window tests: the one the tests run under, or an Xvfb server started here that
/// ends when its last client leaves (and is stopped at the latest when the test run ends).
/// </summary>
public static class VirtualDisplay
{
    private static readonly object Gate = new();
    private static string? _display;
    private static Process? _server;
    private static bool _hooked;

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
    public static bool InCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    public static string? XvfbPath
    {
        get
        {
            foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            {
                if (dir.Length == 0) continue;
                var f = Path.Combine(dir, "Xvfb");
                if (File.Exists(f)) return f;
            }
            return null;
        }
    }

    /// <summary>Why window tests cannot run here, or null when they can (under CI they always try).</summary>
    public static string? SkipReason =>
        HasDisplay || XvfbPath != null || InCi || !OperatingSystem.IsLinux() ? null : "no display and no Xvfb on this machine (install xvfb; under CI=true this test runs)";

    /// <summary>The DISPLAY value to give the game.</summary>
    public static string Acquire()
    {
        lock (Gate)
        {
            if (HasDisplay) return Environment.GetEnvironmentVariable("DISPLAY")!;
            // the server ends by itself when its last client leaves, so a later test may need a new one
            if (_display != null && _server is { HasExited: false }) return _display;
            var xvfb = XvfbPath ?? throw new InvalidOperationException("Xvfb is not installed and no DISPLAY is set");
            for (int n = 91; n < 140; n++)
            {
                if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
                var psi = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
                foreach (var a in new[] { $":{n}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-terminate" }) psi.ArgumentList.Add(a);
                var p = Process.Start(psi)!;
                p.ErrorDataReceived += (_, _) => { };
                p.BeginErrorReadLine();
                p.BeginOutputReadLine();
                var sw = Stopwatch.StartNew();
                while (sw.Elapsed < TimeSpan.FromSeconds(15) && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(50);
                if (p.HasExited) continue;
                _server = p;
                if (!_hooked) AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
                _hooked = true;
                return _display = $":{n}";
            }
            throw new InvalidOperationException("could not start Xvfb on any display number from :91 to :139");
        }
    }

    /// <summary>Stops the server started here, if any (tests call it when they are done with the window).</summary>
    public static void Stop()
    {
        try { if (_server is { HasExited: false }) _server.Kill(); }
        catch (InvalidOperationException) { }
    }
}

/// <summary>A test that needs a display; skipped only where no display can be had and CI is not set.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        var reason = VirtualDisplay.SkipReason;
        if (reason != null) Skip = reason;
    }
}
