/*
 * Turns an EndAreaData into scene objects placed along a spline, all under one area object that
 * also carries the EndPointUpdater. Build lays down what both kinds share (entry trigger, arch,
 * hidden looks) and then hands the area to BuildRow or BuildFight. These fill the updater's
 * character list and wire the components to each other by assigning their fields. Place puts
 * pieces on the track by distance after the entry line, while Box, Badge and Arch make the parts
 * that several pieces share. LengthAfterEntry repeats the placing arithmetic without building
 * anything, so a changed distance must stay in step in both.
 */
using System.Numerics;
using QUARNEL.HealthSystem;
using Skitter.Ads;
using Skitter.Engine;
using Skitter.Game.Player;
using Skitter.Game.Scenes;

namespace Skitter.Game.Track;

/// <summary>
/// Builds the end area a level template asks for along its spline: the entry line, then either the
/// row of opponents with their tiles and the end-of-row trigger, or the fight area with its boss,
/// projectile and fight screen. Distances are in track units after the entry line.
/// </summary>
public static class EndAreaFactory
{
    /// <summary>
    /// The names of the built objects. Code that finds an object by name depends on the exact
    /// spelling.
    /// </summary>
    public const string EndAreaName = "EndArea";
    public const string EntryLineName = "EndPointDetaction";
    public const string GameEndName = "GameEnd";
    public const string FightAreaName = "FightArea";
    public const string BossName = "FightBoss";
    public const string FightScreenName = "FightScreen";
    public const string PowerThrowButtonName = "PowerThrowButton";
    public const string NoThanksButtonName = "NoThanksButton";

    /// <summary>
    /// Opponents stand at 8, 13, 18 and so on. With three of them the end trigger stands at 18 + 5
    /// = 23, and LengthAfterEntry gives 23 + 3 = 26.
    /// </summary>
    public const float FirstOpponent = 8f;
    public const float OpponentSpacing = 5f;
    public const float EndAfterLast = 5f;
    /// <summary>
    /// The fight trigger is crossed 3 units after the entry line, which leaves 10 units of track
    /// between it and the boss at 13.
    /// </summary>
    public const float FightAreaAt = 3f;
    public const float BossAt = 13f;
    /// <summary>
    /// Spare track behind the last piece. It counts only in LengthAfterEntry; nothing is placed by
    /// it.
    /// </summary>
    public const float Margin = 3f;
    public const int PowerThrows = 3;
    public const float BossScale = 1.9f;
    public const float VisualHolderScale = 20f;

    /// <summary>About how tall the boss of <paramref name="level"/> stands (the rig's size for a boss of that level).</summary>
    public static float BossHeight(int level) => (0.55f + 0.05f * (Math.Clamp(level, 1, EndAreaData.MaxLevel) - 1)) * 1.45f * BossScale * 1.1f;

    /// <summary>
    /// Picked by tile index modulo the array length, so the eighth tile starts again with the first
    /// colour.
    /// </summary>
    private static readonly Color[] TileColors =
    {
        new(0.95f, 0.3f, 0.3f), new(0.98f, 0.6f, 0.2f), new(0.98f, 0.88f, 0.25f), new(0.4f, 0.85f, 0.4f),
        new(0.3f, 0.7f, 0.95f), new(0.45f, 0.4f, 0.9f), new(0.8f, 0.4f, 0.85f),
    };

    /// <summary>Track length the end area needs after its entry line.</summary>
    public static float LengthAfterEntry(EndAreaData data) => data.Kind == EndAreaKind.Fight
        ? BossAt + Margin
        : FirstOpponent + OpponentSpacing * (data.Opponents.Count - 1) + EndAfterLast + Margin;

