/*
 * Assembles the spider's sword ring and its two boosters in one call to Create, and hands the
 * finished pieces back as Parts. The sword generator and the sword handler share one container
 * parented to the spider, so the ring moves with it. Both boosters are built whether or not there
 * is a gameplay panel. Only with a panel does each also get a button that calls its ApplyBooster
 * and a BoosterShow that ties booster, button, countdown bar and visual effect together.
 */
using System.Numerics;
using Skitter.Engine;
using Skitter.Game.Player;
using Skitter.Game.Scenes;

namespace Skitter.Game.Track;

/// <summary>
/// Builds the track's scene-wide parts of a level scene: the sword ring around the spider, the
/// super and special boosters, and their buttons on the gameplay panel (each usable once a level).
/// </summary>
public static class TrackSceneFactory
{
    public const string SuperBoosterButtonName = "SuperBoosterButton";
    public const string SpecialBoosterButtonName = "SpecialBoosterButton";
    public const float RingRadius = 1.3f;
    public const float RingSpeed = 200f;

    /// <summary>
    /// SuperButton and SpecialButton are either both set or both null, depending on whether Create
    /// was given a panel.
    /// </summary>
    public sealed record Parts(SwordHandler Swords, SuperBooster Super, SpecialBooster Special, Button? SuperButton, Button? SpecialButton);

    public static Parts Create(SpiderHandler spider, Transform? gameplayPanel)
    {
        // Held until the method returns, so every object made here, including the trail and
        // bubble, is created inside the batch.
        using var batch = World.Current.Batch();
        var container = new SceneObject("SwordContainer", spider.Transform);
        var generator = container.AddComponent<SwordGenerator>();
        generator.swordTemplate = TrackObjectFactory.SwordTemplate();
        generator.container = container.Transform;
        generator.player = spider.Transform;
        generator.radius = RingRadius;
        var swords = new SceneObject("SwordHandler").AddComponent<SwordHandler>();
        swords.swordContainer = container.Transform;
        swords.swordGenerator = generator;
        swords.rotationSpeed = RingSpeed;

        var super = new SceneObject("SuperBooster").AddComponent<SuperBooster>();
        super.spiderHandler = spider;
        var special = new SceneObject("SpecialBooster").AddComponent<SpecialBooster>();
        special.spiderHandler = spider;

        Button? superButton = null, specialButton = null;
        // Without a panel the boosters get no show, and the trail and bubble are never created.
        if (gameplayPanel != null)
        {
            // The anchors 0.17 and 0.83 both lie 0.33 from the middle, which mirrors the two
            // buttons across the panel.
            superButton = OneUse(SuperBoosterButtonName, gameplayPanel, "Boost", new Vector2(0.17f, 0.2f), super.ApplyBooster);
            specialButton = OneUse(SpecialBoosterButtonName, gameplayPanel, "Shield", new Vector2(0.83f, 0.2f), special.ApplyBooster);
            Show(super, superButton).trail = Trail(spider);
            Show(special, specialButton).look = Bubble(spider);
        }
        return new Parts(swords, super, special, superButton, specialButton);
    }

    private static Button OneUse(string name, Transform parent, string caption, Vector2 anchor, Action apply)
    {
        // the booster's show greys the button while the boost runs and takes it away after
        return UiBuilder.Button(parent, name, caption, anchor, Vector2.Zero, new Vector2(300, 140), apply, UiStyle.Button);
    }

    /// <summary>The countdown bar along the button's bottom edge and the show that drives it.</summary>
    private static BoosterShow Show(TimedBooster booster, Button button)
    {
        // The show sits on the booster's object, not the button's, so it does not depend on the
        // button staying active.
        var show = booster.Object.AddComponent<BoosterShow>();
        show.booster = booster;
        show.button = button;
        show.caption = button.GetComponentInChildren<Label>(includeInactive: true);
        // With raycastTarget off, presses on the bar are not caught by it. At 260 wide it is 40
        // narrower than the 300-wide button.
        show.timer = UiBuilder.Image(button.Transform, button.Object.Name + "Timer", new Color(1f, 1f, 1f, 0.85f), new Vector2(0.5f, 0f), new Vector2(0, 14), new Vector2(260, 16), 1f, raycastTarget: false);
        return show;
    }

    private static ParticleEffect Trail(SpiderHandler spider)
    {
        var o = new SceneObject("BoostTrail", spider.Transform);
        o.Transform.LocalPosition = new Vector3(0f, 0.4f, -0.6f);
        var fx = o.AddComponent<ParticleEffect>();
        fx.Loop = true;
        // No burst, only steady emission: 45 a second living 0.7 seconds keeps about 31 particles
        // alive.
        fx.BurstCount = 0;
        fx.EmissionRate = 45f;
        fx.StartSpeed = 0.6f;
        fx.Gravity = 0f;
        fx.StartLifetime = 0.7f;
        fx.StartSize = 0.35f;
        fx.EndSize = 0.05f;
        fx.StartColor = new Color(0.3f, 0.85f, 1f);
        // Same colour as the start with alpha 0, so particles fade out without changing hue.
        fx.EndColor = new Color(0.3f, 0.85f, 1f, 0f);
        return fx;
    }

    private static SceneObject Bubble(SpiderHandler spider)
    {
        var o = new SceneObject("ShieldBubble", spider.Transform);
        var shape = o.AddComponent<MeshShape>();
        shape.Kind = ShapeKind.Sphere;
        shape.Size = new Vector3(2.6f, 2.2f, 2.8f);
        shape.Offset = new Vector3(0f, 0.8f, 0f);
        // The alpha of 0.35 keeps the spider visible through the sphere.
        shape.Color = new Color(0.35f, 0.7f, 1f, 0.35f);
        shape.Emission = new Color(0.1f, 0.3f, 0.6f);
        shape.CastShadows = false;
        return o;
    }
}
