/*
 * Assembles a town of objects and components in code, then wires them so that bosses, houses,
 * districts and the transfer can find one another. Build makes the area root and fills it from the
 * Houses and PedestrianSpots tables through private helpers, each returning the piece that Build
 * links to the others. Build itself never positions the root: FreePlayAnchor does that in its
 * creation step by calling Anchor, so positions under the root are local to it. The arrow and
 * PlayerShifting get root objects of their own, the portals hang on the spider, and the health bar
 * and buttons go on the UI.
 */
using System.Numerics;
using Skitter.Engine;
using Skitter.Game.Economy;
using Skitter.Game.Flow;
using Skitter.Game.Player;
using Skitter.Game.Scenes;
using Skitter.Game.Track;
using static Skitter.Game.Track.ShapeFactory;

namespace Skitter.Game.Modes;

/// <summary>
/// Builds the free-play area of a main level at the loaded template's "freePlayLink" marker: a town
/// of about 48 × 48 m in two districts (the second opens once the first is cleared), six houses
/// whose bosses rise in level and pay rising coins, a dozen pedestrians, the arrow, the health bar,
/// the portals on the spider and the next buttons. Distances are metres from the marker, +z away
/// from the track.
/// </summary>
public static class FreePlayAreaFactory
{
    public const string AreaName = "FreePlayArea";
    public const string NextButtonName = "NextButton";
    public const string PanelNextButtonName = "FreePlayNextButton";
    public const string HealthName = "FreePlayHealth";
    public const string NoMarkerWarning = "FreePlayAreaFactory: the level has no free-play link; the area stands past the end of its track";
    /// <summary>
    /// Half the width of the walkable strip, which runs from x = -16 to 16. The side houses stand
    /// at x = ±20 with walls 7 m wide, so their fronts are at ±16.5, just outside it. Widening the
    /// strip without moving the houses would let the spider, which is held by the districts' clamp
    /// and not by walls, walk into them.
    /// </summary>
    public const float HalfWidth = 16f;
    public const float Start = 4f;
    /// <summary>
    /// Depth of one district along z. The first covers z = 4 to 26 and the second 26 to 48, so they
    /// share the edge where the gate stands and leave no gap for the clamp to catch on.
    /// </summary>
    public const float DistrictDepth = 22f;
    public const float BossScale = 1.6f;
    public const float ChaseRadius = 6f;
    public const float ContactRadius = 1.8f;
    public const int PedestrianCoins = 5;
    /// <summary>
    /// Serves two places that have to agree: how far past the track's end Anchor puts an area
    /// without a marker, and how far the "Path" strip reaches back towards the track.
    /// </summary>
    public const float LinkPastEnd = 10f;

    /// <summary>One house: its district, where it stands, which way its door faces, its boss's level (1-based) and coins.</summary>
    public readonly record struct HouseSpot(int District, Vector2 At, float Facing, int BossLevel, int Coins);

    /// <summary>
    /// Order matters here. The index gives the object its name, "House1" onwards, and BossHouse
    /// saves its cleared state under that name, so reordering or inserting rows hands old progress
    /// to different houses. Boss levels rise down the table, and HouseManager takes the first
    /// match, so the arrow picks the weakest boss left that the spider can beat. District is an
    /// index into the two districts Build makes and must be 0 or 1.
    /// </summary>
    public static readonly HouseSpot[] Houses =
    {
        new(0, new Vector2(-20f, 9f), 90f, 3, 40),
        new(0, new Vector2(20f, 15f), -90f, 5, 60),
        new(0, new Vector2(-20f, 21f), 90f, 8, 90),
        new(1, new Vector2(20f, 31f), -90f, 12, 130),
        new(1, new Vector2(-20f, 37f), 90f, 16, 180),
        new(1, new Vector2(0f, 52f), 180f, 22, 250),
    };

    /// <summary>
    /// X is x and Y is z, in metres from the area's root. The first eight lie in the first district
    /// (z 8 to 23), the last four in the second (z 31 to 45).
    /// </summary>
    public static readonly Vector2[] PedestrianSpots =
    {
        new(-8f, 8f), new(6f, 9f), new(-4f, 14f), new(9f, 19f), new(-10f, 23f), new(3f, 23f), new(0f, 17f), new(-13f, 16f),
        new(-6f, 31f), new(8f, 36f), new(-9f, 42f), new(5f, 45f),
    };

