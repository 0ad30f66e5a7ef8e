using System.Numerics;
using Skitter.Engine;

namespace Skitter.Game.Player;

/// <summary>
/// Builds the player's spider rig for a scene builder: the track follower, the spider with its
/// controller, evolution handler and health, the model holder and the floating level label, and
/// the level table that survives scene loads.
/// </summary>
public static class SpiderFactory
{
    /// <summary>The parts of a built rig.</summary>
    public sealed record Rig(SceneObject Follower, SpiderController Controller, SpiderHandler Handler, SceneObject LevelCanvus);

    public static Rig Create(Transform? parent = null, Vector3? position = null)
    {
        var world = World.Current;
        using var batch = world.Batch();
        EnsureLevelTable(world);

        var follower = new SceneObject("SpiderFollower", parent);
        if (position.HasValue) follower.Transform.Position = position.Value;

        var spider = new SceneObject("Spider", follower.Transform);
        var holder = new SceneObject("InsectHolder", spider.Transform);
        var canvus = new SceneObject("LevelCanvus", spider.Transform);

        var handler = spider.AddComponent<SpiderHandler>();
        handler.insectHolder = holder.Transform;
        handler.levelCanvus = canvus;
        handler.sPiderCanvusDataSheet = SPiderCanvusData.CreateDefault();

        var controller = spider.AddComponent<SpiderController>();
        controller.spiderHandler = handler;
        return new Rig(follower, controller, handler, canvus);
    }

    /// <summary>Creates the surviving level table once per world; later scenes reuse it.</summary>
    public static SpiderUpgradeManager EnsureLevelTable(World world)
    {
        if (SpiderUpgradeManager.instance.Alive() && SpiderUpgradeManager.instance!.World == world)
            return SpiderUpgradeManager.instance;
        using var batch = world.Batch();
        var table = new SceneObject("SpiderUpgradeManager");
        var manager = table.AddComponent<SpiderUpgradeManager>();
        manager.profiles = InsectDataSheet.Spiders(world);
        return manager;
    }
}
