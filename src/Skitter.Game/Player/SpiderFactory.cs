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
    public const float RunnerSideSpeed = 10f;

    public sealed record Rig(SplineFollower Follower, SpiderController Controller, SpiderHandler Handler, JunctionSwitcher Junctions, SceneObject LevelCanvus, Rigidbody Body);

    /// <summary>
    /// Builds the rig. <paramref name="followSpeed"/> is the run's forward speed; the follower waits
    /// until gameplay starts. Give the follower its path with <c>Rig.Follower.Path</c> (the level loader does).
    /// </summary>
    public static Rig Create(Transform? parent = null, Vector3? position = null, float followSpeed = 8f, Animator? cameraAnimator = null)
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
        spider.Tag = "Player";
        var body = spider.AddComponent<Rigidbody>();
        body.UseGravity = false;
        var box = spider.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.9f, 0.8f, 1.1f);
        box.Center = new Vector3(0f, 0.4f, 0f);
        box.IsTrigger = true;
        var holder = new SceneObject("InsectHolder", spider.Transform);
        var canvus = new SceneObject("LevelCanvus", spider.Transform);
        var label = canvus.AddComponent<WorldLabel>();
        label.Size = 0.45f;

        var handler = spider.AddComponent<SpiderHandler>();
        handler.insectHolder = holder.Transform;
        handler.levelCanvus = canvus;
        handler.levelText = label;
        handler.sPiderCanvusDataSheet = SPiderCanvusData.CreateDefault();
        handler.eatParticle = Effect(spider, "EatParticle", new Color(0.5f, 1f, 0.4f), 18);
        handler.endPointeatParticle = Effect(spider, "EndPointEatParticle", new Color(1f, 0.85f, 0.3f), 30);
        handler.deathParticle = Effect(spider, "DeathParticle", new Color(0.9f, 0.1f, 0.1f), 40);
        handler.food = Effect(spider, "FoodParticle", new Color(1f, 0.95f, 0.4f), 12);
        handler.booster = Effect(spider, "BoosterParticle", new Color(0.3f, 0.8f, 1f), 24);
        handler.upGrade = Effect(spider, "UpgradeParticle", new Color(1f, 1f, 1f), 36);
        handler.shieldParticle = Effect(spider, "ShieldParticle", new Color(0.5f, 0.6f, 1f), 0, loop: true);
        handler.spinCharacter = Tween(holder, SpiderHandler.SpinTag, TweenAnimationType.LocalRotate, new Vector3(0, 360, 0), 0.5f);
        handler.shakeCharacter = Tween(holder, SpiderHandler.HitTag, TweenAnimationType.PunchPosition, new Vector3(0.25f, 0, 0), 0.3f);
        handler.popUpCharacter = Tween(holder, SpiderHandler.PopTag, TweenAnimationType.PunchScale, new Vector3(0.3f), 0.3f);
        handler.levelContainer = Tween(canvus, "Level", TweenAnimationType.PunchScale, new Vector3(0.35f), 0.25f);

        var controller = spider.AddComponent<SpiderController>();
        // Behaviour tuning of the shipped rig: a drag across a third of the screen crosses the band in under a second.
        controller.spiderBehaviours = new SpiderBehaviour[] { new Movement { moveSpeed = RunnerSideSpeed }, new FreePlay { forwardSpeed = 6f, rotationSpeed = 10f } };
        controller.spiderHandler = handler;
        controller.splineMove = follower;
        controller.cameraAnimator = cameraAnimator;

        var junctions = spider.AddComponent<JunctionSwitcher>();
        junctions.splineFollower = follower;
        return new Rig(follower, controller, handler, junctions, canvus, body);
    }

    private static ParticleEffect Effect(SceneObject spider, string name, Color color, int burst, bool loop = false)
    {
        var o = new SceneObject(name, spider.Transform);
        o.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var fx = o.AddComponent<ParticleEffect>();
        fx.StartColor = color;
        fx.EndColor = color.WithAlpha(0f);
        fx.BurstCount = burst;
        fx.Loop = loop;
        if (loop)
        {
            fx.EmissionRate = 30f;
            fx.StartSpeed = 1.2f;
            fx.Gravity = 0f;
        }
        return fx;
    }

    private static TweenAnimation Tween(SceneObject target, string id, TweenAnimationType type, Vector3 end, float seconds)
    {
        var a = target.AddComponent<TweenAnimation>();
        a.Id = id;
        a.Type = type;
        a.EndValue = end;
        a.IsRelative = type == TweenAnimationType.LocalRotate;
        a.Duration = seconds;
        a.AutoPlay = false;
        return a;
    }

    /// <summary>Creates the surviving level table once per world (with a model of every look); later scenes reuse it.</summary>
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
