/*
 * Assembles two kinds of track extra from scene objects, colliders, labels and tweens, then hands
 * the pieces to the components that run them in play. The bonus section puts its ad gate on the
 * given object and places two number gates further along the path, under the same parent as
 * separate objects. The cage is built wholly beneath its own object, so its parts use local
 * positions. Nothing here reacts to the spider: `SideBonusLevel` and `Cage` do that through the
 * references set during the build.
 */
using System.Numerics;
using Skitter.Engine;
using Skitter.Game.Player;
using Skitter.Game.Track;

namespace Skitter.Game.Modes;

/// <summary>
/// Builds the ad-gated extras of a level template: the side bonus section (an ad gate, then a
/// front and a back gate that work only after the video) and the cage with its creature.
/// </summary>
public static class BonusTrackFactory
{
    /// <summary>
    /// Shared by the ad gate, both bonus gates and the cage's trigger, floor and bars, so changing
    /// it resizes them together. Half of it, 0.9, is the reach to each side of the centre.
    /// </summary>
    public const float GateWidth = 1.8f;
    public const string OfferText = "WATCH AD\nBONUS GATES";
    public const string OpenText = "BONUS OPEN!";
    public const string CageText = "FREE ME!\nWATCH AD";

    /// <summary>Letter height of the section's signs: the spider stops under them for the video, and larger ones run off the screen's edge there.</summary>
    public const float SignSize = 0.36f;

    private static readonly Color AdGateColor = new(0.65f, 0.3f, 1f, 0.55f);
    private static readonly Color BarsColor = new(0.75f, 0.75f, 0.8f);
    private static readonly Color FloorColor = new(0.35f, 0.3f, 0.28f);
    private static readonly Color SignColor = new(1f, 0.85f, 0.3f);

    /// <summary>The side section: <paramref name="o"/> is the ad gate; the two gates follow it along the track.</summary>
    public static void BonusSection(SceneObject o, TrackObjectData d, SplinePath path, Transform parent)
    {
        var (adBox, _) = TrackObjectFactory.GateFrame(o, GateWidth, AdGateColor, "AD");
        var section = o.AddComponent<SideBonusLevel>();
        section.bonusAdGate = adBox;
        TrackObjectFactory.Mark(o, d.Kind, d.Percent, d.Offset, GateWidth * 0.5f);

        var signs = o.AddComponent<BonusLevelAd>();
        signs.adPanel = TrackObjectFactory.Label(o.Transform, "AdSign", OfferText, new Vector3(0f, TrackObjectFactory.GateHeight + 0.8f, 0f), SignSize, SignColor).Object;
        var open = TrackObjectFactory.Label(o.Transform, "PlaySign", OpenText, new Vector3(0f, TrackObjectFactory.GateHeight + 0.8f, 0f), SignSize, new Color(0.4f, 1f, 0.5f));
        // Shares the offer sign's position, so it stays hidden until `ToggelObject` swaps the two.
        open.Object.SetActive(false);
        signs.playPanel = open.Object;
        signs.celebrate = Burst(o.Transform, "Celebrate", new Color(1f, 0.85f, 0.3f), 40);
        section.bonusLevelAd = signs;

        // Turns the distance in `Amount` into a fraction of the path: 6 on a path of 200 gives
        // 0.03, so an ad gate at 0.40 is followed by gates at 0.43 and 0.46. A path without length
        // takes 0.02 instead of dividing by zero.
        var step = path.Length > 0 ? d.Amount / path.Length : 0.02;
        // `Gates` must hold at least two entries, front first. The returned colliders are what the
        // section switches off when it starts and on at the reward.
        section.bonusGateFront = SectionGate(parent, o.Name + "Front", path, d, d.Percent + step, d.Gates[0]);
        section.bonusGateBack = SectionGate(parent, o.Name + "Back", path, d, d.Percent + 2 * step, d.Gates[1]);
    }

    private static Collider SectionGate(Transform parent, string name, SplinePath path, TrackObjectData d, double percent, TrackGateData g)
    {
        // Keeps the gate on the path: 0.99 plus a step of 0.03 becomes 1.0.
        percent = Math.Min(1.0, percent);
        var sample = path.Evaluate(percent);
        var gate = new SceneObject(name, parent);
        gate.Transform.Position = sample.Offset(new Vector3(d.Offset, 0f, 0f));
        gate.Transform.Rotation = sample.Rotation;
        var label = GateLabel.For(g.Type, g.Value);
        var color = g.Type switch
        {
            GateTypes.Addtion => TrackObjectFactory.AddColor,
            GateTypes.Subtraction => TrackObjectFactory.SubtractColor,
            _ => TrackObjectFactory.MultiplyColor,
        };
        var (box, text) = TrackObjectFactory.GateFrame(gate, GateWidth, color, label);
        var c = gate.AddComponent<Gate>();
        c.colliders = new List<Collider> { box };
        c.gateType = g.Type;
        c._Count = g.Value;
        c.gateMultiplierText = text;
        // Comes after type, value and text are set, since the label belongs to all three.
        c.UpdateLabel();
        TrackObjectFactory.Mark(gate, d.Kind, percent, d.Offset, GateWidth * 0.5f);
        return box;
    }

