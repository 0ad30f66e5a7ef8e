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
        var code = Reporter(folder, output);
        WriteDecisions(folder, output);
        if (options.HtmlFile != null)
        {
            try { output.WriteLine(Reports.AnalyticsHtml.Write(folder, options.HtmlFile)); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
            {
                Console.Error.WriteLine($"Skitter: the analytics page '{options.HtmlFile}' cannot be written: {ex.Message}");
                return 1;
            }
        }
        return code;
    }

    /// <summary>The SDK's decisions of the latest run, with the reason for each.</summary>
    public static void WriteDecisions(string folder, TextWriter output)
    {
        IReadOnlyList<string> lines;
        try { lines = AdDecisionFile.LatestRun(folder); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            output.WriteLine("The SDK decisions cannot be read: " + ex.Message);
            return;
        }
        if (lines.Count == 0)
        {
            output.WriteLine("No SDK decisions recorded in " + Path.Combine(folder, AdDecisionFile.FileName));
            return;
        }
        output.WriteLine($"SDK decisions of the latest run ({lines.Count}, newest last):");
        foreach (var l in lines) output.WriteLine("  " + l.TrimStart());
    }
}
