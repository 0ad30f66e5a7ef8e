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
    /// <summary>Print the analytics report of the data folder.</summary>
    AnalyticsReport,
    /// <summary>Print the usage text.</summary>
    Help,
}
