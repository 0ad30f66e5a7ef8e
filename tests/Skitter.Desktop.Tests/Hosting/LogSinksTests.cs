/*
 * Tests FileLogSink on real files in a temporary folder that is removed after each test. One test
 * overfills a small log in two runs to check rotation; the other pins the exact text of a line.
 */
using Skitter.Desktop.Hosting;
using Skitter.Engine;

namespace Skitter.Desktop.Tests.Hosting;

public sealed class LogSinksTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("skitter-log").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void The_log_file_rotates_at_its_cap_and_keeps_the_newest_lines()
    {
        var path = Path.Combine(_dir, "skitter.log");
        // Two thousand lines are many times the cap, so the file rotates repeatedly, yet only the
        // current and one earlier part may remain.
        const int cap = 4096, lines = 2000;
        var longest = 0;
        for (int run = 0; run < 2; run++)
        {
            // a second launch on a full file starts a new part at once
            using var sink = new FileLogSink(path, cap);
            for (int i = 0; i < lines; i++)
            {
                var text = $"run {run} line {i} of a level that went well";
                // The 32 characters allow for the time and level before the text; a part may
                // exceed the cap by about one line.
                longest = Math.Max(longest, text.Length + 32);
                sink.Write(new LogLine(LogLevel.Info, text, i));
            }
        }
        Assert.InRange(new FileInfo(path).Length, 1, cap + longest);
        Assert.InRange(new FileInfo(path + ".1").Length, 1, cap + longest);
        Assert.Equal(2, Directory.GetFiles(_dir).Length);
        Assert.EndsWith($"run 1 line {lines - 1} of a level that went well", File.ReadAllLines(path)[^1]);
        Assert.Contains("the earlier part is in", File.ReadAllText(path));
    }

    [Fact]
    public void Lines_read_as_before_whatever_their_level_time_and_length()
    {
        var path = Path.Combine(_dir, "lines.log");
        var longText = new string('x', 700);
        using (var sink = new FileLogSink(path))
        {
            sink.Write(new LogLine(LogLevel.Info, "Collected Coin5", 12.3456));
            sink.Write(new LogLine(LogLevel.Warning, "careful", -0.0001));
            sink.Write(new LogLine(LogLevel.Error, longText, 123456.7));
        }
        var lines = File.ReadAllLines(path);
        // Times are rounded to three decimals and padded to nine characters; a longer one widens
        // the field. Only the last three lines are compared, so lines the sink writes itself do
        // not matter.
        Assert.Equal(["[   12.346] info: Collected Coin5", "[   -0.000] warn: careful", "[123456.700] error: " + longText], lines[^3..]);
    }
}