    /// <summary>
    /// One metre inside the first district, whose near edge is at z = 4, so the clamp has no reason
    /// to move a spider that arrives here.
    /// </summary>
    public static readonly Vector3 SpawnAt = new(0f, 0f, 5f);

    private static readonly Color Ground = new(0.55f, 0.72f, 0.45f);
    private static readonly Color Street = new(0.62f, 0.6f, 0.58f);
    private static readonly Color[] Walls = { new(0.95f, 0.85f, 0.7f), new(0.8f, 0.88f, 0.95f), new(0.95f, 0.75f, 0.75f), new(0.85f, 0.95f, 0.8f), new(0.9f, 0.8f, 0.95f), new(0.98f, 0.92f, 0.6f) };
    private static readonly Color Roof = new(0.7f, 0.3f, 0.25f);
    private static readonly Color[] Shirts = { new(0.9f, 0.3f, 0.3f), new(0.3f, 0.5f, 0.9f), new(0.95f, 0.8f, 0.2f), new(0.4f, 0.8f, 0.5f), new(0.8f, 0.5f, 0.9f) };

    /// <summary>The built parts a test or a bot may look at.</summary>
    public sealed record Parts(SceneObject Area, PlayerShifting Shifting, HouseManager Houses, FreePlayDistricts Districts, ArrowIndicator3D Arrow, FreePlayHealthSystem Health, PedestrainManager Pedestrians, IReadOnlyList<AreaBoss> Bosses);

    /// <summary>Where the area of <paramref name="loader"/>'s level stands: its marker, else past the end of its track.</summary>
    public static Vector3 Anchor(LevelHandler? loader)
    {
        // Loader, level and placer may each be missing; any of these leaves placer null and falls
        // through to the track's end.
        var placer = loader.Alive() && loader!.loadlevel.Alive() ? loader.loadlevel!.GetComponent<LevelObjectsPlacer>() : null;
        if (placer?.freePlayLinkPoint != null) return placer.freePlayLinkPoint.Position;
        Log.Warning(NoMarkerWarning);
        var path = loader.Alive() && loader!.loadlevel.Alive() ? loader.loadlevel!.GetComponentInChildren<SplinePath>() : null;
        // With neither a marker nor a path the area stands at the world origin, so a missing level
        // gives a usable position instead of an exception.
        if (path == null) return Vector3.Zero;
        // Evaluates the path at its far end and goes on along its heading: a track ending at (0,
        // 0, 200) and heading +z gives (0, 0, 210). FreePlayAnchor takes the position alone, so
        // the area is not turned to match a track that ends at an angle.
        var end = path.Evaluate(1);
        return end.Position + end.Direction * LinkPastEnd;
    }

