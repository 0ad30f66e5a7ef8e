/*
 * Proves that a recorded run can be replayed exactly. The first test records a bot run in one
 * process, replays it in another and compares the state hashes, then removes some input and
 * expects a mismatch. The second writes a hand-made recording and reads it back without a process.
 * RunRecording is the shared piece: it reads, changes and writes the files that the program
 * replays.
 */
using Skitter.Desktop.Hosting;
using Skitter.Desktop.Tests.Support;

namespace Skitter.Desktop.Tests.Hosting;

public class RecordReplayTests
{
    /// <summary>
    /// Single throws unless the output has exactly one hash line, so a missing or repeated one
    /// fails the test.
    /// </summary>
    private static string HashLine(string output) => output.Split('\n').Single(l => l.StartsWith("state hash: ", StringComparison.Ordinal)).Trim();

    // each run is its own process, as on the command line: the SDK's singletons live once per process
    [Fact]
    public void A_recorded_bot_run_replays_to_its_hash_and_a_changed_input_changes_it()
    {
        var folder = GameProcess.TempFolder("record");
        var file = Path.Combine(folder, "run.rec");
        var recorded = GameProcess.Run(["--headless", "--autoplay", "--levels", "1", "--seed", "3", "--data-dir", Path.Combine(folder, "data"), "--record", file]);
        Assert.Equal(0, recorded.ExitCode);
        var rec = RunRecording.Read(file);
        // Without pointer input in the recording, removing input later would change nothing and
        // prove nothing.
        Assert.Contains(rec.Changes, c => c.Kind == InputChangeKind.Pointer);
        Assert.Equal(HashLine(recorded.StdOut), "state hash: " + rec.StateHash);

        // The replay gets a data folder of its own, so it cannot lean on progress saved by the
        // recorded run.
        var replayed = GameProcess.Run(["--replay", file, "--headless", "--data-dir", Path.Combine(folder, "replay")]);
        Assert.Equal(0, replayed.ExitCode);
        Assert.Equal(HashLine(recorded.StdOut), HashLine(replayed.StdOut));
        Assert.Contains("matches the recorded hash", replayed.StdOut);

        // the player lets go for good a little over half way through the run
        var cut = rec.Frames * 6 / 10;
        rec.Changes.RemoveAll(c => c.Frame >= cut);
        var changed = Path.Combine(folder, "changed.rec");
        rec.Write(changed);
        var differs = GameProcess.Run(["--replay", changed, "--headless", "--data-dir", Path.Combine(folder, "changed")]);
        // A mismatch is reported through the exit code too, so scripts can detect it without
        // reading the text.
        Assert.Equal(1, differs.ExitCode);
        Assert.NotEqual(HashLine(recorded.StdOut), HashLine(differs.StdOut));
        Assert.Contains("DIFFERS FROM", differs.StdOut);
    }

    [Fact]
    public void A_recording_keeps_every_kind_of_input_and_the_start_exactly()
    {
        var rec = new RunRecording { Seed = -5, Autoplay = true, StartScene = 2, ClockStartUtc = new DateTime(2026, 12, 25, 10, 0, 0, DateTimeKind.Utc), SandboxConfig = "{ \"network\": \"wifi\" }\n", StateHash = "00ff" };
        // The three entries cover an int, a float and a string; the spaces and the line break must
        // survive a text file.
        rec.Store.Add(new("coins", 12));
        rec.Store.Add(new("speed", 0.1f));
        rec.Store.Add(new("name with spaces", "a b\nc"));
        // One sixtieth has no exact short decimal form, so equality below demands that floats are
        // written with enough digits.
        rec.Deltas.AddRange([1f / 60f, 0.0371f, 1f / 60f]);
        rec.Changes.AddRange(
        [
            new(0, InputChangeKind.Pointer, 10.5f, 20.25f, true),
            new(1, InputChangeKind.Key, On: true, Name: "Space"),
            new(1, InputChangeKind.Axis, -0.3f, Name: "Horizontal"),
            new(2, InputChangeKind.Screen, 540, 960),
            new(2, InputChangeKind.Network, Name: "NotReachable"),
            new(2, InputChangeKind.Focus, On: false),
        ]);
        var path = Path.Combine(GameProcess.TempFolder("recording-file"), "x.rec");
        rec.Write(path);

        var back = RunRecording.Read(path);

        Assert.Equal((rec.Seed, rec.Autoplay, rec.StartScene, rec.ClockStartUtc, rec.SandboxConfig, rec.StateHash), (back.Seed, back.Autoplay, back.StartScene, back.ClockStartUtc, back.SandboxConfig, back.StateHash));
        Assert.Equal(rec.Store, back.Store);
        Assert.Equal(rec.Deltas, back.Deltas);
        Assert.Equal(rec.Changes, back.Changes);
        // Three deltas were stored, hence "frames 3". Spoiling the count must give a clear
        // InvalidDataException and not a half-read recording.
        File.WriteAllText(path, File.ReadAllText(path).Replace("frames 3", "frames x", StringComparison.Ordinal));
        var ex = Assert.Throws<InvalidDataException>(() => RunRecording.Read(path));
        Assert.Contains("does not read", ex.Message, StringComparison.Ordinal);
    }
}