    /// <summary>Builds the end area under <paramref name="root"/> (a template root at the origin) along <paramref name="path"/>.</summary>
    public static SceneObject Build(Transform root, SplinePath path, EndAreaData data, float width)
    {
        var area = new SceneObject(EndAreaName, root);
        var updater = area.AddComponent<EndPointUpdater>();
        // The updater refers to the very object it sits on, not to a separate template.
        updater.endPointPrefeb = area;

        // With a distance of 0 the line stands exactly at the template's percent; every other
        // distance counts from here.
        var entry = Place(area.Transform, EntryLineName, path, data.Percent, 0f, 0f);
        var line = entry.AddComponent<EndPointDetaction>();
        line.EndPointspeed = data.Speed;
        // Reaches 1 unit past the track on both sides. The centre is half the height, so the box
        // stands on the track instead of sinking into it.
        Box(entry, new Vector3(width + 2f, 3f, 0.6f), new Vector3(0, 1.5f, 0));
        Arch(entry.Transform, width);
        Looks(area.Transform, updater, path, data.Percent, width);

        if (data.Kind == EndAreaKind.Row) BuildRow(area.Transform, updater, path, data, width);
        else BuildFight(area.Transform, updater, path, data, width);
        return area;
    }

    private static void BuildRow(Transform area, EndPointUpdater updater, SplinePath path, EndAreaData data, float width)
    {
        for (int i = 0; i < data.Opponents.Count; i++)
        {
            // For the first opponent this is 8 and its tile lies half a spacing earlier, at 5.5;
            // the second pair is at 13 and 10.5. The spider therefore reaches each tile before the
            // opponent behind it.
            var at = FirstOpponent + OpponentSpacing * i;
            // There may be fewer tiles than opponents: the later opponents then stand without one.
            if (i < data.Tiles.Count) Tile(area, path, data, at - OpponentSpacing * 0.5f, data.Tiles[i], width, i);
            var o = Place(area, "EndOpponent" + (i + 1), path, data.Percent, at, 0f);
            // The data counts levels from 1 and SpiderLevel from 0, so a 12 in the file becomes 11
            // here. CharacterLook below takes the one-based number unchanged.
            var level = (SpiderLevel)(data.Opponents[i] - 1);
            var style = SpiderLooks.For(level);
            var opponent = o.AddComponent<EndPointCollectable>();
            opponent.LevelAI = level;
            // the row's opponents keep to their lane: no wider than the gap between tiles allows
            var size = MathF.Min(style.Size, 1.6f);
            // With size capped at 1.6 the formula gives at most 1.1 * 1.6 + 0.3 = 2.06, so the
            // lower bound of 2.2 sets the width. The cap also holds the badge height to 2.14; the
            // drawn model is not scaled by it.
            opponent._collider = Box(o, new Vector3(MathF.Max(2.2f, 1.1f * size + 0.3f), 1.6f, 1.2f), new Vector3(0, 0.8f, 0));
            // Only this child is turned round, so the opponent's own trigger box and badge keep
            // the track's direction.
            var model = new SceneObject("Model", o.Transform);
            // facing the spider that comes down the track
            model.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            var look = model.AddComponent<CharacterLook>();
            look.Kind = CharacterKind.Spider;
            look.Level = data.Opponents[i];
            look.BodyColor = style.BodyColor;
            look.AccentColor = style.AccentColor;
            opponent._animator = model.AddComponent<Animator>();
            opponent._animator.DefaultState = "Idle";
            opponent._levelCanvas = Badge(o.Transform, 0.7f + 0.9f * size);
            opponent._visual = model;
            updater.character.Add(o);
        }
        // The same sum as in LengthAfterEntry, less the margin. If one changes without the other,
        // the end trigger can land beyond the length reserved for it.
        var endAt = FirstOpponent + OpponentSpacing * (data.Opponents.Count - 1) + EndAfterLast;
        var end = Place(area, GameEndName, path, data.Percent, endAt, 0f);
        end.AddComponent<GameEnd>();
        Box(end, new Vector3(width + 2f, 3f, 0.6f), new Vector3(0, 1.5f, 0));
        Arch(end.Transform, width);
    }

