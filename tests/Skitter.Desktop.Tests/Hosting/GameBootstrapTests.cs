/*
 * Checks the start of a game session around its failures and its configuration. The first test
 * runs a broken scene registration through Program.Guarded and expects one error line and a failed
 * exit code. The second prepares a data folder with a configuration and a store, then starts a
 * session on it. Both read the log file only after the session is gone.
 */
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
        // One case throws while registering; the other registers nothing, which must be refused
        // just as firmly.
        Action<World> register = how == "throws" ? _ => throw new InvalidOperationException("no level templates") : _ => { };
        var options = new LaunchOptions { Mode = RunMode.HeadlessAutoplay, Autoplay = true, Levels = 1, DataDir = data };
        var error = new StringWriter();

        // Guarded turns the exception from Start into the exit code and the line in the writer, so
        // ExitOk is not reached.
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

    // the configuration is read on another thread while the store opens: both must arrive whole
    [Fact]
    public void The_data_folders_sandbox_configuration_read_beside_the_store_is_installed_and_the_store_keeps_its_values()
    {
        var data = GameProcess.TempFolder("sandbox-beside-store");
        // Valid JSON with one bad field: the text must be kept whole and "offline" applied, while
        // "slow" earns a warning.
        var config = """{ "network": "offline", "firebase": { "dependencyLatencySeconds": "slow" } }""";
        File.WriteAllText(Path.Combine(data, Skitter.Sandbox.SandboxServices.ConfigFileName), config);
        var store = SqliteKeyValueStore.Open(Path.Combine(data, GameBootstrap.StoreFileName));
        store.SetInt("probe", 7);
        store.Flush();
        ((IDisposable)store).Dispose();
        var options = new LaunchOptions { Mode = RunMode.HeadlessAutoplay, Autoplay = true, Levels = 1, DataDir = data };

        using (var session = GameBootstrap.Start(options, LogLevel.Error))
        {
            Assert.Equal(config, session.SandboxConfigText);
            Assert.Equal(NetworkReachability.NotReachable, session.World.App.Reachability);
            Assert.Equal(7, session.World.Store.GetInt("probe"));
        }
        // a warning of the reading thread reaches the log file like the others
        Assert.Contains("field 'firebase.dependencyLatencySeconds': does not read", File.ReadAllText(Path.Combine(data, GameBootstrap.LogFileName)));
    }
}
