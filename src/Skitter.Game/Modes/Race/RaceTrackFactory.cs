/*
 * Turns the fixed tables of a race into sheets and live scene objects. Sheets and PlayerSheet make
 * the data; Build assembles the scene around a road and the player's rig and hands back the parts
 * its caller needs. The opponents' bodies are only templates here: Build makes empty slots, and
 * RacerManager fills them when it is created, picking a race by the saved progress. Row i of a
 * race, slot i and lane i belong together, so the tables' order matters.
 */
using System.Numerics;
using Skitter.Engine;
using Skitter.Game.Economy;
using Skitter.Game.Player;
using static Skitter.Game.Track.ShapeFactory;

namespace Skitter.Game.Modes;

/// <summary>
/// Builds the race parts of a race scene along its road: three opponent slots in their lanes, the
/// labels with names and places, the start line, the finish line with a podium of four spots, the
/// wind around the player, the racer sheets of the shipped races and the manager that runs them.
/// Distances are metres along the road.
/// </summary>
public static class RaceTrackFactory
{
    public const string ResourcePrefix = "races/Race";
    /// <summary>
    /// Progress wraps over the templates, not over the five races: 2 gives Race2, 3 gives Race0
    /// again and 4 gives Race1.
    /// </summary>
    public const int TemplateCount = 3;
    public const float StartAt = 3f;
    /// <summary>
    /// Measured back from the road's end: on a 200 m road the finish stands at 178 and the podium
    /// at 190, 12 m behind the line.
    /// </summary>
    public const float FinishBeforeEnd = 22f;
    public const float PodiumBeforeEnd = 10f;
    public const float PlayerBand = 1.7f;
    public const string PlayerName = "You";

    /// <summary>The opponents' lanes, metres right of the centre line; the player runs the middle band.</summary>
    public static readonly float[] Lanes = { -7f, -3.5f, 3.5f };

    /// <summary>The player's follow speed in each race of the sequence.</summary>
    public static readonly float[] PlayerSpeeds = { 12f, 12.4f, 12.8f, 13.2f, 13.6f };

    /// <summary>Each race's opponents: speed, name and level of their body.</summary>
    public static readonly (float Speed, string Name, int Level)[][] Races =
    {
        // the first race: a player who takes the pads wins; one who does not comes last
        new[] { (11.0f, "Widow", 3), (11.4f, "Weaver", 4), (11.7f, "Hopper", 5) },
        // later races ask for the boost as well
        new[] { (11.8f, "Recluse", 5), (12.2f, "Huntsman", 6), (12.6f, "Jumper", 7) },
        new[] { (12.4f, "Orb", 7), (12.9f, "Wolf", 8), (13.3f, "Tarantula", 9) },
        new[] { (13.0f, "Funnel", 9), (13.5f, "Trapdoor", 10), (13.9f, "Goliath", 12) },
        new[] { (13.4f, "Crab", 11), (13.9f, "Lynx", 13), (14.4f, "Sac", 15) },
    };

    private static readonly string[] Places = { "1", "2", "3", "4" };
    /// <summary>
    /// Index i is place i + 1 in all four arrays, and Build loops over this one, so their lengths
    /// must match. The winner stands at 0; blocks 2.6 wide at steps of 2.8 leave gaps of 0.2.
    /// </summary>
    private static readonly float[] PodiumX = { 0f, -2.8f, 2.8f, 5.6f };
    private static readonly float[] PodiumHeight = { 1.6f, 1.1f, 0.7f, 0.35f };
    private static readonly Color[] PodiumColors = { new(1f, 0.82f, 0.2f), new(0.8f, 0.82f, 0.88f), new(0.85f, 0.55f, 0.3f), new(0.45f, 0.55f, 0.7f) };

    public sealed record Parts(RacerManager Manager, RaceEndPoint EndPoint, StartPoint Start, IReadOnlyList<RacerAi> Opponents, PlacmentHolder PlayerLabel);

    /// <summary>The race template the next race scene loads (the sequence's index, over the shipped templates).</summary>
    public static string TemplatePath(int racerProgress) => ResourcePrefix + (Math.Max(0, racerProgress) % TemplateCount).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The shipped racer sheets, one per race of the sequence.</summary>
    public static List<RaceAiSpiderDataSheet> Sheets()
    {
        var sheets = new List<RaceAiSpiderDataSheet>(Races.Length);
        foreach (var race in Races)
        {
            var sheet = new RaceAiSpiderDataSheet();
            // Row order is slot order: the first race puts Widow in the lane at -7. A race with
            // fewer rows than Lanes would have its spare slots retired by RacerManager.
            foreach (var (speed, name, level) in race)
                sheet.racerSpdierDatas.Add(new RacerSpdierData { RacerSpider = Body(level), Speed = speed, AiName = name });
            sheets.Add(sheet);
        }
        return sheets;
    }

