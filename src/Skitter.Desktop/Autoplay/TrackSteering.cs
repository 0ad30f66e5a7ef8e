using System.Numerics;
using Skitter.Engine;
using Skitter.Game.Flow;
using Skitter.Game.Player;
using Skitter.Game.Track;

namespace Skitter.Desktop.Autoplay;

/// <summary>
/// Steers the bot by the track advisor's plan. The runner's sideways speed follows the drag's
/// distance from the press point (the full screen width is the full side speed), so the drag is
/// set from the sideways speed that closes the gap to the advised lateral position.
/// </summary>
public static class TrackSteering
{
    /// <summary>Seconds the sideways error takes to close; short enough to dodge, long enough not to overshoot.</summary>
    public const float Response = 0.18f;

    /// <summary>The widest drag the bot holds, as a fraction of the screen width.</summary>
    public const float MaxDrag = 0.42f;

    private static readonly TrackAdvisor Advisor = new();
    private static World? _world;
    private static TrackAdvisor.Advice _last;
    private static readonly string[] SuperWords = [TrackSceneFactory.SuperBoosterButtonName];
    private static readonly string[] SpecialWords = [TrackSceneFactory.SpecialBoosterButtonName];

    public static bool TryGetSteer(World world, out float dragFraction)
    {
        dragFraction = 0f;
        if (!ReferenceEquals(world, _world))
        {
            _world = world;
            Advisor.Reset();
        }
        if (GameManagers.gameState != GameState.Gameplay) { Advisor.Reset(); _last = default; return false; }
        var spider = world.FindObjectOfType<RefrenceManager>()?.spiderController;
        if (spider == null || !spider.Alive() || !spider.splineMove.Alive()) return false;
        var side = spider.spiderBehaviours.Length > 0 ? spider.spiderBehaviours[0] as Movement : null;
        if (side == null || side.moveSpeed <= 0f) return false;
        Advisor.LateralSpeed = side.moveSpeed * MaxDrag * 0.85f;
        var advice = Advisor.Advise(spider);
        _last = advice;
        if (!advice.HasPlan) return false;
        var speed = (advice.Lateral - spider.Transform.LocalPosition.X) / Response;
        dragFraction = Math.Clamp(speed / side.moveSpeed, -MaxDrag, MaxDrag);
        return true;
    }

    /// <summary>The booster button the last advice asked for, when it is showing.</summary>
    public static bool TryGetBoosterTap(World world, out Vector2 screen)
    {
        screen = default;
        if (GameManagers.gameState != GameState.Gameplay) return false;
        if (_last.UseSpecialBooster && UiQueries.TryFindButton(world, SpecialWords, out screen, out _)) return true;
        return _last.UseSuperBooster && UiQueries.TryFindButton(world, SuperWords, out screen, out _);
    }
}
