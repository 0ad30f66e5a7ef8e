using System.Numerics;
using Skitter.Engine;
using Skitter.Game.Flow;
using Skitter.Game.Player;
using Skitter.Game.Track;
using Skitter.Game.Utilities;

namespace Skitter.Game.Autoplay;

/// <summary>
/// What the runner player sees of the level when the track advisor has no plan: the spider's
/// placement, and the things on the track judged by kind (gates by their sign, creatures by their
/// level against the spider's, pickups good, hazards bad).
/// </summary>
public static class RunnerTargets
{
    private static RefrenceManager? _refs;

    /// <summary>The spider's placement, or false when there is no spider right now.</summary>
    public static bool TryGetPlayer(World world, out Vector3 position, out Vector3 forward, out Vector3 right)
    {
        var spider = HeldLookup.Find(ref _refs, world)?.spiderController;
        if (spider == null || !spider.Alive())
        {
            position = forward = right = default;
            return false;
        }
        // the follower carries the spider; its frame is the track's direction
        var frame = spider.Transform.Parent ?? spider.Transform;
        position = spider.Transform.Position;
        forward = frame.Forward;
        right = frame.Right;
        return true;
    }

    /// <summary>Adds every active thing on the track with a worth to <paramref name="into"/>, in scene order.</summary>
    public static void Collect(World world, List<BotTarget> into)
    {
        var refs = HeldLookup.Find(ref _refs, world);
        var level = refs?.spiderHandler is { } h ? h.currentLevelCount : 1;
        // the things a worth is judged for, in scene order, gathered again only when the scene's make-up changes
        if (!ReferenceEquals(world, _judgedWorld) || world.StructureVersion != _judgedVersion)
        {
            _judged.Clear();
            foreach (var o in world.Objects)
                foreach (var c in o.Components)
                    if (Judged(c)) _judged.Add(c);
            _judgedWorld = world;
            _judgedVersion = world.StructureVersion;
        }
        foreach (var c in _judged)
        {
            if (c.IsDestroyed || !c.IsActiveAndEnabled) continue;
            var worth = Worth(c, level);
            if (worth != 0) into.Add(new BotTarget(c.Object.Transform.Position, worth));
        }
    }

    private static readonly List<Component> _judged = new();
    private static World? _judgedWorld;
    private static long _judgedVersion = -1;

    /// <summary>The kinds <see cref="Worth"/> can find worth in; the two change together.</summary>
    private static bool Judged(Component c) =>
        c is Gate or SwordGates or SwordGate or FireRateGate or SpiderHurdle or CuttFail or SpiderBase or Food or PickUpSowrd or SpeedBooster
            or Modes.SideBonusLevel or Modes.Cage;

    /// <summary>How much a player at <paramref name="playerLevel"/> (one-based) wants to touch <paramref name="c"/>; 0 for what does not matter. A new kind here goes into <see cref="Judged"/> too.</summary>
    public static float Worth(Component c, int playerLevel) => c switch
    {
        // a level gate by its sign: a multiplier is worth most, a subtraction hurts
        Gate g => GateWorth(g.gateType),
        SwordGates g => GateWorth(g.gateType),
        SwordGate or FireRateGate => 1f,
        SpiderHurdle or CuttFail => -4f,
        // creatures and the opponents of the end row: a level is zero-based, the player's count one-based
        SpiderBase e => (int)e.Level + 1 <= playerLevel ? 2f : -3f,
        Food or PickUpSowrd or SpeedBooster => 1f,
        // ad-gated offers: taken whenever they are still open
        Modes.SideBonusLevel b => b.Offered ? 0f : 3f,
        Modes.Cage k => k.canHit ? 0f : 3f,
        _ => 0f,
    };

    private static float GateWorth(GateTypes type) => type switch
    {
        GateTypes.Subtraction => -1f,
        GateTypes.Multipler => 4f,
        _ => 1f,
    };
}
