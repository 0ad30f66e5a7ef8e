/*
 * Turns the parsed entries of a level template into scene objects standing along the track's
 * spline. BuildAll makes the holder and calls Build for each entry; Build places an object at the
 * entry's percent and offset and hands it to the builder of its kind. A builder adds a trigger
 * collider, the gameplay component and a look made of primitive shapes, then usually calls Mark so
 * that other code can read the track ahead. The class keeps no state between calls: its static
 * fields are constants and colours, and what a builder needs comes in through its arguments.
 */
using System.Numerics;
using Skitter.Engine;
using Skitter.Game.Player;
using Skitter.Game.Utilities;

namespace Skitter.Game.Track;

/// <summary>
/// Builds the placed objects of a level template from their data, each with its trigger, its
/// component and a procedural look, under the template's root.
/// <para>
/// Every entry of a template's "objects" array has "kind", "percent" (0..1 along the spline) and
/// "offset" (lateral, from the centre line, + to the right; default 0). The kinds and their own fields:
/// <code>
/// gateRow       gates: [{type: Addtion|Subtraction|Multipler, value, offset?}] 1..4, spread over the width unless offsets are given
/// swordGateRow  gates: as gateRow; changes the sword ring instead of the level
/// swordGate     count (swords given, default 1)
/// fireRateGate  value (fire rate, default 0.1)
/// creature      level (1..30, required)
/// food          type (CollectableType, default Grapes), coins (default 5)
/// sword         (a loose sword)
/// speedPad      speed (added follow speed, default 6), time (seconds, default 2)
/// magnet        time (seconds before it removes itself, default 3)
/// jumpPad       targetPercent (after the pad, required), targetOffset (default the pad's), height (3), time (1)
/// hurdle        width (0 = the whole track), jumpHurdle (bool)
/// cutter        width (0 = 1.6), delay (seconds from the throw to the failure, default 1)
/// fence         width (0 = the whole track)
/// failLine      width (0 = the whole track)
/// bonusGate     gates: [front, back] {type, value}, gap (units from the ad gate to the front gate and on to the back one, default 8)
/// cage          level (the caged creature, 1..30, required), levels (given when freed, default 2), coins (default 50)
/// </code>
/// Speed pads and magnets are hidden by a super boost.
/// </para>
/// </summary>
public static class TrackObjectFactory
{
    public const string ObjectsName = "TrackObjects";
    /// <summary>
    /// Gate parts are measured from the ground up: the trigger and panel are centred at half this
    /// height, the top bar sits at it and the sword icon floats 0.35 above it.
    /// </summary>
    public const float GateHeight = 2.6f;
    public const float GateDepth = 0.3f;
    public const float CutterWidth = 1.6f;

    /// <summary>
    /// The gate colours are translucent through their alpha of about 0.55, so the track stays
    /// visible through a panel. GateFrame derives the panel's glow from the same colour, at full
    /// alpha.
    /// </summary>
    public static readonly Color AddColor = new(0.15f, 0.55f, 1f, 0.55f);
    public static readonly Color SubtractColor = new(1f, 0.22f, 0.18f, 0.55f);
    public static readonly Color MultiplyColor = new(0.25f, 0.85f, 0.35f, 0.55f);
    public static readonly Color SwordGateColor = new(1f, 0.72f, 0.1f, 0.55f);
    public static readonly Color SwordLossColor = new(0.55f, 0.1f, 0.1f, 0.6f);
    public static readonly Color PostColor = new(0.92f, 0.92f, 0.95f);
    public static readonly Color SteelColor = new(0.82f, 0.85f, 0.9f);
    public static readonly Color GoldColor = new(1f, 0.8f, 0.2f);
    public static readonly Color CoinTextColor = new(1f, 0.9f, 0.25f);
    public static readonly Color BadgeBackground = new(0f, 0f, 0f, 0.55f);

    /// <summary>Builds every entry under a "TrackObjects" child of <paramref name="root"/>; answers that child.</summary>
    public static SceneObject BuildAll(Transform root, SplinePath path, float trackWidth, IReadOnlyList<TrackObjectData> objects)
    {
        // Everything built hangs under this one object, including jump targets, so the entries can
        // be found or removed together.
        var holder = new SceneObject(ObjectsName, root);
        AllBosster? hider = null;
        for (int i = 0; i < objects.Count; i++)
        {
            var built = Build(holder.Transform, path, trackWidth, objects[i], i);
            if (objects[i].Kind is TrackObjectKind.SpeedPad or TrackObjectKind.Magnet)
            {
                // Made on the first pad or magnet, so a track with neither has no AllBosster. It
                // sits on the holder and not on a booster, since it deactivates the objects in its
                // list and must not switch itself off with them.
                hider ??= holder.AddComponent<AllBosster>();
                hider.allBosster.Add(built);
            }
        }
        return holder;
    }

