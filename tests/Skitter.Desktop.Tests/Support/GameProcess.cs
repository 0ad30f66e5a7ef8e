/*
 * Starts Skitter.dll through the dotnet host as a child process, with the given arguments and
 * environment changes, and returns its exit code and both output texts once it has ended. A run
 * over the time limit ends in a TimeoutException instead of an Outcome. TempFolder gives a test a
 * new directory for its files.
 */
using System.Diagnostics;

namespace Skitter.Desktop.Tests.Support;

/// <summary>Runs the real executable (the build next to the tests) and collects what it printed.</summary>
public static class GameProcess
{
    public sealed record Outcome(int ExitCode, string StdOut, string StdErr);

    public static string ExecutablePath => Path.Combine(AppContext.BaseDirectory, "Skitter.dll");

    public static Outcome Run(IEnumerable<string> args, IDictionary<string, string?>? env = null, int timeoutSeconds = 180)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        psi.ArgumentList.Add(ExecutablePath);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env != null)
            foreach (var (k, v) in env)
            {
                // A null value takes away a variable the child would otherwise inherit from the
                // test process.
                if (v == null) psi.Environment.Remove(k);
                else psi.Environment[k] = v;
            }
        using var p = Process.Start(psi)!;
        // Both pipes are read while the child runs; if one filled up unread, the child would block
        // on its write and not exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"Skitter {string.Join(' ', psi.ArgumentList.Skip(1))} did not exit within {timeoutSeconds} s");
        }
        p.WaitForExit();
        return new Outcome(p.ExitCode, stdout.Result, stderr.Result);
    }

    public static string TempFolder(string name)
    {
        var dir = Path.Combine(Path.GetTempPath(), "skitter-tests", $"{name}-{Environment.ProcessId}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        return dir;
    }
}
