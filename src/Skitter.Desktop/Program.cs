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
        var o = parsed.Options!;
        return o.Mode switch
        {
            RunMode.Help => Help(),
            RunMode.HeadlessAutoplay => HeadlessRunner.Run(o, Console.Out),
            RunMode.AnalyticsReport => AnalyticsReport.Run(o, Console.Out),
            _ => WindowHost.Run(o),
        };
    }

    private static int Help()
    {
        Console.WriteLine(LaunchParser.Usage);
        return ExitOk;
    }
}
