namespace Skitter.Game.Autoplay;

/// <summary>How one level played by the bot ended.</summary>
public readonly record struct LevelResult(int Number, LevelOutcome Outcome, double Seconds, string? Detail)
{
    public string Describe() =>
        $"level {Number}: {Outcome.ToString().ToLowerInvariant()} after {Seconds:0.0} s{(Detail == null ? "" : " (" + Detail + ")")}";
}
