using Skitter.Engine;
using Skitter.Game.Flow;

namespace Skitter.Game.Autoplay;

/// <summary>The mode players the bot picks from, in the order they are asked.</summary>
public sealed class ModePlayers
{
    private readonly IModePlayer[] _players;

    public ModePlayers(params IModePlayer[] players) => _players = players;

    public IReadOnlyList<IModePlayer> Players => _players;

    /// <summary>Every mode's player; the runner comes last and takes whatever the others leave.</summary>
    public static ModePlayers Standard(bool buyUpgrades = true, SkillProfile? skill = null, int seed = 0) =>
        new(new ShootingPlayer(), new FreePlayPlayer(), new RacePlayer(), new MetaPlayer(buyUpgrades), new RunnerPlayer(skill, seed));

    /// <summary>The player of the screens around the runs, when there is one.</summary>
    public MetaPlayer? Meta
    {
        get
        {
            foreach (var p in _players)
                if (p is MetaPlayer m) return m;
            return null;
        }
    }

    /// <summary>The closing lines of the players that keep figures of their own.</summary>
    public IEnumerable<string> Summaries()
    {
        foreach (var p in _players)
            if (p is IModeSummary s) yield return s.Summary();
    }

    /// <summary>The first player that handles the game as it stands, or null.</summary>
    public IModePlayer? For(World world, GameState state)
    {
        foreach (var p in _players)
            if (p.Handles(world, state)) return p;
        return null;
    }
}