    private static void Tile(Transform area, SplinePath path, EndAreaData data, float at, int level, float width, int index)
    {
        var o = Place(area, "EndTile" + (index + 1), path, data.Percent, at, 0f);
        var tile = o.AddComponent<EndPointHandler>();
        tile.spiderLevel = (SpiderLevel)(level - 1);
        tile.color = new Color(1f, 0.95f, 0.6f);
        var body = o.AddComponent<Rigidbody>();
        // A kinematic body is not moved by gravity, so the tile stays in place even though
        // UseGravity is on.
        body.IsKinematic = true;
        body.UseGravity = true;
        tile._Rigidbody = body;
        // The trigger is 5 - 2.6 = 2.4 deep, slightly larger than the drawn plate of 2.3, and
        // spans the full track width so that no lane passes beside it.
        Box(o, new Vector3(width, 0.4f, OpponentSpacing - 2.6f), new Vector3(0, 0.05f, 0));
        var shape = o.AddComponent<MeshShape>();
        shape.Kind = ShapeKind.Cube;
        shape.Size = new Vector3(width - 0.2f, 0.08f, OpponentSpacing - 2.7f);
        shape.Offset = new Vector3(0, 0.04f, 0);
        shape.Color = TileColors[index % TileColors.Length];
        tile.TrackRenderer = shape;
        var label = new SceneObject("TileLevel", o.Transform);
        label.Transform.LocalPosition = new Vector3(0, 0.3f, 0);
        var text = label.AddComponent<WorldLabel>();
        // Takes the one-based level, the number as written in the template file, while spiderLevel
        // above holds it less one.
        text.Text = HealthUIHandler.FormatLevel(level);
        text.Size = 0.35f;
        // a plate in the tile's colour, so the number reads as the tile's and not as the spider's badge
        text.BackgroundColor = Color.Lerp(shape.Color, Color.Black, 0.35f);
        var fx = new SceneObject("Conffeti", o.Transform).AddComponent<ParticleEffect>();
        fx.BurstCount = 24;
        fx.StartColor = shape.Color;
        // Same colour at zero alpha, so the particles fade out without changing hue.
        fx.EndColor = shape.Color.WithAlpha(0f);
        tile.conffeti = fx;
    }

    private static void BuildFight(Transform area, EndPointUpdater updater, SplinePath path, EndAreaData data, float width)
    {
        var fightObject = Place(area, FightAreaName, path, data.Percent, FightAreaAt, 0f);
        var fight = fightObject.AddComponent<FightArea>();
        fight.endPointUpdater = updater;
        Box(fightObject, new Vector3(width + 2f, 3f, 0.8f), new Vector3(0, 1.5f, 0));

        var bossObject = Place(area, BossName, path, data.Percent, BossAt, 0f);
        // the boss faces the spider
        bossObject.Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        // Sits on the turned object itself, unlike the row, where only the model turns. The box,
        // badge and hit point are centred on the turning axis, so the turn does not shift them.
        var boss = bossObject.AddComponent<FightAi>();
        boss.Health = data.Health;
        Box(bossObject, new Vector3(4f, 4f, 4f), new Vector3(0, 2f, 0));
        // the visual sits in a holder at 1/20 scale, so its death sink of 70 local units reads as a
        // slow 3.5 m slide into the ground rather than a jump out of sight
        var holder = new SceneObject("BossVisualHolder", bossObject.Transform);
        holder.Transform.LocalScale = new Vector3(1f / VisualHolderScale);
        var visual = new SceneObject("BossVisual", holder.Transform);
        // Cancels the holder's 1/20, so the boss is drawn at its normal size and only movement
        // inside the holder shrinks: 70 local units / 20 = 3.5.
        visual.Transform.LocalScale = new Vector3(VisualHolderScale);
        var look = visual.AddComponent<CharacterLook>();
        look.Kind = CharacterKind.Spider;
        look.Boss = true;
        // each level's boss has its own level: size, colour and parts grow with it
        look.Level = data.BossLevel;
        // BossHeight multiplies by the same constant, which keeps the badge above the head when
        // the scale changes.
        look.Scale = BossScale;
        var animator = visual.AddComponent<Animator>();
        animator.DefaultState = "Idle";
        boss.visual = visual;
        boss.animator = animator;
        // Boss and fight area share one animator, so a trigger set by either plays on the same
        // rig.
        fight.animator = animator;
        var hit = new SceneObject("BossHit", bossObject.Transform);
        hit.Transform.LocalPosition = new Vector3(0, 2f, 0);
        boss.hit = hit.AddComponent<ParticleEffect>();
        boss.hit.BurstCount = 20;
        boss.hit.StartColor = new Color(1f, 0.6f, 0.2f);
        // the boss's number floats just over its head, whatever its size
        boss.aiHealthSystem.healthUiHandler = Badge(bossObject.Transform, BossHeight(data.BossLevel) + 0.9f, 1.1f);
        updater.character.Add(bossObject);

        // At the middle of the 4-unit boss box, the same point as the hit effect.
        var hitPoint = new SceneObject("HitPoint", bossObject.Transform);
        hitPoint.Transform.LocalPosition = new Vector3(0, 2f, 0);
        fight.hitPoint = hitPoint.Transform;
        fight.particalprefeb = Projectile();
        fight.fightScreen = FightScreen(fight, boss);
        // Must follow the line above, since the label is made by FightScreen. The name has to
        // match the one given there; otherwise tap stays null.
        fight.tap = fight.fightScreen.Transform.Find("TapHint")?.Object;
    }

