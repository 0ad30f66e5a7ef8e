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

    public sealed record Parts(SwordHandler Swords, SuperBooster Super, SpecialBooster Special, Button? SuperButton, Button? SpecialButton);

    public static Parts Create(SpiderHandler spider, Transform? gameplayPanel)
    {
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
        if (gameplayPanel != null)
        {
            superButton = OneUse(SuperBoosterButtonName, gameplayPanel, "Boost", new Vector2(0.17f, 0.2f), super.ApplyBooster);
            specialButton = OneUse(SpecialBoosterButtonName, gameplayPanel, "Shield", new Vector2(0.83f, 0.2f), special.ApplyBooster);
        }
        return new Parts(swords, super, special, superButton, specialButton);
    }

    private static Button OneUse(string name, Transform parent, string caption, Vector2 anchor, Action apply)
    {
        Button? button = null;
        button = UiBuilder.Button(parent, name, caption, anchor, Vector2.Zero, new Vector2(300, 140), () =>
        {
            apply();
            button?.Object.SetActive(false);
        }, UiStyle.Button);
        return button;
    }
}