    /// <summary>The player's speed sheet for the race scene's speed profile.</summary>
    public static SpeedDataSheet PlayerSheet()
    {
        var sheet = new SpeedDataSheet();
        // One speed per entry of Races, because the manager picks both by the same race index:
        // race 0 sets 12 against 11.0 to 11.7.
        sheet.speedSheet.AddRange(PlayerSpeeds);
        return sheet;
    }

    /// <summary>
    /// Width is the road's, in metres. Without a speed upgrade the manager leaves the player's
    /// speed alone; with an empty sheet list it retires all the slots.
    /// </summary>
    public static Parts Build(SplinePath road, float width, SpiderFactory.Rig rig, MoveSpeedUpgrade? speed, List<RaceAiSpiderDataSheet> sheets)
    {
        // RacerManager and RacerAi read their fields in Created, while the code below fills those
        // fields only after AddComponent returns, so the batch spans the whole assembly.
        using var batch = World.Current.Batch();
        var length = road.Length;
        rig.Follower.SetDistance(StartAt);

        var endObject = new SceneObject("RaceEndPoint");
        Place(endObject.Transform, road, length - FinishBeforeEnd, 0f);
        var finishBox = endObject.AddComponent<BoxCollider>();
        finishBox.IsTrigger = true;
        finishBox.Size = new Vector3(width + 2f, 3f, 0.8f);
        finishBox.Center = new Vector3(0f, 1.5f, 0f);
        var end = endObject.AddComponent<RaceEndPoint>();
        Banner(endObject.Transform, width, "FINISH", out end.flag1, out end.flag2);

        var podium = new SceneObject("Podium");
        Place(podium.Transform, road, length - PodiumBeforeEnd, 0f);
        for (int i = 0; i < PodiumX.Length; i++)
        {
            // The cube is placed by its centre, hence half the height: the winner's block is
            // centred at 0.8 and its top is at 1.6.
            var block = Shape(podium.Transform, "PodiumBlock" + (i + 1), ShapeKind.Cube, new Vector3(PodiumX[i], PodiumHeight[i] * 0.5f, 0f), new Vector3(2.6f, PodiumHeight[i], 2.6f), PodiumColors[i]);
            block.Emission = new Color(PodiumColors[i].R * 0.15f, PodiumColors[i].G * 0.15f, PodiumColors[i].B * 0.15f);
            var spot = new SceneObject("PodiumSpot" + (i + 1), podium.Transform);
            spot.Transform.LocalPosition = new Vector3(PodiumX[i], PodiumHeight[i], 0f);
            // the finishers face the way they came, towards the end camera
            spot.Transform.LocalRotation = MathUtil.Euler(0f, 180f, 0f);
            end.placementPosition.Add(spot.Transform);
            var fx = new SceneObject("PlacementParticle" + (i + 1), spot.Transform).AddComponent<ParticleEffect>();
            fx.BurstCount = 30;
            fx.StartColor = PodiumColors[i];
            fx.EndColor = PodiumColors[i].WithAlpha(0f);
            end.placementParticle.Add(fx);
            var marker = new SceneObject("Placement" + (i + 1), podium.Transform);
            marker.Transform.LocalPosition = new Vector3(PodiumX[i], PodiumHeight[i] * 0.5f, -1.35f);
            var label = marker.AddComponent<WorldLabel>();
            label.Text = Places[i];
            label.Size = 0.8f;
            label.Color = Color.White;
            label.BackgroundColor = new Color(0f, 0f, 0f, 0.45f);
            marker.SetActive(false);
            end.placement.Add(marker);
        }
        var winner = new SceneObject("WinnerParticle", podium.Transform);
        winner.Transform.LocalPosition = new Vector3(0f, 4f, 0f);
        end.winnerParticle = winner.AddComponent<ParticleEffect>();
        end.winnerParticle.BurstCount = 80;
        end.winnerParticle.StartSpeed = 7f;
        end.winnerParticle.StartColor = new Color(1f, 0.9f, 0.3f);
        end.winnerParticle.EndColor = new Color(0.4f, 0.8f, 1f, 0f);

        var startObject = new SceneObject("StartPoint");
        Place(startObject.Transform, road, StartAt + 2f, 0f);
        var start = startObject.AddComponent<StartPoint>();
        Banner(startObject.Transform, width, "START", out start.flag1, out start.flag2);

        var manager = new SceneObject("RacerManager").AddComponent<RacerManager>();
        manager.endPoint = endObject.Transform;
        manager.moveSpeedUpgrade = speed;
        manager.raceAiSpiderDataSheets = sheets;
        // The manager's sort keeps equal distances in list order, so with the player added first a
        // tie at the first ranking puts the player ahead, then the opponents by lane.
        var holders = new List<PlacmentHolder>();
        var player = Label(rig.Controller.Transform, "PlayerPlacement", PlayerName, 2.2f);
        player.racer = rig.Controller.Transform;
        player.path = road;
        holders.Add(player);
        // Kept apart because ranking reorders racerAis, so the player's label can't be found there
        // by position.
        manager.playerHolder = player;

        var opponents = new List<RacerAi>();
        for (int i = 0; i < Lanes.Length; i++)
        {
            var slot = new SceneObject("RacerSlot" + (i + 1));
            var follower = slot.AddComponent<SplineFollower>();
            // Opponents stand still until gameplay, when RacerAi.AssignSpeed applies the sheet's
            // speed. RacerAi also notes this 0 at creation, and ResetSpeed returns to it.
            follower.FollowSpeed = 0f;
            follower.Path = road;
            // The lane lives on the follower, so the racer's own local x is 0 at the lane's
            // centre, and that is where RacerAi.PhysicsTick pulls it back to.
            follower.Offset = new Vector2(Lanes[i], 0f);
            follower.SetDistance(StartAt);
            var o = new SceneObject("RacerAi" + (i + 1), slot.Transform);
            var body = o.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.UseGravity = false;
            var box = o.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(1.2f, 1f, 1.4f);
            box.Center = new Vector3(0f, 0.5f, 0f);
            var visual = new SceneObject("Visual", o.Transform);
            var ai = o.AddComponent<RacerAi>();
            ai.rigidbody = body;
            ai.collider = box;
            ai.visual = visual.Transform;
            ai.splineMove = follower;
            var label = Label(o.Transform, "Placement", "", 2.2f);
            label.racer = o.Transform;
            label.path = road;
            ai.placmentHolder = label;
            holders.Add(label);
            manager.ais.Add(ai);
            // The slot goes in here, not the racer under it, since the slot is what the follower
            // carries along the road.
            end.AllAis.Add(slot.Transform);
            opponents.Add(ai);
        }
        // Ranking sorts this array in place, and Retire swaps it for a shorter one when a slot has
        // no row.
        manager.racerAis = holders.ToArray();

        var wind = new SceneObject("WindParticle", rig.Controller.Transform);
        wind.Transform.LocalPosition = new Vector3(0f, 1f, 2f);
        var streaks = wind.AddComponent<ParticleEffect>();
        streaks.Loop = true;
        // At 25 a second and 0.4 seconds of life, about 10 streaks exist at once, each travelling
        // some 2.4 m.
        streaks.EmissionRate = 25f;
        streaks.BurstCount = 0;
        streaks.Gravity = 0f;
        streaks.StartSpeed = 6f;
        streaks.StartLifetime = 0.4f;
        streaks.StartColor = new Color(1f, 1f, 1f, 0.6f);
        streaks.EndColor = new Color(1f, 1f, 1f, 0f);
        wind.AddComponent<WindParticle>().windPartical = streaks;

        // the place label rides over the player; its level badge would sit on top of it
        rig.LevelCanvus.SetActive(false);
        // Needs at least one behaviour on the controller, as index 0 is read unchecked.
        var band = rig.Controller.spiderBehaviours[0].movementRange;
        band.min = PlayerBand;
        band.max = PlayerBand;
        rig.Controller.minClamp = rig.Controller.maxClamp = PlayerBand;
        return new Parts(manager, end, start, opponents, player);
    }

