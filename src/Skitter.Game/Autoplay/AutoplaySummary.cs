namespace Skitter.Game.Autoplay;

/// <summary>The closing line of a run of levels played by the bot.</summary>
public static class AutoplaySummary
{
    /// <summary>Prints the summary line; 0 only when every level ended in complete or fail.</summary>
    public static int Write(IReadOnlyList<LevelResult> results, int levels, TextWriter output)
    {
        int complete = 0, fail = 0, errors = 0;
        foreach (var r in results)
        {
            if (r.Outcome == LevelOutcome.Complete) complete++;
            else if (r.Outcome == LevelOutcome.Fail) fail++;
            else errors++;
        }
        errors += Math.Max(0, levels - results.Count);
        output.WriteLine($"autoplay: {levels} levels, {complete} complete, {fail} fail, {errors} errors");
        return errors == 0 && complete + fail == levels ? 0 : 1;
    }
}