    private static SceneObject Projectile()
    {
        var t = SceneObject.CreateTemplate("FightProjectile");
        var body = t.AddComponent<Rigidbody>();
        // Neither gravity nor forces move the projectile; its motion has to come from code.
        body.IsKinematic = true;
        body.UseGravity = false;
        var c = t.AddComponent<SphereCollider>();
        c.Radius = 0.45f;
        var shape = t.AddComponent<MeshShape>();
        shape.Kind = ShapeKind.Sphere;
        shape.Size = new Vector3(0.8f);
        shape.Color = new Color(0.6f, 1f, 0.4f);
        return t;
    }

    private static SceneObject FightScreen(FightArea fight, FightAi boss)
    {
        // The canvas hangs under the fight area, so a copy of the level brings its own screen
        // along.
        var screen = UiBuilder.Canvas(fight.Transform, FightScreenName, 5, UiStyle.CanvasMatch).Object;
        var top = new Vector2(0.5f, 0.82f);
        var timer = new SceneObject("FightTimer", screen.Transform).AddComponent<FightTimer>();
        timer.Object.AddComponent<RectTransform>().Stretch();
        timer.timerText = UiBuilder.Label(screen.Transform, "FightTimerText", "10", 96, UiStyle.Text, top, new Vector2(0, 40), new Vector2(300, 120), bold: true);
        timer.filler = UiBuilder.Bar(screen.Transform, "FightTimerFill", top, new Vector2(0, -60), new Vector2(520, 36), 1f, UiStyle.BarBack, UiStyle.TimerFill);
        timer.textAnimation = UiBuilder.Pulse(timer.timerText.Object, amount: new Vector3(0.3f, 0.3f, 0f));
        // the handlers look up the live fight: the level's copy, not this template
        var power = UiBuilder.Button(screen.Transform, PowerThrowButtonName, UiStyle.VideoSign + "Power throw", new Vector2(0.84f, 0.3f), Vector2.Zero, new Vector2(300, 120), static () =>
            Ovrasta.Instance?.showRewardedVideoAds(Ovrasta.Placeholders.Default, PowerThrow, null), UiStyle.FightButton);
        // Decided once, while building: without an ads instance at that moment the button starts
        // hidden.
        power.Object.SetActive(Ovrasta.Instance != null);
        timer.claim = power.Object;
        timer.noThanks = UiBuilder.Button(screen.Transform, NoThanksButtonName, "No thanks", new Vector2(0.84f, 0.3f), Vector2.Zero, new Vector2(300, 120), static () =>
        {
            // Looked up at the tap, and only this button is hidden; the rest of the screen stays.
            var t = SceneObject.FindObjectOfType<FightTimer>();
            if (t != null && t.noThanks.Alive()) t.noThanks!.SetActive(false);
        }, UiStyle.FightButton).Object;
        var tap = UiBuilder.Label(screen.Transform, "TapHint", "Tap to throw!", 90, UiStyle.Text, new Vector2(0.5f, 0.47f), Vector2.Zero, new Vector2(800, 140), bold: true);
        tap.Object.SetActive(false);
        screen.SetActive(false);
        return screen;
    }