    public static Parts Build(LevelHandler? loader, SpiderController controller, Transform canvas, SceneObject freePlayPanel, Camera? camera)
    {
        // Held until the method returns. The helpers add a component first and fill in its fields
        // afterwards, while BossHouse.Created and FreePlayAnchor.Created read those fields, so the
        // creation steps must not run before the wiring is done.
        using var batch = World.Current.Batch();
        var area = new SceneObject(AreaName);
        var root = area.Transform;

        // The slab's top is at y = 0, the height everything else stands on, and it spans z = -13
        // to 57, which takes in the last house at z = 52. The street slabs below are 0.02 m thick
        // with their centres at 0.01, so they rest on the ground and show above it.
        Box(root, "Ground", new Vector3(0f, -0.05f, Start + DistrictDepth - 4f), new Vector3(2f * HalfWidth + 22f, 0.1f, 2f * DistrictDepth + 26f), Ground);
        Box(root, "Street", new Vector3(0f, 0.01f, Start + DistrictDepth), new Vector3(8f, 0.02f, 2f * DistrictDepth), Street);
        Box(root, "CrossStreet", new Vector3(0f, 0.01f, Start + DistrictDepth * 0.5f), new Vector3(2f * HalfWidth, 0.02f, 6f), Street);
        // Runs from z = -14 to 4, bridging the stretch between the track and the near end of the
        // street.
        Box(root, "Path", new Vector3(0f, 0.01f, -LinkPastEnd * 0.5f), new Vector3(6f, 0.02f, LinkPastEnd + 2f * Start), Street);

        var districts = area.AddComponent<FreePlayDistricts>();
        for (int d = 0; d < 2; d++)
        {
            var z0 = Start + d * DistrictDepth;
            var o = new SceneObject("District" + (d + 1), root);
            // The district's object sits at the middle of its strip, z = 15 for the first and z =
            // 37 for the second, so the NavArea's size reaches half a depth each way.
            o.Transform.LocalPosition = new Vector3(0f, 0f, z0 + DistrictDepth * 0.5f);
            var nav = o.AddComponent<NavArea>();
            nav.Size = new Vector2(2f * HalfWidth, DistrictDepth);
            var district = new FreePlayDistricts.District { area = nav };
            // The first district has no gate because it is open from the start;
            // FreePlayDistricts.Refresh skips a null gate. Each later gate stands on its
            // district's near edge, z = 26 for the second.
            if (d > 0) district.gate = Gate(root, z0);
            districts.districts.Add(district);
        }

        var houses = new SceneObject("HouseManager", root).AddComponent<HouseManager>();
        var bosses = new List<AreaBoss>();
        for (int i = 0; i < Houses.Length; i++)
        {
            var spot = Houses[i];
            var house = House(root, i, spot);
            // FreePlayDistricts opens the next district when the houses in this list are clear, so
            // a house left out would not hold the gate shut.
            districts.districts[spot.District].houses.Add(house);
            var boss = Boss(root, i, spot, house, districts.districts[spot.District].area);
            // The boss goes into two lists on purpose: HouseManager.RemoveArea takes eaten bosses
            // out of its own, while the one handed back in Parts keeps all six.
            houses.areaBosses.Add(boss);
            bosses.Add(boss);
        }

        var people = new SceneObject("PedestrainManager", root).AddComponent<PedestrainManager>();
        people.pedestrain.Add(PedestrianTemplate());
        people.shirts.AddRange(Shirts);
        for (int i = 0; i < PedestrianSpots.Length; i++)
        {
            var p = new SceneObject("PedestrainPoint" + (i + 1), root);
            p.Transform.LocalPosition = new Vector3(PedestrianSpots[i].X, 0f, PedestrianSpots[i].Y);
            p.Transform.LocalRotation = MathUtil.Euler(0f, i % 2 == 0 ? 0f : 180f, 0f);
            people.pedestrainsPoint.Add(p.Transform);
        }

        var arrow = Arrow(controller, camera);
        houses.arrowIndicator = arrow;

        var health = Health(canvas);

        var spawn = new SceneObject("PlayerSpwanPosition", root);
        spawn.Transform.LocalPosition = SpawnAt;
        Portals(controller);

        // Made without a parent, so it does not move when FreePlayAnchor places the area. The
        // spawn point is under the root and does move with it.
        var shifting = new SceneObject("PlayerShifting").AddComponent<PlayerShifting>();
        shifting.spiderController = controller;
        shifting.PlayerSpwanPosition = spawn.Transform;
        var anchor = area.AddComponent<FreePlayAnchor>();
        anchor.loader = loader;
        anchor.playerShifting = shifting;
        var next = UiBuilder.Button(canvas, NextButtonName, "Next", new Vector2(0.5f, 0.12f), Vector2.Zero, new Vector2(440, 150), shifting.Next, UiStyle.Button);
        next.Object.SetActive(false);
        shifting.nextButton = next.Object;
        // FreePlayDistricts.LateTick returns early without this link, and the spider would then
        // not be held inside the open districts.
        districts.playerShifting = shifting;

        UiBuilder.Label(freePlayPanel.Transform, "FreePlayTitle", "Eaten by a boss!", 100, UiStyle.Text, new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(950, 180), bold: true);
        // A second button with the same handler as the one on the canvas, this one on the panel
        // for a spider that was eaten.
        UiBuilder.Button(freePlayPanel.Transform, PanelNextButtonName, "Next", new Vector2(0.5f, 0.44f), Vector2.Zero, new Vector2(520, 170), shifting.Next, UiStyle.Button);

        var refs = RefrenceManager.Instance;
        // Publishes the transfer for code that finds it through the shared references. The claim
        // handler is optional and gets its own link when present.
        refs.playerShifting = shifting;
        if (refs.claimHandler.Alive()) refs.claimHandler!.playerShifting = shifting;
        return new Parts(area, shifting, houses, districts, arrow, health, people, bosses);
    }