    /// <summary>
    /// Makes the template that a sheet row points to and RacerManager instantiates. Its badge is
    /// there for RacerAi.AiSpider to find and hide; its Animator is the one that method takes over.
    /// </summary>
    private static SceneObject Body(int level)
    {
        var t = SceneObject.CreateTemplate("RacerBody" + level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Levels count from 1 and the enum is cast from 0, so level 3 gives value 2.
        var style = SpiderLooks.For((SpiderLevel)(level - 1));
        var look = t.AddComponent<CharacterLook>();
        look.Kind = CharacterKind.Spider;
        look.Level = level;
        look.BodyColor = style.BodyColor;
        look.AccentColor = style.AccentColor;
        t.AddComponent<Animator>().DefaultState = "Idle";
        var badge = new SceneObject("LevelBadge", t.Transform);
        badge.Transform.LocalPosition = new Vector3(0f, 1.4f, 0f);
        var ui = badge.AddComponent<HealthUIHandler>();
        ui._container = badge;
        return t;
    }

    /// <summary>
    /// Builds a racer's floating label, with the place 0.55 above the name. The caller still has to
    /// set racer and path, which the ranking by distance depends on.
    /// </summary>
    private static PlacmentHolder Label(Transform racer, string name, string text, float height)
    {
        var o = new SceneObject(name, racer);
        o.Transform.LocalPosition = new Vector3(0f, height, 0f);
        var holder = o.AddComponent<PlacmentHolder>();
        var visual = new SceneObject("Uivisual", o.Transform);
        var place = new SceneObject("PlaceText", visual.Transform);
        place.Transform.LocalPosition = new Vector3(0f, 0.55f, 0f);
        holder.placement = place.AddComponent<WorldLabel>();
        holder.placement.Size = 0.6f;
        holder.placement.Color = new Color(1f, 0.85f, 0.2f);
        holder.placement.BackgroundColor = new Color(0f, 0f, 0f, 0.55f);
        var nameText = new SceneObject("NameText", visual.Transform);
        holder.AiName = nameText.AddComponent<WorldLabel>();
        holder.AiName.Size = 0.38f;
        holder.AiName.Text = text;
        holder.Name = text;
        holder.Uivisual = visual;
        o.AddComponent<NameLookAt>();
        visual.SetActive(false);
        return holder;
    }

    private static void Banner(Transform at, float width, string text, out TweenAnimation? flag1, out TweenAnimation? flag2)
    {
        var white = new Color(0.95f, 0.95f, 0.98f);
        TweenAnimation? left = null, right = null;
        foreach (var side in new[] { -1f, 1f })
        {
            // For a 10 m road the posts stand at -5.4 and 5.4, clear of the edge.
            var post = Shape(at, side < 0 ? "PostL" : "PostR", ShapeKind.Cube, new Vector3(side * (width * 0.5f + 0.4f), 2f, 0f), new Vector3(0.35f, 4f, 0.35f), white);
            var flag = Shape(post.Transform, "Flag", ShapeKind.Cube, new Vector3(side * 0.6f, 1.6f, 0f), new Vector3(1.2f, 0.7f, 0.05f), new Color(0.95f, 0.2f, 0.25f));
            var wave = flag.Object.AddComponent<TweenAnimation>();
            wave.Type = TweenAnimationType.PunchRotation;
            wave.Target = flag.Transform;
            wave.EndValue = new Vector3(0f, 35f, 0f);
            wave.Duration = 0.8f;
            // The flags rest until someone restarts the tween, as StartPoint.Wave does on
            // gameplay.
            wave.AutoPlay = false;
            if (side < 0) left = wave; else right = wave;
        }
        var beam = Shape(at, "Beam", ShapeKind.Cube, new Vector3(0f, 4f, 0f), new Vector3(width + 1.2f, 0.8f, 0.2f), new Color(0.1f, 0.1f, 0.12f));
        var label = new SceneObject("BannerText", beam.Transform);
        label.Transform.LocalPosition = new Vector3(0f, 0f, -0.15f);
        var l = label.AddComponent<WorldLabel>();
        l.Text = text;
        l.Size = 0.6f;
        l.FaceCamera = false;
        flag1 = left;
        flag2 = right;
    }

    private static void Place(Transform t, SplinePath road, float distance, float lateral)
    {
        // Evaluate takes a fraction from 0 to 1: 178 on a 200 m road gives 0.89. The floor of 1
        // prevents division by zero, and the clamp puts a negative distance, such as a finish on a
        // 15 m road, at the start.
        var s = road.Evaluate(Math.Clamp(distance / Math.Max(1f, road.Length), 0, 1));
        t.Position = s.Offset(new Vector3(lateral, 0f, 0f));
        t.Rotation = MathUtil.LookRotation(s.Direction, Vector3.UnitY);
    }
}
