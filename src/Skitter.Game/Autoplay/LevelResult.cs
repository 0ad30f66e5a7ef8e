namespace Skitter.Game.Autoplay;

/// <summary>How one level played by the bot ended.</summary>
public readonly record struct LevelResult(int Number, LevelOutcome Outcome, double Seconds, string? Detail)
{
    /// <summary>Seconds of the machine's clock from the end of the level before (or the run's start) to this one's end; 0 when the host gave the bot no clock.</summary>
    public double WallSeconds { get; init; }

    public string Describe() =>
        $"level {Number}: {Outcome.ToString().ToLowerInvariant()} after {Seconds:0.0} s{(Detail == null ? "" : " (" + Detail + ")")}";
}
