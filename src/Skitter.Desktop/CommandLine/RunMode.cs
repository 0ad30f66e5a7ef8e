namespace Skitter.Desktop.CommandLine;

/// <summary>What one launch of the executable does.</summary>
public enum RunMode
{
    /// <summary>Play in the window.</summary>
    Play,
    /// <summary>A bot plays a number of levels without a window.</summary>
    HeadlessAutoplay,
    /// <summary>Run a number of frames in the window, save a picture, exit.</summary>
    Screenshot,
    /// <summary>The bot plays one level in the window for a number of frames; the drawing figures are printed.</summary>
    BenchWindow,
    /// <summary>Print the analytics report of the data folder.</summary>
    AnalyticsReport,
    /// <summary>Play a recording again without a window and print the final state's hash.</summary>
    HeadlessReplay,
    /// <summary>The balance lab: bot runs over levels, seeds and skill profiles, charted.</summary>
    Balance,
    /// <summary>Print the usage text.</summary>
    Help,
}
