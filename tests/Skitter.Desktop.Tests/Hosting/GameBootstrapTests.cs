using Skitter.Desktop.CommandLine;
using Skitter.Desktop.Hosting;
using Skitter.Desktop.Tests.Support;
using Skitter.Engine;

namespace Skitter.Desktop.Tests.Hosting;

public class GameBootstrapTests
{
    public static TheoryData<string, string> BrokenBuildLists() => new()
    {
        { "throws", "registering the game's scenes failed (InvalidOperationException: no level templates)" },
        { "empty", "the game's scene build list is empty" },
    };

    [Theory]
    [MemberData(nameof(BrokenBuildLists))]
    public void A_build_list_that_cannot_play_ends_the_start_with_one_line_and_a_failed_exit(string how, string reason)
    {
        var data = GameProcess.TempFolder("no-scenes");
        Action<World> register = how == "throws" ? _ => throw new InvalidOperationException("no level templates") : _ => { };
        var options = new LaunchOptions { Mode = RunMode.HeadlessAutoplay, Autoplay = true, Levels = 1, DataDir = data };
        var error = new StringWriter();

        var exit = Program.Guarded(() =>
        {
            using var session = GameBootstrap.Start(options, LogLevel.Error, register);
            return Program.ExitOk;
        }, error);

        Assert.Equal(Program.ExitFailed, exit);
        Assert.Equal($"Skitter: {reason}", error.ToString().TrimEnd());
        // the log file keeps the reason
        Assert.Contains(reason, File.ReadAllText(Path.Combine(data, GameBootstrap.LogFileName)));
    }
}