    /// <summary>
    /// Builds the fence as one object, so that Refresh drops posts, rails and sign with a single
    /// SetActive(false).
    /// </summary>
    private static SceneObject Gate(Transform root, float z)
    {
        var gate = new SceneObject("DistrictGate", root);
        gate.Transform.LocalPosition = new Vector3(0f, 0f, z);
        var wood = new Color(0.55f, 0.4f, 0.25f);
        // Puts 17 posts 2 m apart from x = -16 to 16. The extra 0.01 keeps the last post if the
        // float steps add up to slightly more than HalfWidth.
        for (float x = -HalfWidth; x <= HalfWidth + 0.01f; x += 2f)
            Box(gate.Transform, "Post", new Vector3(x, 0.9f, 0f), new Vector3(0.3f, 1.8f, 0.3f), wood);
        Box(gate.Transform, "RailTop", new Vector3(0f, 1.5f, 0f), new Vector3(2f * HalfWidth, 0.2f, 0.15f), wood);
        Box(gate.Transform, "RailLow", new Vector3(0f, 0.7f, 0f), new Vector3(2f * HalfWidth, 0.2f, 0.15f), wood);
        var sign = new SceneObject("GateSign", gate.Transform);
        sign.Transform.LocalPosition = new Vector3(0f, 2.6f, 0f);
        var label = sign.AddComponent<WorldLabel>();
        label.Text = "Clear the houses to open";
        label.Size = 0.6f;
        label.BackgroundColor = new Color(0f, 0f, 0f, 0.5f);
        return gate;
    }

    private static BossHouse House(Transform root, int index, HouseSpot spot)
    {
        // This name is part of the key under which BossHouse saves its status; changing it forgets
        // cleared houses.
        var o = new SceneObject("House" + (index + 1), root);
        o.Transform.LocalPosition = new Vector3(spot.At.X, 0f, spot.At.Y);
        o.Transform.LocalRotation = MathUtil.Euler(0f, spot.Facing, 0f);
        var t = o.Transform;
        var wall = Walls[index % Walls.Length];
        Box(t, "Walls", new Vector3(0f, 2.5f, 0f), new Vector3(7f, 5f, 7f), wall);
        Shape(t, "Roof", ShapeKind.Cone, new Vector3(0f, 6.5f, 0f), new Vector3(9f, 3f, 9f), Roof);
        // The wall's face is at z = 3.5, and the door and windows are centred at 3.52, so they
        // stand a little proud of it and are not hidden inside. Local +z is thus the front, the
        // side that Facing turns and Boss relies on.
        Box(t, "Door", new Vector3(0f, 1.2f, 3.52f), new Vector3(1.6f, 2.4f, 0.05f), new Color(0.4f, 0.25f, 0.15f));
        Box(t, "WindowL", new Vector3(-2.2f, 3.2f, 3.52f), new Vector3(1.2f, 1.1f, 0.05f), new Color(0.6f, 0.8f, 1f));
        Box(t, "WindowR", new Vector3(2.2f, 3.2f, 3.52f), new Vector3(1.2f, 1.1f, 0.05f), new Color(0.6f, 0.8f, 1f));

        // Holds the chest, coins and sign together, because BossHouse hides the whole reward
        // through this one object once the house is cleared.
        var content = new SceneObject("HouseData", t);
        content.Transform.LocalPosition = new Vector3(2.6f, 0f, 4.6f);
        var gold = new Color(1f, 0.82f, 0.2f);
        Box(content.Transform, "Chest", new Vector3(0f, 0.4f, 0f), new Vector3(1.2f, 0.8f, 0.8f), new Color(0.55f, 0.35f, 0.15f));
        var coins = Shape(content.Transform, "Coins", ShapeKind.Sphere, new Vector3(0f, 0.9f, 0f), new Vector3(0.9f, 0.4f, 0.6f), gold);
        coins.Emission = Dim(gold, 0.4f);
        var sign = new SceneObject("CoinSign", content.Transform);
        sign.Transform.LocalPosition = new Vector3(0f, 1.7f, 0f);
        var label = sign.AddComponent<WorldLabel>();
        label.Text = spot.Coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        label.Size = 0.5f;
        label.Color = gold;

        var house = o.AddComponent<BossHouse>();
        house.houseData = content;
        // Both flags stand at the same spot on the roof; BossHouse.flagToggel shows one and hides
        // the other.
        house.enemyFlag = Flag(t, "EnemyFlag", new Color(0.9f, 0.15f, 0.15f));
        house.playerFlag = Flag(t, "PlayerFlag", new Color(0.2f, 0.85f, 0.3f));
        var confetti = new SceneObject("Conffeti", t);
        confetti.Transform.LocalPosition = new Vector3(0f, 8f, 0f);
        var fx = confetti.AddComponent<ParticleEffect>();
        fx.Loop = true;
        fx.EmissionRate = 40f;
        fx.BurstCount = 30;
        // The effect is run by switching its object on and off: flagToggel activates it and a
        // delayed call hides it after ConfettiSeconds. That is why it can loop without anything
        // telling it to stop.
        fx.PlayOnEnable = true;
        fx.StartColor = new Color(1f, 0.9f, 0.3f);
        fx.EndColor = new Color(0.3f, 0.9f, 1f, 0f);
        fx.StartSize = 0.35f;
        house.conffeti = confetti;
        return house;
    }

