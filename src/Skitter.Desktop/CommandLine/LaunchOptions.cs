namespace Skitter.Desktop.CommandLine;

/// <summary>The parsed command line.</summary>
public sealed record LaunchOptions
{
    public RunMode Mode { get; init; } = RunMode.Play;
    /// <summary>A bot drives the game (headless, or in the window for play and screenshots).</summary>
    public bool Autoplay { get; init; }
    /// <summary>Levels the bot plays; null plays on until the window closes.</summary>
    public int? Levels { get; init; }
    public int? Seed { get; init; }
    /// <summary>The bot buys upgrades on the home screen when it can afford them.</summary>
    public bool BuyUpgrades { get; init; } = true;
    public string? ScreenshotFile { get; init; }
    public int Frames { get; init; }
    /// <summary>The level (1-based) the window benchmark plays.</summary>
    public int? Level { get; init; }
    public string? DataDir { get; init; }
    /// <summary>Build index opened first in place of the splash; null opens the splash.</summary>
    public int? StartScene { get; init; }
    /// <summary>Where the run's recording is written (seed, settings, sandbox configuration, every input by frame).</summary>
    public string? RecordFile { get; init; }
    /// <summary>How well the bot's runner steers: perfect, casual or new (null: perfect; the balance lab: all three).</summary>
    public string? Skill { get; init; }
    /// <summary>Where a headless bot run writes its balance rows (CSV).</summary>
    public string? RowsFile { get; init; }
    /// <summary>Seeds the balance lab plays (1..K).</summary>
    public int? Seeds { get; init; }
    /// <summary>The balance lab's output folder.</summary>
    public string? OutDir { get; init; }
    /// <summary>With the analytics report: the page with charts to write.</summary>
    public string? HtmlFile { get; init; }
    /// <summary>A recording to play again in place of live input.</summary>
    public string? ReplayFile { get; init; }
    /// <summary>The sandbox configuration file to read in place of the data folder's or the shipped one.</summary>
    public string? SandboxConfigFile { get; init; }
}
