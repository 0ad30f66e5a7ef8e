/*
 * Turns the command line into one run and its exit code: the parsed options pick a single mode,
 * and the number that mode returns becomes the process's result.
 */
using Skitter.Desktop.CommandLine;
using Skitter.Desktop.Hosting;

namespace Skitter.Desktop;

public static class Program
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitUsage = 2;

    public static int Main(string[] args)
    {
        var parsed = LaunchParser.Parse(args);
        if (!parsed.Ok)
        {
            Console.Error.WriteLine($"Skitter: {parsed.Error}");
            Console.Error.WriteLine(LaunchParser.Usage);
            return ExitUsage;
        }
        // Non-null is assumed here because a failed parse has already returned.
        var o = parsed.Options!;
        // A mode without its own arm falls through to WindowHost, so a new windowless mode must be
        // added here.
        return Guarded(() => o.Mode switch
        {
            RunMode.Help => Help(),
            RunMode.HeadlessAutoplay => HeadlessRunner.Run(o, Console.Out),
            RunMode.HeadlessReplay => ReplayRunner.Run(o, Console.Out),
            RunMode.Balance => Reports.BalanceLab.Run(o, Console.Out),
            RunMode.AnalyticsReport => AnalyticsReport.Run(o, Console.Out),
            _ => WindowHost.Run(o),
        }, Console.Error);
    }

    /// <summary>Runs <paramref name="run"/>; a game that cannot start says why in one line and exits with <see cref="ExitFailed"/>.</summary>
    internal static int Guarded(Func<int> run, TextWriter error)
    {
        // Other exception types pass through uncaught.
        try { return run(); }
        catch (GameStartException ex)
        {
            error.WriteLine($"Skitter: {ex.Message}");
            return ExitFailed;
        }
    }

    private static int Help()
    {
        // Requested help goes to standard output with code 0; after a bad command line the same
        // text goes to standard error with code 2.
        Console.WriteLine(LaunchParser.Usage);
        return ExitOk;
    }
}
