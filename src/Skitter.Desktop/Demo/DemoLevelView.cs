using System.Numerics;
using Skitter.Desktop.Autoplay;
using Skitter.Engine;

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
        runner.Path.At(runner.Distance, out forward);
        right = DemoPath.RightOf(forward);
        return true;
    }

    public void CollectTargets(List<BotTarget> into)
    {
        var runner = world.FindObjectOfType<DemoRunner>();
        var level = runner?.Level ?? 1;
        foreach (var p in world.FindObjectsOfType<DemoPickup>())
            if (!p.Taken) into.Add(new BotTarget(p.Transform.Position, p.Worth(level)));
    }

    public bool TryFindContinueButton(out Vector2 screen)
    {
        screen = default;
        return false;
    }
}