    /// <summary>Builds one entry; a row answers its row object.</summary>
    public static SceneObject Build(Transform parent, SplinePath path, float trackWidth, TrackObjectData d, int index = 0)
    {
        var sample = path.Evaluate(d.Percent);
        // The data file's name for the kind plus the entry's index, such as "speedPad3" for the
        // fourth entry. The index counts all entries, not those of the same kind, and JumpPad
        // builds its target's name from this one.
        var name = TrackObjectData.NameOf(d.Kind) + index;
        var o = new SceneObject(name, parent);
        // The offset is given in the spline sample's own frame, so "to the right" follows the
        // track through its bends. Taking the sample's rotation as well lets the builders below
        // work in local space, with x across the track and z along it.
        o.Transform.Position = sample.Offset(new Vector3(d.Offset, 0f, 0f));
        o.Transform.Rotation = sample.Rotation;
        // Width 0 stands for the whole track: on a track 4 wide an entry without a width spans 4.
        // The hurdle, fence and fail line use this value; the cutter has its own fallback,
        // CutterWidth.
        var across = d.Width > 0 ? d.Width : trackWidth;
        // A new kind needs a case here as well as a name and a parser case in TrackObjectData.
        // Without one here, the entry becomes an empty object with no trigger and no mark.
        switch (d.Kind)
        {
            case TrackObjectKind.GateRow: GateRow(o, d, trackWidth, swords: false); break;
            case TrackObjectKind.SwordGateRow: GateRow(o, d, trackWidth, swords: true); break;
            case TrackObjectKind.SwordGate: SingleSwordGate(o, d); break;
            case TrackObjectKind.FireRateGate: FireGate(o, d); break;
            case TrackObjectKind.Creature: Creature(o, d); break;
            case TrackObjectKind.Food: FoodPiece(o, d); break;
            case TrackObjectKind.Sword: LooseSword(o, d); break;
            case TrackObjectKind.SpeedPad: Pad(o, d); break;
            case TrackObjectKind.Magnet: MagnetPiece(o, d); break;
            case TrackObjectKind.JumpPad: JumpPad(o, d, path, parent); break;
            case TrackObjectKind.Hurdle: Hurdle(o, d, across); break;
            case TrackObjectKind.Cutter: Cutter(o, d, d.Width > 0 ? d.Width : CutterWidth); break;
            case TrackObjectKind.Fence: Line<Fence>(o, d, across, new Color(0.55f, 0.5f, 0.45f), 1f); break;
            case TrackObjectKind.FailLine: Line<Fail>(o, d, across, new Color(0.9f, 0.1f, 0.1f, 0.8f), 0.06f); break;
            case TrackObjectKind.BonusGate: Modes.BonusTrackFactory.BonusSection(o, d, path, parent); break;
            case TrackObjectKind.Cage: Modes.BonusTrackFactory.Cage(o, d); break;
        }
        return o;
    }

    /// <summary>The lateral offsets of <paramref name="count"/> gates spread evenly over <paramref name="width"/>.</summary>
    public static float SpreadOffset(int index, int count, float width) => -width * 0.5f + width / count * (index + 0.5f);

    // ----- gates -----

    private static void GateRow(SceneObject row, TrackObjectData d, float trackWidth, bool swords)
    {
        // One list serves the whole row. Each gate is handed this same instance while later gates
        // are still being added to it, so by the end it holds the boxes of all the gates; a copy
        // made inside the loop would hold only those built so far.
        var colliders = new List<Collider>();
        var n = d.Gates.Count;
        // Max keeps the division from dividing by zero for an empty row, where the loop then does
        // nothing. The width is an even share of the track even when gates carry their own
        // offsets.
        var gateWidth = trackWidth / Math.Max(1, n);
        for (int i = 0; i < n; i++)
        {
            var g = d.Gates[i];
            // Local to the row object, which already stands at the entry's offset. Without an
            // offset in the data, two gates on a track 4 wide stand at -1 and 1, and four at -1.5,
            // -0.5, 0.5 and 1.5.
            var x = g.Offset ?? SpreadOffset(i, n, trackWidth);
            var label = GateLabel.For(g.Type, g.Value);
            var gate = new SceneObject((swords ? "SwordGate_" : "Gate_") + label, row.Transform);
            gate.Transform.LocalPosition = new Vector3(x, 0f, 0f);
            // A sword gate shows only loss or gain, so additions and multipliers share one colour.
            // For level gates, a type that is neither addition nor subtraction takes the
            // multiplier colour.
            var color = swords
                ? (g.Type == GateTypes.Subtraction ? SwordLossColor : SwordGateColor)
                : g.Type switch { GateTypes.Addtion => AddColor, GateTypes.Subtraction => SubtractColor, _ => MultiplyColor };
            var (box, text) = GateFrame(gate, gateWidth, color, label);
            colliders.Add(box);
            if (swords)
            {
                SwordIcon(gate.Transform, new Vector3(0f, GateHeight + 0.35f, 0f));
                var c = gate.AddComponent<SwordGates>();
                c.colliders = colliders;
                c.gateType = g.Type;
                c._Count = g.Value;
                c.gateMultiplierText = text;
                // Called last, when the type, count and label are already set on the component.
                c.UpdateLabel();
            }
            else
            {
                var c = gate.AddComponent<Gate>();
                c.colliders = colliders;
                c.gateType = g.Type;
                c._Count = g.Value;
                c.gateMultiplierText = text;
                c.UpdateLabel();
            }
            // The gates carry the marks, not the row object. The offset is counted from the centre
            // line, so the row's own offset is added: a row at 0.5 with its second gate at local 1
            // marks that gate at 1.5. The half width is that of the full share, a little more than
            // the trigger covers.
            Mark(gate, swords ? TrackObjectKind.SwordGateRow : TrackObjectKind.GateRow, d.Percent, d.Offset + x, gateWidth * 0.5f, i);
        }
    }

