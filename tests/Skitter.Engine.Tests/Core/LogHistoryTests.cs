/*
 * Checks which lines the Log's history keeps as its limit is lowered, raised and set to zero.
 * History and limit are static, so the class clears the one and restores the other around each
 * test.
 */
namespace Skitter.Engine.Tests.Core;

public sealed class LogHistoryTests : IDisposable
{
    /// <summary>
    /// Read before the test changes the limit, so Dispose can put it back for the tests that
    /// follow.
    /// </summary>
    private readonly int _limit = Log.HistoryLimit;

    public LogHistoryTests() => Log.ClearHistory();

    public void Dispose()
    {
        Log.HistoryLimit = _limit;
        Log.ClearHistory();
    }

    private static string[] Texts() => Log.Snapshot().Select(l => l.Text).ToArray();

    [Fact]
    public void A_full_history_keeps_the_newest_lines_in_order_through_limit_changes()
    {
        Log.HistoryLimit = 3;
        for (int i = 1; i <= 5; i++) Log.Info("line " + i);
        Assert.Equal(new[] { "line 3", "line 4", "line 5" }, Texts());

        Log.HistoryLimit = 2; // lowering drops the oldest at once
        Assert.Equal(new[] { "line 4", "line 5" }, Texts());

        Log.HistoryLimit = 4; // raising keeps what is there and takes more
        for (int i = 6; i <= 8; i++) Log.Info("line " + i);
        Assert.Equal(new[] { "line 5", "line 6", "line 7", "line 8" }, Texts());

        Log.HistoryLimit = 0; // at least one line is kept
        Log.Info("last");
        Assert.Equal(new[] { "last" }, Texts());
        Assert.Equal(1, Log.Count("last"));
    }
}
