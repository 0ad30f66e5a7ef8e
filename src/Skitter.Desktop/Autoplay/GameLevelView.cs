/*
 * Scores what lies on the track for the bot and passes its other questions on to helpers.
 * CollectTargets walks the active objects and asks a judge for each enabled component's worth;
 * JudgeFor builds that judge by reflection the first time a type turns up and keeps it for later
 * calls. A positive worth attracts, a negative one repels, and zero or no judge leaves the
 * component out. Steering and booster taps go to TrackSteering, end taps to FinishAdvisor, and
 * button searches to UiQueries.
 */
using System.Numerics;
using System.Reflection;
using Skitter.Engine;
using Skitter.Game.Flow;
using Skitter.Game.Track;

namespace Skitter.Desktop.Autoplay;

/// <summary>
/// What the bot sees of the game's level scene: the spider from the scene registry, the things on
/// the track judged by kind (gates by their sign, creatures by their level against the spider's,
/// pickups good, hazards bad), and the panel buttons by name.
/// </summary>
public sealed class GameLevelView(World world) : ILevelView, ISteerAdvice
{
    // buttons in the order a player would try them
    private static readonly string[] StartWords = ["TapToPlay", "Play", "Start"];
    /// <summary>
    /// Searched in every state other than Home, because TryFindButton uses StartWords for Home
    /// alone.
    /// </summary>
    private static readonly string[] EndWords = ["Claim", "NoThanks", "No Thanks", "Next", "Continue", "Retry", "Back"];

    /// <summary>
    /// Holds null for types that have no judge too, so their names and members are not examined
    /// again on each call.
    /// </summary>
    private readonly Dictionary<Type, Func<Component, int, float>?> _judges = new();

    public bool TryGetPlayer(out Vector3 position, out Vector3 forward, out Vector3 right)
    {
        var refs = world.FindObjectOfType<RefrenceManager>();
        var spider = refs?.spiderController;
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

    public bool WantsTaps => FinishAdvisor.WantsTap();

    public bool TryGetSteer(World w, out float dragFraction) => TrackSteering.TryGetSteer(w, out dragFraction);

    public bool TryGetBoosterTap(World w, out Vector2 screen) => TrackSteering.TryGetBoosterTap(w, out screen);

    public void CollectTargets(List<BotTarget> into)
    {
        var refs = world.FindObjectOfType<RefrenceManager>();
        // Without a manager or handler the spider counts as level 1, which still makes a creature
        // of stored level 0 worth eating.
        var level = refs?.spiderHandler is { } h ? h.currentLevelCount : 1;
        foreach (var o in world.Objects)
        {
            if (!o.ActiveInHierarchy) continue;
            foreach (var c in o.Components)
            {
                if (!c.IsActiveAndEnabled) continue;
                var judge = JudgeFor(c.GetType());
                if (judge == null) continue;
                var worth = judge(c, level);
                // An object with two judged components adds two targets at the same position.
                if (worth != 0) into.Add(new BotTarget(o.Transform.Position, worth));
            }
        }
    }

    public bool TryFindButton(GameState state, out Vector2 screen) =>
        UiQueries.TryFindButton(world, state == GameState.Home ? StartWords : EndWords, out screen, out _);

    private Func<Component, int, float>? JudgeFor(Type t)
    {
        if (_judges.TryGetValue(t, out var j)) return j;
        j = MakeJudge(t);
        _judges[t] = j;
        return j;
    }

    /// <summary>
    /// The first matching test wins, so a name holding both "Enemy" and "Coin" is judged as a
    /// creature.
    /// </summary>
    private static Func<Component, int, float>? MakeJudge(Type t)
    {
        if (t.Namespace == null || !t.Namespace.StartsWith("Skitter.Game", StringComparison.Ordinal)) return null;
        var name = t.Name;
        if (name.Contains("Gate", StringComparison.Ordinal))
        {
            var kind = Member(t, "gateType", "GateType", "type");
            var amount = Member(t, "value", "Value", "amount", "gateValue", "count");
            return (c, _) =>
            {
                var k = kind?.Invoke(c)?.ToString() ?? "";
                // A gate with no readable amount counts as 1.
                var v = Convert.ToSingle(amount?.Invoke(c) ?? 1f);
                // The sign of the amount is ignored here: subtracting 5 scores -5, and dividing by
                // 0.5 scores -1.
                if (k.Contains("Sub", StringComparison.OrdinalIgnoreCase) || k.Contains("Div", StringComparison.OrdinalIgnoreCase)) return -Math.Max(1, MathF.Abs(v));
                // Multiplying by 3 scores 6; the floor of 2 gives any smaller factor 4.
                if (k.Contains("Mul", StringComparison.OrdinalIgnoreCase)) return Math.Max(2, v) * 2;
                // Other gates score their own amount: 10 gives 10, 0 is raised to 1, and -3 stays
                // -3.
                return v < 0 ? v : Math.Max(1, v);
            };
        }
        if (name.Contains("Hurdle", StringComparison.Ordinal) || name.Contains("Cutt", StringComparison.Ordinal) || name.Contains("Hazard", StringComparison.Ordinal) ||
            name.Contains("Saw", StringComparison.Ordinal) || name.Contains("Obstacle", StringComparison.Ordinal))
            return (_, _) => -4f;
        if (name is "SpiderEnemy" || name.Contains("Enemy", StringComparison.Ordinal))
        {
            var lvl = Member(t, "Level", "_level", "level");
            return (c, playerLevel) =>
            {
                var v = lvl?.Invoke(c);
                // a creature's level is zero-based; the player's count is one-based
                var creature = v == null ? 0 : Convert.ToInt32(v) + 1;
                // A stored level of 2 becomes 3, so it attracts a spider at 3 and repels one at 2.
                return creature <= playerLevel ? 2f : -3f;
            };
        }
        if (name.Contains("Food", StringComparison.Ordinal) || name.Contains("Collectable", StringComparison.Ordinal) || name.Contains("Coin", StringComparison.Ordinal) ||
            name.Contains("Sword", StringComparison.Ordinal) || name.Contains("Booster", StringComparison.Ordinal) || name.Contains("Pickup", StringComparison.Ordinal))
            return (_, _) => 1f;
        return null;
    }

    private static Func<object, object?>? Member(Type t, params string[] names)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var n in names)
        {
            // Base types are walked one by one because reflection on a derived type does not
            // return private members declared in its bases. An earlier name found on a base beats
            // a later name on the type itself.
            for (var ty = t; ty != null; ty = ty.BaseType)
            {
                var f = ty.GetField(n, flags);
                if (f != null) return o => f.GetValue(o);
                var p = ty.GetProperty(n, flags);
                // Indexers are passed over, since GetValue is called without index arguments.
                if (p != null && p.GetIndexParameters().Length == 0) return o => p.GetValue(o);
            }
        }
        return null;
    }
}