    private static SceneObject Flag(Transform house, string name, Color color)
    {
        var o = new SceneObject(name, house);
        o.Transform.LocalPosition = new Vector3(-2.5f, 5f, 2.5f);
        Box(o.Transform, "Pole", new Vector3(0f, 1.5f, 0f), new Vector3(0.12f, 3f, 0.12f), new Color(0.9f, 0.9f, 0.9f));
        var cloth = Box(o.Transform, "Cloth", new Vector3(0.6f, 2.6f, 0f), new Vector3(1.2f, 0.7f, 0.05f), color);
        cloth.Emission = Dim(color, 0.25f);
        return o;
    }

    private static AreaBoss Boss(Transform root, int index, HouseSpot spot, BossHouse house, NavArea? area)
    {
        var o = new SceneObject("AreaBoss" + (index + 1), root);
        // in front of its door, inside the walkable district
        var door = Quaternion.CreateFromAxisAngle(Vector3.UnitY, spot.Facing * MathF.PI / 180f).Rotate(Vector3.UnitZ);
        var at = new Vector3(spot.At.X, 0f, spot.At.Y) + door * 7.5f;
        // Keeps the boss 2 m from the side edges, x = -14 to 14. The z value is not clamped, so a
        // new spot must keep it within its district.
        at.X = Math.Clamp(at.X, -HalfWidth + 2f, HalfWidth - 2f);
        o.Transform.LocalPosition = at;
        o.Transform.LocalRotation = MathUtil.Euler(0f, spot.Facing, 0f);
        o.Transform.LocalScale = new Vector3(BossScale);
        var chase = o.AddComponent<SphereCollider>();
        chase.IsTrigger = true;
        // Divided by the scale because the object is enlarged 1.6 times: 6 / 1.6 = 3.75 locally
        // comes out as 6 m in the world. The contact radius works the same way, 1.8 / 1.6 = 1.125.
        chase.Radius = ChaseRadius / BossScale;
        chase.Center = new Vector3(0f, 0.4f, 0f);

        var model = new SceneObject("Model", o.Transform);
        // The table counts levels from 1 and the enum from 0, so boss level 3 becomes value 2.
        // HouseManager compares this value with the spider's current level, while the look and the
        // badge take the 1-based number.
        var level = (SpiderLevel)(spot.BossLevel - 1);
        var style = SpiderLooks.For(level);
        var look = model.AddComponent<CharacterLook>();
        look.Kind = CharacterKind.Spider;
        look.Level = spot.BossLevel;
        look.Boss = true;
        look.BodyColor = style.BodyColor;
        look.AccentColor = style.AccentColor;
        var animator = model.AddComponent<Animator>();
        animator.DefaultState = "Idle";

        // The contact sphere has an object of its own, apart from the wide chase sphere on the
        // root, so the two triggers can be told apart.
        var contact = new SceneObject("PlayerDetaction", o.Transform);
        var box = contact.AddComponent<SphereCollider>();
        box.IsTrigger = true;
        box.Radius = ContactRadius / BossScale;
        box.Center = new Vector3(0f, 0.4f, 0f);
        var detection = contact.AddComponent<PlayerDetaction>();
        detection.collider = box;

        var badge = new SceneObject("LevelBadge", o.Transform);
        badge.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        var ui = badge.AddComponent<HealthUIHandler>();
        ui._container = badge;
        ui.levelTextCount = badge.AddComponent<WorldLabel>();
        ui.levelTextCount.Size = 0.35f;
        ui.levelTextCount.BackgroundColor = new Color(0f, 0f, 0f, 0.55f);
        ui.levelTextCount.Text = HealthUIHandler.FormatLevel(spot.BossLevel);

        var agent = o.AddComponent<NavAgent>();
        agent.Area = area;
        agent.StoppingDistance = 0.5f;
        agent.AngularSpeed = 360f;
        var boss = o.AddComponent<AreaBoss>();
        boss.bossLevel = level;
        boss.coinAmount = spot.Coins;
        boss.bossHouse = house;
        boss.bossAnimator = animator;
        boss.healthUIHandler = ui;
        boss.agent = agent;
        // Stronger bosses are faster: level 3 moves at 3.3 and level 22 at 5.2.
        boss.speed = 3f + 0.1f * spot.BossLevel;
        // Set last because the detection is made before the AreaBoss it reports to exists.
        detection.areaBoss = boss;
        return boss;
    }

