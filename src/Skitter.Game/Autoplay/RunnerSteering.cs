using System.Numerics;
using Skitter.Engine;
using Skitter.Game.Flow;
using Skitter.Game.Player;
using Skitter.Game.Track;
using Skitter.Game.Utilities;

namespace Skitter.Game.Autoplay;

/// <summary>
/// Steers the runner by the track advisor's plan. The runner's sideways speed follows the drag's
/// distance from the press point (the full screen width is the full side speed), so the drag is
/// set from the sideways speed that closes the gap to the advised lateral position.
/// </summary>
public sealed class RunnerSteering
{
    /// <summary>Seconds the sideways error takes to close; short enough to dodge, long enough not to overshoot.</summary>
    public const float Response = 0.18f;

    /// <summary>The widest drag the bot holds, as a fraction of the screen width.</summary>
    public const float MaxDrag = 0.42f;

    private static readonly string[] SuperWords = [TrackSceneFactory.SuperBoosterButtonName];
    private static readonly string[] SpecialWords = [TrackSceneFactory.SpecialBoosterButtonName];
    private readonly TrackAdvisor _advisor = new();
    private World? _world;
    private TrackAdvisor.Advice _last;
    // the spider the last advice was for: each level builds its own, so an advice from the level
    // before (its calm last stretch asked for the super booster) never presses a button in this one
    private SpiderController? _adviceFor;
    private RefrenceManager? _refs;

    /// <summary>How a player of a skill profile steers: reaction, hand error, misread gates; null steers exactly.</summary>
    public SkillFilter? Skill { get; set; }

    /// <summary>The drag to hold, as a fraction of the screen width from the press point (+ to the right); false to steer by targets.</summary>
    public bool TryGetSteer(World world, out float dragFraction)
    {
        dragFraction = 0f;
        if (!ReferenceEquals(world, _world))
        {
            _world = world;
            _advisor.Reset();
        }
        if (GameManagers.gameState != GameState.Gameplay) { _advisor.Reset(); Skill?.Reset(); _last = default; return false; }
        var spider = HeldLookup.Find(ref _refs, world)?.spiderController;
        if (spider == null || !spider.Alive() || !spider.splineMove.Alive()) return false;
        var side = spider.spiderBehaviours.Length > 0 ? spider.spiderBehaviours[0] as Movement : null;
        if (side == null || side.moveSpeed <= 0f) return false;
        _advisor.LateralSpeed = side.moveSpeed * MaxDrag * 0.85f;
        var advice = _advisor.Advise(spider);
        _last = advice;
        _adviceFor = spider;
        if (!advice.HasPlan) return false;
        var lateral = advice.Lateral;
        if (Skill != null)
        {
            var range = side.movementRange;
            lateral = Skill.Read(lateral, range != null ? (range.min + range.max) * 0.5f : 2.5f);
        }
        var speed = (lateral - spider.Transform.LocalPosition.X) / Response;
        dragFraction = Math.Clamp(speed / side.moveSpeed, -MaxDrag, MaxDrag);
        if (Skill != null) dragFraction = Math.Clamp(Skill.Hold(world.Time.RealTime, dragFraction), -MaxDrag, MaxDrag);
        return true;
    }

    /// <summary>The screen centre of the booster button the last advice asked for, when it is showing.</summary>
    public bool TryGetBoosterTap(World world, out Vector2 screen)
    {
        screen = default;
        if (GameManagers.gameState != GameState.Gameplay) return false;
        var spider = HeldLookup.Find(ref _refs, world)?.spiderController;
        if (spider == null || !spider.Alive() || !ReferenceEquals(spider, _adviceFor)) return false;
        if (_last.UseSpecialBooster && UiQueries.TryFindButton(world, SpecialWords, out screen, out _)) return true;
        return _last.UseSuperBooster && UiQueries.TryFindButton(world, SuperWords, out screen, out _);
    }
}
