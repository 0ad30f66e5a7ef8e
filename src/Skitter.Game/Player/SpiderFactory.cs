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
    public sealed record Rig(SplineFollower Follower, SpiderController Controller, SpiderHandler Handler, JunctionSwitcher Junctions, SceneObject LevelCanvus);

    /// <summary>
    /// Builds the rig. <paramref name="followSpeed"/> is the run's forward speed; the follower waits
    /// until gameplay starts. Give the follower its path with <c>Rig.Follower.Path</c> (the level loader does).
    /// </summary>
    public static Rig Create(Transform? parent = null, Vector3? position = null, float followSpeed = 8f)
    {
        var world = World.Current;
        using var batch = world.Batch();
        EnsureLevelTable(world);

        var followerObject = new SceneObject("SpiderFollower", parent);
        if (position.HasValue) followerObject.Transform.Position = position.Value;
        var follower = followerObject.AddComponent<SplineFollower>();
        follower.FollowSpeed = followSpeed;
        follower.IsFollowing = false;

        var spider = new SceneObject("Spider", followerObject.Transform);
        var holder = new SceneObject("InsectHolder", spider.Transform);
        var canvus = new SceneObject("LevelCanvus", spider.Transform);

        var handler = spider.AddComponent<SpiderHandler>();
        handler.insectHolder = holder.Transform;
        handler.levelCanvus = canvus;
        handler.sPiderCanvusDataSheet = SPiderCanvusData.CreateDefault();

        var controller = spider.AddComponent<SpiderController>();
        controller.spiderHandler = handler;
        controller.splineMove = follower;

        var junctions = spider.AddComponent<JunctionSwitcher>();
        junctions.splineFollower = follower;
        return new Rig(follower, controller, handler, junctions, canvus);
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