    private static SceneObject PedestrianTemplate()
    {
        var t = SceneObject.CreateTemplate("Pedestrain");
        t.Transform.LocalScale = new Vector3(1.6f);
        var model = new SceneObject("Model", t.Transform);
        var look = model.AddComponent<CharacterLook>();
        look.Kind = CharacterKind.Humanoid;
        look.BodyColor = Shirts[0];
        var animator = model.AddComponent<Animator>();
        animator.DefaultState = "Idle";
        var collider = t.AddComponent<SphereCollider>();
        collider.IsTrigger = true;
        collider.Radius = 0.5f;
        collider.Center = new Vector3(0f, 0.6f, 0f);
        var hit = new SceneObject("Hit", t.Transform);
        hit.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        var fx = hit.AddComponent<ParticleEffect>();
        fx.BurstCount = 20;
        fx.StartColor = new Color(1f, 0.85f, 0.3f);
        fx.EndColor = new Color(1f, 0.85f, 0.3f, 0f);
        var agent = t.AddComponent<NavAgent>();
        agent.Speed = 1.6f;
        agent.IsEnabled = false;
        var p = t.AddComponent<Pedestrain>();
        p.animator = animator;
        p.hit = fx;
        p.agent = agent;
        p.coinAmount = PedestrianCoins;
        p.minZ = -4f;
        p.maxZ = 4f;
        return t;
    }

    private static ArrowIndicator3D Arrow(SpiderController controller, Camera? camera)
    {
        var o = new SceneObject("ArrowIndicator3D");
        var arrow = o.AddComponent<ArrowIndicator3D>();
        // The drawn arrow is a child, so the bobbing tween moves its local height between 4.5 and
        // 5.1 and leaves the parent's transform alone.
        var visual = new SceneObject("TweenerArrow", o.Transform);
        visual.Transform.LocalPosition = new Vector3(0f, 4.5f, 3f);
        var yellow = new Color(1f, 0.85f, 0.1f);
        var head = Shape(visual.Transform, "Head", ShapeKind.Cone, new Vector3(0f, 0f, 0.9f), new Vector3(1.2f, 1.2f, 1.2f), yellow);
        // A cone's tip points up, as on the roofs; a quarter turn about x lays it along +z, ahead
        // of the shaft.
        head.Transform.LocalRotation = MathUtil.Euler(90f, 0f, 0f);
        head.Emission = Dim(yellow, 0.5f);
        var shaft = Box(visual.Transform, "Shaft", new Vector3(0f, 0f, -0.4f), new Vector3(0.45f, 0.25f, 1.6f), yellow);
        shaft.Emission = Dim(yellow, 0.5f);
        var bob = visual.AddComponent<TweenAnimation>();
        bob.Type = TweenAnimationType.LocalMove;
        bob.Target = visual.Transform;
        bob.EndValue = new Vector3(0f, 5.1f, 3f);
        bob.Duration = 0.6f;
        bob.Loops = -1;
        bob.LoopType = LoopType.Yoyo;
        bob.AutoPlay = true;
        visual.SetActive(false);
        arrow.tweenerArrow = visual;
        arrow.player = controller.Transform;
        arrow.mainCamera = camera;
        arrow.offsetDistance = 1f;
        arrow.disableDistance = 4f;
        return arrow;
    }