    private static void PowerThrow()
    {
        var fight = SceneObject.FindObjectOfType<FightArea>();
        // Checked once before the loop; the throws then follow each other within the same call.
        if (fight == null || !fight.canShoot) return;
        for (int i = 0; i < PowerThrows; i++) fight.Throw();
    }

    private static SceneObject Place(Transform parent, string name, SplinePath path, double entryPercent, float after, float side)
    {
        // Travel turns a distance along the track into a spline percent. For 0 the entry percent
        // is used directly.
        var s = path.Evaluate(after > 0 ? path.Travel(entryPercent, after) : entryPercent);
        var o = new SceneObject(name, parent);
        // The spline's position is written as a local one, which is right only while the parent
        // sits unrotated and unscaled at the origin, as the area does under its root.
        o.Transform.LocalPosition = s.Position + s.Right * side;
        o.Transform.LocalRotation = s.Rotation;
        return o;
    }

    private static BoxCollider Box(SceneObject o, Vector3 size, Vector3 center)
    {
        var box = o.AddComponent<BoxCollider>();
        // A trigger reports contact without blocking, so the spider can run through lines and
        // tiles.
        box.IsTrigger = true;
        box.Size = size;
        box.Center = center;
        return box;
    }

    private static HealthUIHandler Badge(Transform parent, float height, float size = 0.5f)
    {
        var o = new SceneObject("LevelBadge", parent);
        o.Transform.LocalPosition = new Vector3(0, height, 0);
        var badge = o.AddComponent<HealthUIHandler>();
        // The badge is its own container, so hiding the container hides the text too. The text is
        // not set here.
        badge._container = o;
        var text = o.AddComponent<WorldLabel>();
        text.Size = size;
        text.BackgroundColor = new Color(0f, 0f, 0f, 0.55f);
        badge.levelTextCount = text;
        return badge;
    }

    private static void Arch(Transform at, float width)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            var post = new SceneObject(side < 0 ? "PostL" : "PostR", at);
            // For a track 6 wide the posts stand at -3.4 and 3.4, just outside the running
            // surface.
            post.Transform.LocalPosition = new Vector3(side * (width * 0.5f + 0.4f), 0, 0);
            var p = post.AddComponent<MeshShape>();
            p.Kind = ShapeKind.Cube;
            p.Size = new Vector3(0.3f, 3f, 0.3f);
            p.Offset = new Vector3(0, 1.5f, 0);
            p.Color = new Color(0.95f, 0.95f, 0.98f);
        }
        var bar = new SceneObject("Beam", at);
        var b = bar.AddComponent<MeshShape>();
        b.Kind = ShapeKind.Cube;
        // For width 6 this is 7.1, exactly from the outer edge of one post (3.4 + 0.15 = 3.55) to
        // that of the other.
        b.Size = new Vector3(width + 1.1f, 0.35f, 0.35f);
        b.Offset = new Vector3(0, 3f, 0);
        b.Color = new Color(0.95f, 0.35f, 0.35f);
    }

    private static void Looks(Transform area, EndPointUpdater updater, SplinePath path, double percent, float width)
    {
        // look 0 before the first fight, look 1 after it
        var colors = new[] { new Color(0.98f, 0.85f, 0.3f), new Color(0.55f, 0.35f, 0.95f) };
        for (int i = 0; i < colors.Length; i++)
        {
            var look = Place(area, "EndLook" + i, path, percent, 0.5f, 0f);
            foreach (var side in new[] { -1f, 1f })
            {
                var flag = new SceneObject("Flag", look.Transform);
                // For width 6 a flag is centred at 4.2 and its inner edge is at 3.8, clear of the
                // arch post that ends at 3.55.
                flag.Transform.LocalPosition = new Vector3(side * (width * 0.5f + 1.2f), 0, 0);
                var f = flag.AddComponent<MeshShape>();
                f.Kind = ShapeKind.Cube;
                f.Size = new Vector3(0.8f, 1.6f, 0.1f);
                f.Offset = new Vector3(0, 2.6f, 0);
                f.Color = colors[i];
            }
            // Every look starts hidden. They are added in colour order, so the position in
            // TrackVisual is the look's number.
            look.SetActive(false);
            updater.TrackVisual.Add(look);
        }
    }
}
