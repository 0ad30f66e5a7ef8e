using System.Numerics;
using Skitter.Game.Flow;

namespace Skitter.Desktop.Autoplay;

/// <summary>Something on the track the bot may steer toward (positive worth) or away from (negative).</summary>
public readonly record struct BotTarget(Vector3 Position, float Worth);

/// <summary>What the bot needs to know of the level in front of it.</summary>
public interface ILevelView
{
    /// <summary>The player's placement, or false when there is no player right now.</summary>
    bool TryGetPlayer(out Vector3 position, out Vector3 forward, out Vector3 right);

    void CollectTargets(List<BotTarget> into);

    /// <summary>True while the level wants taps rather than steering (a boss fight won by tapping).</summary>
    bool WantsTaps { get; }

    /// <summary>
    /// Screen position (engine pixels, origin bottom left) of the button a player presses in
    /// <paramref name="state"/> to move on (start a run at home, claim or continue after one), if one is showing.
    /// </summary>
    bool TryFindButton(GameState state, out Vector2 screen);
}