    private static FreePlayHealthSystem Health(Transform canvas)
    {
        var top = new Vector2(0.5f, 1f);
        // the system stays active to hear the arrival; the bar it shows is its child
        var owner = new SceneObject("FreePlayHealthSystem", canvas);
        owner.AddComponent<RectTransform>().Stretch();
        var holder = UiBuilder.Image(owner.Transform, HealthName, new Color(0.05f, 0.05f, 0.1f, 0.7f), top, new Vector2(0f, -200f), new Vector2(700f, 110f));
        holder.RaycastTarget = false;
        // The text is replaced when the spider arrives: EnableHealthBar writes its current level
        // here.
        var level = UiBuilder.Label(holder.Transform, "FreePlayLevel", "01", UiStyle.TextSize, UiStyle.Text, new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(120f, 100f), bold: true);
        var back = UiBuilder.Image(holder.Transform, "FreePlayHealthBack", new Color(0.2f, 0.05f, 0.05f, 0.9f), new Vector2(0.5f, 0.5f), new Vector2(50f, 0f), new Vector2(540f, 64f));
        back.RaycastTarget = false;
        var fill = UiBuilder.Image(back.Transform, "FreePlayHealthFill", new Color(0.95f, 0.25f, 0.3f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(528f, 52f));
        fill.RaycastTarget = false;
        // Starts full. Each counted hit takes off 1 / TotaiHitRequired, a third with the default
        // of 3.
        fill.SetFill(FillMethod.Horizontal, FillOrigin.Left, 1f);
        var system = owner.AddComponent<FreePlayHealthSystem>();
        system.healthobject = holder.Object;
        system.levelText = level;
        system.filler = fill;
        var pulse = holder.Object.AddComponent<TweenAnimation>();
        pulse.Type = TweenAnimationType.PunchScale;
        pulse.Target = holder.Transform;
        pulse.EndValue = new Vector3(0.15f, 0.15f, 0f);
        pulse.Duration = 0.4f;
        // Does not play by itself; TakeDame restarts it on each hit.
        pulse.AutoPlay = false;
        system.animation = pulse;
        holder.Object.SetActive(false);
        return system;
    }

    /// <summary>
    /// Hangs both portals on the spider so that they travel with it. Without a handler to hold them
    /// none are made, and the rest of the area is still built.
    /// </summary>
    private static void Portals(SpiderController controller)
    {
        var handler = controller.spiderHandler;
        if (!handler.Alive()) return;
        handler!.inDoor = Portal(controller.Transform, "InDoorPortal", new Vector3(0f, 0f, 2.5f), new Color(0.55f, 0.3f, 1f));
        handler.outDoor = Portal(controller.Transform, "OutDoorPortal", Vector3.Zero, new Color(0.3f, 0.8f, 1f));
    }

    private static SceneObject Portal(Transform spider, string name, Vector3 at, Color color)
    {
        var o = new SceneObject(name, spider);
        o.Transform.LocalPosition = at;
        var ring = Shape(o.Transform, "Ring", ShapeKind.Cylinder, new Vector3(0f, 1.2f, 0f), new Vector3(2.4f, 0.12f, 2.4f), color);
        ring.Transform.LocalRotation = MathUtil.Euler(90f, 0f, 0f);
        ring.Emission = Dim(color, 0.8f);
        // Slightly thicker than the ring and shifted 0.02 forward, so the dark disc's front face
        // clears the ring's and is not hidden by it.
        var inner = Shape(o.Transform, "Inner", ShapeKind.Cylinder, new Vector3(0f, 1.2f, 0.02f), new Vector3(2f, 0.13f, 2f), new Color(0.1f, 0.05f, 0.25f));
        inner.Transform.LocalRotation = MathUtil.Euler(90f, 0f, 0f);
        inner.Emission = Dim(color, 0.3f);
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// Scales the colour channels to get a weaker glow of the same hue: gold (1, 0.82, 0.2) at 0.4
    /// gives (0.4, 0.328, 0.08). The source's alpha is not carried over.
    /// </summary>
    private static Color Dim(Color c, float f) => new(c.R * f, c.G * f, c.B * f);

    private static MeshShape Box(Transform parent, string name, Vector3 at, Vector3 size, Color color) => Shape(parent, name, ShapeKind.Cube, at, size, color);
}
