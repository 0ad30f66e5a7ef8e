/*
 * Answers the autoplay bot's questions by searching the world afresh on each call, keeping no
 * scene objects in between. The runner supplies the pose and the level, and pickups not yet taken
 * become targets weighted by their worth at that level. The game state decides which button names
 * are looked for.
 */
using System.Numerics;
using Skitter.Desktop.Autoplay;
using Skitter.Engine;
using Skitter.Game.Flow;

namespace Skitter.Desktop.Demo;

/// <summary>What the autoplay bot sees of the demo scene.</summary>
public sealed class DemoLevelView(World world) : ILevelView
{
    public bool TryGetPlayer(out Vector3 position, out Vector3 forward, out Vector3 right)
    {
        var runner = world.FindObjectOfType<DemoRunner>();
        if (runner == null)
        {
            position = forward = right = default;
            return false;
        }
        position = runner.Transform.Position;
        // The heading is the track's direction at the runner's distance. The centre-line point
        // this returns is dropped, because the position above already includes the sideways
        // offset.
        runner.Path.At(runner.Distance, out forward);
        right = DemoPath.RightOf(forward);
        return true;
    }

    public bool WantsTaps => false;

    public void CollectTargets(List<BotTarget> into)
    {
        var runner = world.FindObjectOfType<DemoRunner>();
        var level = runner?.Level ?? 1;
        foreach (var p in world.FindObjectsOfType<DemoPickup>())
            if (!p.Taken) into.Add(new BotTarget(p.Transform.Position, p.Worth(level)));
    }

    private static readonly string[] Start = ["TapToPlay"];
    private static readonly string[] Continue = ["Next", "Retry"];

    public bool TryFindButton(GameState state, out Vector2 screen) =>
        UiQueries.TryFindButton(world, state == GameState.Home ? Start : Continue, out screen, out _);
}