    internal static (BoxCollider, WorldLabel) GateFrame(SceneObject gate, float width, Color color, string label)
    {
        var box = gate.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // The trigger takes 96% of the width so that neighbours in a row do not touch: two gates 2
        // wide get boxes of 1.92, with 0.08 free between them.
        box.Size = new Vector3(width * 0.96f, GateHeight, GateDepth);
        box.Center = new Vector3(0f, GateHeight * 0.5f, 0f);
        // Leaves room for the posts. On a gate 2 wide the panel ends 0.85 from the middle, while
        // the post covers 0.83 to 0.97, so the panel's edge is tucked into the post with no gap.
        var inner = width - 0.3f;
        Shape(gate.Transform, "Panel", ShapeKind.Cube, new Vector3(0f, GateHeight * 0.5f, 0f), new Vector3(inner, GateHeight - 0.2f, 0.06f), color, emission: Dim(color.WithAlpha(1f), 0.25f));
        foreach (var side in new[] { -1f, 1f })
            Shape(gate.Transform, side < 0 ? "PostL" : "PostR", ShapeKind.Cube, new Vector3(side * (width * 0.5f - 0.1f), GateHeight * 0.5f, 0f), new Vector3(0.14f, GateHeight, 0.14f), PostColor);
        Shape(gate.Transform, "Top", ShapeKind.Cube, new Vector3(0f, GateHeight, 0f), new Vector3(width - 0.06f, 0.14f, 0.14f), PostColor);
        var text = Label(gate.Transform, "Label", label, new Vector3(0f, GateHeight * 0.55f, 0f), 1.1f, Color.White);
        return (box, text);
    }

    private static void SingleSwordGate(SceneObject o, TrackObjectData d)
    {
        // A lone gate has a fixed width of 1.8 whatever the track's width. The 0.9 passed to Mark
        // below is half of it, so the two numbers change together.
        var (_, text) = GateFrame(o, 1.8f, SwordGateColor, GateLabel.ForSwordGate(d.Count));
        SwordIcon(o.Transform, new Vector3(0f, GateHeight + 0.35f, 0f));
        var c = o.AddComponent<SwordGate>();
        c.multiplyCount = d.Count;
        c.gateMultiplierText = text;
        c.UpdateLabel();
        Mark(o, d.Kind, d.Percent, d.Offset, 0.9f);
    }

