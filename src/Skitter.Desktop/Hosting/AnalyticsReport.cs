using Skitter.Desktop.CommandLine;
using Skitter.Engine;

namespace Skitter.Desktop.Hosting;

/// <summary>
/// Prints what the analytics journal of a data folder holds. The report itself belongs to the
/// SDK's sandbox; <see cref="Reporter"/> is where it plugs in (data folder, output → exit code).
/// </summary>
public static class AnalyticsReport
{
    public static Func<string, TextWriter, int>? Reporter { get; set; } = Skitter.Sandbox.SandboxServices.WriteAnalyticsReport;

    public static int Run(LaunchOptions options, TextWriter output)
    {
        var folder = Path.GetFullPath(options.DataDir ?? AppServices.DefaultDataFolder());
        if (Reporter == null)
        {
            Console.Error.WriteLine($"Skitter: no analytics report is available in this build (data folder '{folder}')");
            return 1;
        }
        return Reporter(folder, output);
    }
}
