/*
 * Runs the balance lab end to end as a separate process on the smallest useful input, then checks
 * its exit code, its console lines and the files it leaves in the output folder.
 */
using Skitter.Desktop.Reports;
using Skitter.Desktop.Tests.Support;

namespace Skitter.Desktop.Tests.Reports;

public class BalanceLabTests
{
    [Fact]
    public void The_lab_plays_its_runs_as_processes_and_writes_the_rows_the_charts_and_the_page()
    {
        var dir = GameProcess.TempFolder("balance-lab");
        var r = GameProcess.Run(["--balance", "--levels", "1", "--seeds", "1", "--skill", "perfect", "--out", dir]);

        Assert.Equal(0, r.ExitCode);
        // The final newline is trimmed so that the last element is the summary line and not an
        // empty string.
        var lines = r.StdOut.TrimEnd().Split('\n');
        Assert.StartsWith("balance: 1 levels x 1 seeds, completion ", lines[^1]);
        // one run without upgrades, one with, each reported as it ends
        Assert.Equal(2, lines.Count(l => l.StartsWith("balance: ", StringComparison.Ordinal) && l.Contains("/2 perfect-", StringComparison.Ordinal)));
        var rows = File.ReadAllLines(Path.Combine(dir, BalanceLab.CsvName));
        Assert.Equal(string.Join(',', BalanceRow.Columns), rows[0]);
        // Rows are searched, not indexed, so the order in which the runs finish does not matter.
        Assert.Contains(rows, l => l.StartsWith("level,perfect,1,1,1,MainLevel,1,", StringComparison.Ordinal));
        Assert.True(File.Exists(Path.Combine(dir, BalanceLab.HtmlName)));
        Assert.True(File.Exists(Path.Combine(dir, "completion.png")));
    }
}