    private static void FireGate(SceneObject o, TrackObjectData d)
    {
        // The text is final here, so the returned label is not kept. The format shows at most two
        // decimals, 0.1 as "+0.1" and 0.256 as "+0.26", and the invariant culture keeps the point
        // on devices that write a comma.
        GateFrame(o, 1.8f, new Color(1f, 0.45f, 0.1f, 0.55f), "+" + d.Amount.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture));
        o.AddComponent<FireRateGate>().fireratevalue = d.Amount;
        Mark(o, d.Kind, d.Percent, d.Offset, 0.9f);
    }

    // ----- creatures and pickups -----

    private static void Creature(SceneObject o, TrackObjectData d)
    {
        // Data files count levels from 1 and the enum from 0, so level 1 becomes value 0. The look
        // and the badge text below take the 1-based number, while SpiderLooks and the enemy take
        // the enum value; mixing them up shifts a creature by one level.
        var level = (SpiderLevel)(d.Level - 1);
        var look = SpiderLooks.For(level);
        var size = look.Size;
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // The trigger grows with the creature and keeps a fixed margin of 0.3: size 1 gives 1.4
        // across, size 2 gives 2.5. Mark gets half of this, 0.7 for size 1.
        box.Size = new Vector3(1.1f * size + 0.3f, 1f, 1.1f * size + 0.3f);
        box.Center = new Vector3(0f, 0.5f, 0f);

        // The model is a child so that its half turn leaves the trigger and the badge in the
        // track's own direction. The enemy component gets it as its visual, apart from the
        // collider and the level badge.
        var model = new SceneObject("Model", o.Transform);
        // facing the spider that comes down the track
        model.Transform.LocalRotation = MathUtil.Euler(0f, 180f, 0f);
        var drawn = model.AddComponent<CharacterLook>();
        drawn.Kind = CharacterKind.Spider;
        drawn.Level = d.Level;
        drawn.BodyColor = look.BodyColor;
        drawn.AccentColor = look.AccentColor;
        model.AddComponent<Animator>().DefaultState = "Idle";

        var badge = new SceneObject("LevelCanvas", o.Transform);
        // Rises with the size to stay above the body: 1.6 for size 1, 2.5 for size 2.
        badge.Transform.LocalPosition = new Vector3(0f, 0.7f + 0.9f * size, 0f);
        var ui = badge.AddComponent<HealthUIHandler>();
        ui._container = badge;
        ui.levelTextCount = badge.AddComponent<WorldLabel>();
        ui.levelTextCount.Size = 0.5f;
        ui.levelTextCount.BackgroundColor = BadgeBackground;
        ui.levelTextCount.Text = HealthUIHandler.FormatLevel(d.Level);
        ui.levelTextCount.Color = new Color(1, 0, 0, 1);

        var enemy = o.AddComponent<SpiderEnemy>();
        enemy._level = level;
        enemy._visual = model;
        enemy._collider = box;
        enemy._levelCanvas = ui;
        Mark(o, d.Kind, d.Percent, d.Offset, box.Size.X * 0.5f);
    }

    private static void FoodPiece(SceneObject o, TrackObjectData d)
    {
        var trigger = o.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.55f;
        trigger.Center = new Vector3(0f, 0.5f, 0f);
        // Only this child spins and floats. The trigger and the coin text belong to the outer
        // object, so the text does not turn with the fruit.
        var visual = new SceneObject("Visual", o.Transform);
        visual.Transform.LocalPosition = new Vector3(0f, 0.55f, 0f);
        visual.AddComponent<SelfRotation>().Speed = 90f;
        FruitLook(visual.Transform, d.FoodType);
        Label(o.Transform, "Coins", "+" + d.Coins.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector3(0f, 1.35f, 0f), 0.4f, CoinTextColor);
        o.AddComponent<Food>().cashAmount = d.Coins;
        Mark(o, d.Kind, d.Percent, d.Offset, 0.55f);
    }

    /// <summary>
    /// Draws the pickup around the origin of the spinning visual, so off-centre parts circle the
    /// middle. A type without a case draws nothing, though FoodPiece still gives it a trigger, a
    /// coin text and its cash; a new collectable type therefore needs a case here.
    /// </summary>
    private static void FruitLook(Transform v, CollectableType type)
    {
        switch (type)
        {
            case CollectableType.Grapes:
            case CollectableType.RedGrapes:
                {
                    var c = type == CollectableType.Grapes ? new Color(0.55f, 0.25f, 0.75f) : new Color(0.8f, 0.15f, 0.3f);
                    Shape(v, "Berry0", ShapeKind.Sphere, new Vector3(-0.14f, 0.1f, 0f), new Vector3(0.3f), c);
                    Shape(v, "Berry1", ShapeKind.Sphere, new Vector3(0.14f, 0.1f, 0f), new Vector3(0.3f), c);
                    Shape(v, "Berry2", ShapeKind.Sphere, new Vector3(0f, -0.14f, 0f), new Vector3(0.3f), c);
                    Shape(v, "Stem", ShapeKind.Cylinder, new Vector3(0f, 0.32f, 0f), new Vector3(0.05f, 0.18f, 0.05f), new Color(0.35f, 0.6f, 0.2f));
                    break;
                }
            case CollectableType.Orange: Shape(v, "Fruit", ShapeKind.Sphere, Vector3.Zero, new Vector3(0.55f), new Color(1f, 0.55f, 0.1f)); break;
            case CollectableType.Lime: Shape(v, "Fruit", ShapeKind.Sphere, Vector3.Zero, new Vector3(0.45f), new Color(0.5f, 0.85f, 0.2f)); break;
            case CollectableType.Orange_Quarter: Shape(v, "Fruit", ShapeKind.Sphere, Vector3.Zero, new Vector3(0.55f, 0.3f, 0.3f), new Color(1f, 0.6f, 0.15f)); break;
            case CollectableType.WaterMelon:
                Shape(v, "Fruit", ShapeKind.Sphere, Vector3.Zero, new Vector3(0.8f, 0.6f, 0.6f), new Color(0.15f, 0.55f, 0.2f));
                break;
            case CollectableType.Brain: Shape(v, "Fruit", ShapeKind.Sphere, Vector3.Zero, new Vector3(0.6f, 0.45f, 0.5f), new Color(0.95f, 0.55f, 0.65f)); break;
            case CollectableType.Fish:
                // The capsule is modelled upright, so a quarter turn about z lays its 0.7 length
                // along x. The body then ends 0.35 from the middle and the tail at 0.42 joins on
                // there.
                Shape(v, "Body", ShapeKind.Capsule, Vector3.Zero, new Vector3(0.3f, 0.7f, 0.3f), new Color(0.35f, 0.6f, 0.95f)).Transform.LocalRotation = MathUtil.Euler(0f, 0f, 90f);
                Shape(v, "Tail", ShapeKind.Cone, new Vector3(0.42f, 0f, 0f), new Vector3(0.25f, 0.25f, 0.1f), new Color(0.3f, 0.5f, 0.9f)).Transform.LocalRotation = MathUtil.Euler(0f, 0f, 90f);
                break;
            case CollectableType.Pineapple:
                Shape(v, "Body", ShapeKind.Capsule, Vector3.Zero, new Vector3(0.4f, 0.6f, 0.4f), new Color(0.95f, 0.75f, 0.15f));
                Shape(v, "Crown", ShapeKind.Cone, new Vector3(0f, 0.42f, 0f), new Vector3(0.3f, 0.3f, 0.3f), new Color(0.25f, 0.65f, 0.2f));
                break;
            case CollectableType.Diamond:
                {
                    var c = new Color(0.4f, 0.95f, 1f);
                    Shape(v, "Top", ShapeKind.Cone, new Vector3(0f, 0.1f, 0f), new Vector3(0.5f, 0.2f, 0.5f), c, emission: Dim(c, 0.3f));
                    // The half turn about x points this cone down, so the two cones form a gem
                    // with a flat crown and a deeper base.
                    Shape(v, "Bottom", ShapeKind.Cone, new Vector3(0f, -0.1f, 0f), new Vector3(0.5f, 0.4f, 0.5f), c, emission: Dim(c, 0.3f)).Transform.LocalRotation = MathUtil.Euler(180f, 0f, 0f);
                    break;
                }
            case CollectableType.Skull:
                Shape(v, "Head", ShapeKind.Sphere, Vector3.Zero, new Vector3(0.5f), new Color(0.95f, 0.93f, 0.88f));
                // The eyes sit about 0.24 from the centre of a head of radius 0.25, so most of
                // their outer half shows. A smaller z distance would sink them into the skull.
                Shape(v, "EyeL", ShapeKind.Sphere, new Vector3(-0.1f, 0.04f, -0.21f), new Vector3(0.12f), Color.Black);
                Shape(v, "EyeR", ShapeKind.Sphere, new Vector3(0.1f, 0.04f, -0.21f), new Vector3(0.12f), Color.Black);
                break;
        }
    }

    private static void LooseSword(SceneObject o, TrackObjectData d)
    {
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(0.9f, 1.6f, 0.6f);
        box.Center = new Vector3(0f, 0.8f, 0f);
        // The sword hangs 0.9 above the ground on its own node, so it spins in place while the
        // trigger box, which reaches from the ground to 1.6, stays still.
        var visual = new SceneObject("Visual", o.Transform);
        visual.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        visual.AddComponent<SelfRotation>().Speed = 120f;
        SwordModel(visual.Transform, 1f);
        o.AddComponent<PickUpSowrd>();
        Mark(o, d.Kind, d.Percent, d.Offset, 0.45f);
    }

    /// <summary>A sword standing on its hilt, centred on <paramref name="t"/>: steel blade, gold guard, brown grip.</summary>
    public static void SwordModel(Transform t, float scale)
    {
        // Positions and sizes are both multiplied by the scale, which keeps the parts joined at
        // any size. At scale 1 the blade runs from -0.25 to 0.65, the tip starts at 0.64 and the
        // guard covers the blade's lower end around -0.27.
        Shape(t, "Blade", ShapeKind.Cube, new Vector3(0f, 0.2f * scale, 0f), new Vector3(0.12f, 0.9f, 0.04f) * scale, SteelColor, emission: Dim(SteelColor, 0.15f));
        Shape(t, "Tip", ShapeKind.Cone, new Vector3(0f, 0.72f * scale, 0f), new Vector3(0.12f, 0.16f, 0.04f) * scale, SteelColor);
        Shape(t, "Guard", ShapeKind.Cube, new Vector3(0f, -0.27f * scale, 0f), new Vector3(0.42f, 0.07f, 0.08f) * scale, GoldColor);
        Shape(t, "Grip", ShapeKind.Cube, new Vector3(0f, -0.42f * scale, 0f), new Vector3(0.07f, 0.25f, 0.07f) * scale, new Color(0.45f, 0.25f, 0.1f));
    }

    private static void SwordIcon(Transform parent, Vector3 at)
    {
        // An object of its own lets one position and one 45 degree tilt move all four parts of the
        // sword together.
        var icon = new SceneObject("SwordIcon", parent);
        icon.Transform.LocalPosition = at;
        icon.Transform.LocalRotation = MathUtil.Euler(0f, 0f, 45f);
        SwordModel(icon.Transform, 0.6f);
    }

    /// <summary>The template of the swords that circle the spider.</summary>
    public static SceneObject SwordTemplate()
    {
        var t = SceneObject.CreateTemplate("Sword");
        var blade = new SceneObject("Model", t.Transform);
        // Lifts the sword above the template's origin: at scale 0.8 the grip ends about 0.44 below
        // the model's centre, so the lowest point stays about 0.11 above it.
        blade.Transform.LocalPosition = new Vector3(0f, 0.55f, 0f);
        SwordModel(blade.Transform, 0.8f);
        return t;
    }

    // ----- boosters and hazards -----

    private static void Pad(SceneObject o, TrackObjectData d)
    {
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1.6f, 0.8f, 2f);
        box.Center = new Vector3(0f, 0.4f, 0f);
        var visual = new SceneObject("Visual", o.Transform);
        var c = new Color(0.2f, 0.9f, 1f);
        Shape(visual.Transform, "Pad", ShapeKind.Cube, new Vector3(0f, 0.03f, 0f), new Vector3(1.6f, 0.06f, 2f), c, emission: Dim(c, 0.5f));
        // Three arrows lie along the pad at z -0.55, -0.05 and 0.45. Each is made of two bars
        // turned 40 degrees in opposite directions, and they rest just above the plate, whose top
        // is at 0.06.
        for (int i = 0; i < 3; i++)
        {
            foreach (var side in new[] { -1f, 1f })
                Shape(visual.Transform, "Chevron" + i, ShapeKind.Cube, new Vector3(side * 0.25f, 0.08f, -0.55f + 0.5f * i), new Vector3(0.6f, 0.04f, 0.12f), Color.White, emission: Dim(Color.White, 0.4f))
                    .Transform.LocalRotation = MathUtil.Euler(0f, side * 40f, 0f);
        }
        var pad = o.AddComponent<SpeedBooster>();
        pad.boosterSpeed = d.Speed;
        pad.boosterTime = d.Time;
        pad.visual = visual;
        // SpeedBooster disables this box once the pad is taken. Handing it over here saves the
        // component from searching for it on each touch.
        pad.collider = box;
        Mark(o, d.Kind, d.Percent, d.Offset, 0.8f);
    }

    private static void MagnetPiece(SceneObject o, TrackObjectData d)
    {
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1f, 1.4f, 0.8f);
        box.Center = new Vector3(0f, 0.7f, 0f);
        var visual = new SceneObject("Visual", o.Transform);
        visual.Transform.LocalPosition = new Vector3(0f, 0.7f, 0f);
        visual.AddComponent<SelfRotation>().Speed = 90f;
        var red = new Color(0.9f, 0.15f, 0.15f);
        Shape(visual.Transform, "Base", ShapeKind.Cube, new Vector3(0f, -0.2f, 0f), new Vector3(0.7f, 0.18f, 0.2f), red);
        foreach (var side in new[] { -1f, 1f })
        {
            Shape(visual.Transform, "Arm", ShapeKind.Cube, new Vector3(side * 0.26f, 0.05f, 0f), new Vector3(0.18f, 0.45f, 0.2f), red);
            Shape(visual.Transform, "Tip", ShapeKind.Cube, new Vector3(side * 0.26f, 0.33f, 0f), new Vector3(0.18f, 0.12f, 0.2f), SteelColor);
        }
        var m = o.AddComponent<Magnet>();
        m.magnetTime = d.Time;
        // The look is on a child because Magnet hides it at the touch, while the magnet's own
        // object stays active to count down to its removal.
        m.visual = visual;
        m.collider = box;
        Mark(o, d.Kind, d.Percent, d.Offset, 0.5f);
    }

    private static void JumpPad(SceneObject o, TrackObjectData d, SplinePath path, Transform parent)
    {
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1.8f, 0.8f, 1.8f);
        box.Center = new Vector3(0f, 0.4f, 0f);
        var visual = new SceneObject("Visual", o.Transform);
        var orange = new Color(1f, 0.5f, 0.1f);
        Shape(visual.Transform, "Base", ShapeKind.Cylinder, new Vector3(0f, 0.1f, 0f), new Vector3(1.8f, 0.2f, 1.8f), new Color(0.25f, 0.25f, 0.3f));
        Shape(visual.Transform, "Mat", ShapeKind.Cylinder, new Vector3(0f, 0.22f, 0f), new Vector3(1.5f, 0.05f, 1.5f), orange, emission: Dim(orange, 0.3f));
        Label(o.Transform, "Label", "JUMP", new Vector3(0f, 0.9f, 0f), 0.4f, orange);
        var bounce = visual.AddComponent<TweenAnimation>();
        bounce.Type = TweenAnimationType.PunchScale;
        bounce.EndValue = new Vector3(0.25f, -0.3f, 0.25f);
        bounce.Duration = 0.4f;
        // Keeps the mat from bouncing when the level appears; the animation is handed to the Jump
        // component below.
        bounce.AutoPlay = false;

        var targetSample = path.Evaluate(d.TargetPercent);
        // The landing point is a sibling of the pad, not its child, and gets its world position
        // from its own spline sample. It therefore follows the track's shape between the two
        // percents and does not move if the pad does.
        var target = new SceneObject(o.Name + "Target", parent);
        target.Transform.Position = targetSample.Offset(new Vector3(d.TargetOffset, 0f, 0f));
        var j = o.AddComponent<Jump>();
        j.jumpTarget = target.Transform;
        j.jumpHight = d.Height;
        // Despite the field's name this is a duration: the data gives the seconds of the jump, so
        // a larger value makes a slower jump.
        j.jumpSpeed = d.Time;
        j.trempolineAnimation = bounce;
        Mark(o, d.Kind, d.Percent, d.Offset, 0.9f);
    }

    private static void Hurdle(SceneObject o, TrackObjectData d, float width)
    {
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(width, 1.2f, 0.5f);
        box.Center = new Vector3(0f, 0.6f, 0f);
        // About one bar for each half unit, rounded down, and at least two so that both colours
        // show. Width 4 gives 8 bars of 0.5; width 1.7 gives 3 of about 0.57, because the width is
        // shared out again and the bars always fill it exactly.
        var stripes = Math.Max(2, (int)(width / 0.5f));
        var w = width / stripes;
        for (int i = 0; i < stripes; i++)
            Shape(o.Transform, "Bar" + i, ShapeKind.Cube, new Vector3(-width * 0.5f + w * (i + 0.5f), 0.7f, 0f), new Vector3(w, 0.3f, 0.3f), i % 2 == 0 ? new Color(0.95f, 0.15f, 0.1f) : Color.White);
        foreach (var side in new[] { -1f, 1f })
            Shape(o.Transform, "Post", ShapeKind.Cube, new Vector3(side * (width * 0.5f - 0.08f), 0.45f, 0f), new Vector3(0.14f, 0.9f, 0.14f), new Color(0.3f, 0.3f, 0.32f));
        WarningFloor(o.Transform, width);
        o.AddComponent<SpiderHurdle>().haveJumpHurdle = d.JumpHurdle;
        Mark(o, d.Kind, d.Percent, d.Offset, width * 0.5f);
    }

    private static void Cutter(SceneObject o, TrackObjectData d, float width)
    {
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(width, 1.4f, 0.4f);
        box.Center = new Vector3(0f, 0.7f, 0f);
        var blade = new SceneObject("Blade", o.Transform);
        blade.Transform.LocalPosition = new Vector3(0f, 0.75f, 0f);
        // The quarter turn sets the disc on its edge instead of lying flat like a plate.
        blade.Transform.LocalRotation = MathUtil.Euler(0f, 0f, 90f);
        blade.AddComponent<SelfRotation>().Speed = 540f;
        // a dark saw with red teeth and a hazard-striped floor: nothing like the bright sword pickups
        Shape(blade.Transform, "Disc", ShapeKind.Cylinder, Vector3.Zero, new Vector3(width, 0.08f, width), BladeColor, emission: Dim(DangerRed, 0.12f));
        Shape(blade.Transform, "Hub", ShapeKind.Cylinder, Vector3.Zero, new Vector3(0.4f, 0.14f, 0.4f), new Color(0.15f, 0.15f, 0.15f));
        for (int i = 0; i < 8; i++)
        {
            // Eight teeth stand 45 degrees apart on the rim: with width 1.6, tooth 0 is at x 0.8
            // and tooth 2 at z 0.8. The extra 45 degrees in each tooth's own turn points a corner
            // of the square outward.
            var a = i * MathF.PI / 4f;
            Shape(blade.Transform, "Tooth" + i, ShapeKind.Cube, new Vector3(MathF.Cos(a) * width * 0.5f, 0f, MathF.Sin(a) * width * 0.5f), new Vector3(0.24f, 0.09f, 0.24f), DangerRed, emission: Dim(DangerRed, 0.35f))
                .Transform.LocalRotation = MathUtil.Euler(0f, 45f + i * 45f, 0f);
        }
        WarningFloor(o.Transform, width + 0.4f);
        Shape(o.Transform, "Stand", ShapeKind.Cube, new Vector3(0f, 0.2f, 0f), new Vector3(0.3f, 0.4f, 0.3f), new Color(0.3f, 0.3f, 0.32f));
        // throws the spider outward, off the side of the track it stands on
        var centre = new SceneObject("CenterPoint", o.Transform);
        // An offset of 0 or more counts as the right side, so a cutter on the centre line throws
        // to the right. The point lies 3 units to that side and 2 along the track.
        centre.Transform.LocalPosition = new Vector3(d.Offset >= 0 ? 3f : -3f, 0f, 2f);
        var cutter = o.AddComponent<CuttFail>();
        cutter.DelayInDead = d.Amount;
        cutter.centerPoint = centre.Transform;
        // Uses the same test of the offset as the centre point, so the roll and the throw go to
        // the same side; change both together.
        cutter.rotation = new Vector3(0f, 0f, d.Offset >= 0 ? -90f : 90f);
        Mark(o, d.Kind, d.Percent, d.Offset, width * 0.5f);
    }

    private static void Line<T>(SceneObject o, TrackObjectData d, float width, Color color, float height) where T : Component, new()
    {
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(width, Math.Max(1f, height), 0.5f);
        // The trigger is at least 1 high whatever the look: the fail line is drawn as a strip 0.06
        // high, yet its box reaches from the ground to 1, so a body passing above the strip still
        // meets it.
        box.Center = new Vector3(0f, Math.Max(1f, height) * 0.5f, 0f);
        var visual = Shape(o.Transform, "Visual", ShapeKind.Cube, new Vector3(0f, height * 0.5f, 0f), new Vector3(width, height, 0.2f), color);
        var c = o.AddComponent<T>();
        // Of the types built here only Fence takes the visual; the fail line's stays a plain
        // child.
        if (c is Fence fence) fence.visual = visual;
        Mark(o, d.Kind, d.Percent, d.Offset, width * 0.5f);
    }

    // ----- pieces -----

    internal static void Mark(SceneObject o, TrackObjectKind kind, double percent, float offset, float halfWidth, int rowIndex = 0)
    {
        // The caller passes the offset from the track's centre line, not a local position, and
        // half the width, not the full one. The row index is left at 0 outside gate rows.
        var m = o.AddComponent<TrackObject>();
        m.kind = kind;
        m.percent = percent;
        m.offset = offset;
        m.halfWidth = halfWidth;
        m.rowIndex = rowIndex;
    }

    internal static SceneObject Shape(Transform parent, string name, ShapeKind kind, Vector3 at, Vector3 size, Color color, Color? emission = null)
    {
        var s = ShapeFactory.Shape(parent, name, kind, at, size, color);
        // Without an emission the shape keeps the value MeshShape starts with. The scene object is
        // returned, not the shape, so that callers can turn the piece in the same statement.
        if (emission is { } e) s.Emission = e;
        return s.Object;
    }

    public static readonly Color DangerRed = new(0.9f, 0.08f, 0.06f);
    public static readonly Color BladeColor = new(0.28f, 0.28f, 0.32f);
    public static readonly Color WarningYellow = new(1f, 0.82f, 0.1f);

    /// <summary>Yellow and black stripes on the road in front of a hazard, the way danger is marked.</summary>
    private static void WarningFloor(Transform parent, float width)
    {
        // About one stripe for each 0.35 units, rounded down, and at least four. Width 4 gives 11
        // stripes of about 0.36, and width 1 would give 2 but gets 4 of 0.25. The strip lies from
        // 0.01 to 0.04 above the ground, clear of the road surface.
        var stripes = Math.Max(4, (int)(width / 0.35f));
        var w = width / stripes;
        for (int i = 0; i < stripes; i++)
            Shape(parent, "Warning" + i, ShapeKind.Cube, new Vector3(-width * 0.5f + w * (i + 0.5f), 0.025f, -0.75f), new Vector3(w, 0.03f, 0.8f),
                i % 2 == 0 ? WarningYellow : new Color(0.08f, 0.08f, 0.08f));
    }

    /// <summary>
    /// Scales the colour channels and sets alpha to 1, so a translucent gate colour gives a full
    /// glow colour: AddColor at 0.25 becomes about 0.04, 0.14, 0.25.
    /// </summary>
    internal static Color Dim(Color c, float k) => new(c.R * k, c.G * k, c.B * k, 1f);

    /// <summary>
    /// Returns the label component itself because gate components keep it to rewrite their text
    /// later; callers with fixed text ignore it.
    /// </summary>
    internal static WorldLabel Label(Transform parent, string name, string text, Vector3 at, float size, Color color)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = at;
        var l = o.AddComponent<WorldLabel>();
        l.Text = text;
        l.Size = size;
        l.Color = color;
        return l;
    }
}
