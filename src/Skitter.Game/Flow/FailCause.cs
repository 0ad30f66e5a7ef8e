namespace Skitter.Game.Flow;

/// <summary>
/// What ended the latest failed run, named where the failure is raised, for the tools that ask why
/// levels are lost (the balance lab). A plain value: it changes nothing in play.
/// </summary>
public static class FailCause
{
    public const string Gate = "gate";
    public const string Creature = "creature";
    public const string Cutter = "cutter";
    public const string Hurdle = "hurdle";

    /// <summary>The cause of the latest failure; null until a run fails.</summary>
    public static string? Last { get; set; }
}
