namespace Skitter.Game.Autoplay;

/// <summary>
/// How well the bot's runner steers, so a run says how hard a level is for people rather than for
/// an oracle: how late it reacts to what the track advises, how far its hand wanders from the drag
/// it means, and how often it misreads a gate and heads for the wrong one.
/// </summary>
public sealed record SkillProfile(string Name, double ReactionSeconds, float SteerError, double MisreadChance)
{
    /// <summary>Reacts at once and steers exactly.</summary>
    public static readonly SkillProfile Perfect = new("perfect", 0, 0f, 0);

    /// <summary>Reacts about a quarter second late and steers with some error.</summary>
    public static readonly SkillProfile Casual = new("casual", 0.25, 0.15f, 0);

    /// <summary>Reacts late, steers loosely and misreads about one gate in five.</summary>
    public static readonly SkillProfile New = new("new", 0.3, 0.2f, 0.2);

    public static IReadOnlyList<SkillProfile> All { get; } = [Perfect, Casual, New];

    /// <summary>The profile of that name (perfect, casual, new), or null.</summary>
    public static SkillProfile? Named(string name)
    {
        foreach (var p in All)
            if (string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase)) return p;
        return null;
    }
}