    /// <summary>A cage of bars on a floor with a creature inside, and its offer over it.</summary>
    public static void Cage(SceneObject o, TrackObjectData d)
    {
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // Height 2 around a centre at 1 makes the trigger span 0 to 2, standing on the track.
        box.Size = new Vector3(GateWidth, 2f, 1.6f);
        box.Center = new Vector3(0f, 1f, 0f);
        TrackObjectFactory.Shape(o.Transform, "Floor", ShapeKind.Cube, new Vector3(0f, 0.05f, 0f), new Vector3(GateWidth, 0.1f, 1.6f), FloorColor);

        // `Level` counts from 1 and the enum from 0, so level 1 becomes value 0; the drawn look
        // below keeps the number counted from 1.
        var level = (SpiderLevel)(d.Level - 1);
        var look = SpiderLooks.For(level);
        var creature = new SceneObject("Creature", o.Transform);
        creature.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        var model = new SceneObject("Model", creature.Transform);
        model.Transform.LocalRotation = MathUtil.Euler(0f, 180f, 0f);
        // Shrinks big creatures to fit the bars and never enlarges small ones: size 1.8 gives 1.1
        // / 2.2 = 0.5, while sizes up to 0.7 stay at 1.
        model.Transform.LocalScale = new Vector3(MathF.Min(1f, 1.1f / (look.Size + 0.4f)));
        var drawn = model.AddComponent<CharacterLook>();
        drawn.Kind = CharacterKind.Spider;
        drawn.Level = d.Level;
        drawn.BodyColor = look.BodyColor;
        drawn.AccentColor = look.AccentColor;
        model.AddComponent<Animator>().DefaultState = "Idle";
        var jump = creature.AddComponent<TweenAnimation>();
        jump.Type = TweenAnimationType.LocalJump;
        jump.Target = creature.Transform;
        // out of the cage and off the spider's line, to the outer side of the track
        jump.EndValue = new Vector3(d.Offset >= 0 ? 2.2f : -2.2f, 0.1f, 1.5f);
        jump.JumpHeight = 2f;
        jump.JumpCount = 1;
        // Shorter than `JumpSeconds`, the 1 s the release routine waits, so the creature has
        // landed before the spider walks on.
        jump.Duration = 0.8f;
        jump.AutoPlay = false;
        // `Modes.` is needed because plain `Cage` here means the method of this class, not the
        // component.
        jump.Id = Modes.Cage.JumpAnimation;

        // Bars and roof share this parent so that one tween lifts them all; the floor stays
        // behind.
        var bars = new SceneObject("Bars", o.Transform);
        for (int i = 0; i < 5; i++)
        {
            // Five bars from edge to edge, 0.45 apart: -0.9, -0.45, 0, 0.45, 0.9.
            var x = -GateWidth * 0.5f + GateWidth * i / 4f;
            TrackObjectFactory.Shape(bars.Transform, "BarF" + i, ShapeKind.Cube, new Vector3(x, 1f, 0.78f), new Vector3(0.07f, 2f, 0.07f), BarsColor);
            TrackObjectFactory.Shape(bars.Transform, "BarB" + i, ShapeKind.Cube, new Vector3(x, 1f, -0.78f), new Vector3(0.07f, 2f, 0.07f), BarsColor);
        }
        foreach (var side in new[] { -1f, 1f })
            for (int k = 0; k < 3; k++)
                TrackObjectFactory.Shape(bars.Transform, "BarS" + k + (side < 0 ? "L" : "R"), ShapeKind.Cube, new Vector3(side * GateWidth * 0.5f, 1f, -0.5f + k * 0.5f), new Vector3(0.07f, 2f, 0.07f), BarsColor);
        TrackObjectFactory.Shape(bars.Transform, "Roof", ShapeKind.Cube, new Vector3(0f, 2.02f, 0f), new Vector3(GateWidth + 0.1f, 0.1f, 1.66f), BarsColor);
        var lift = bars.AddComponent<TweenAnimation>();
        lift.Type = TweenAnimationType.LocalMove;
        lift.Target = bars.Transform;
        lift.EndValue = new Vector3(0f, 4f, 0f);
        // Matches the routine's wait before the burst and the jump, so the bars are up when the
        // creature leaps.
        lift.Duration = Modes.Cage.OpenSeconds;
        lift.Ease = Ease.InQuad;
        lift.AutoPlay = false;

        var cage = o.AddComponent<Cage>();
        cage.cage = lift;
        cage.animation = jump;
        cage.levelsGiven = d.Count;
        cage.coinsGiven = d.Coins;
        cage.cagebreak = Burst(o.Transform, "CageBreak", BarsColor, 36);
        cage.uiObject = TrackObjectFactory.Label(o.Transform, "Offer", CageText, new Vector3(0f, 2.8f, 0f), 0.45f, SignColor).Object;
        // the cage moves it over the spider's line when it shows
        var reward = TrackObjectFactory.Label(o.Transform, "RewardText", "", new Vector3(0f, 3.2f, 0f), 0.42f, new Color(0.4f, 1f, 0.5f));
        // Empty and hidden until the reward writes its line and shows it.
        reward.Object.SetActive(false);
        cage.rewardText = reward;
        TrackObjectFactory.Mark(o, d.Kind, d.Percent, d.Offset, GateWidth * 0.5f);
    }

    /// <summary>
    /// Particles keep their colour and fade to transparent; the owning component plays the burst
    /// when its moment comes.
    /// </summary>
    private static ParticleEffect Burst(Transform parent, string name, Color color, int count)
    {
        var p = new SceneObject(name, parent);
        p.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var fx = p.AddComponent<ParticleEffect>();
        fx.StartColor = color;
        fx.EndColor = color.WithAlpha(0f);
        fx.BurstCount = count;
        return fx;
    }
}
