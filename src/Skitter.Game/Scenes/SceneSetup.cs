using System.Numerics;
using Skitter.Engine;
using Skitter.Game.Economy;
using Skitter.Game.Flow;
using Skitter.Game.Player;
using Skitter.Game.Utilities;

namespace Skitter.Game.Scenes;

/// <summary>
/// The set-up the game's scenes share: the state hub, the registry and the managers, the spider's
/// cameras, the scene handler, the canvas with its touch area and wallet, the screen flow's
/// handler and the level number. Each step makes its objects in the order the scenes always did.
/// </summary>
public static class SceneSetup
{
    /// <summary>The canvas of the screen flow and the coin icon that claimed coins fly to.</summary>
    public sealed record Hud(Transform Canvas, Image CoinIcon);

    /// <summary>The state hub, the registry and the managers; the optimiser only where asked.</summary>
    public static RefrenceManager Managers(int particlePool = ParticleManagerFactory.DefaultPoolSize, bool optimization = true)
    {
        new SceneObject("GameManagers").AddComponent<GameManagers>();
        var refs = new SceneObject("RefrenceManager").AddComponent<RefrenceManager>();
        SoundHandlerFactory.Create();
        ParticleManagerFactory.Create(particlePool);
        new SceneObject("ViberationManager").AddComponent<ViberationManager>();
        new SceneObject("ShadowSetting").AddComponent<ShadowSetting>();
        if (optimization) new SceneObject("Optimization").AddComponent<Optimization>();
        return refs;
    }

    /// <summary>The registry's spider.</summary>
    public static void Register(RefrenceManager refs, SpiderFactory.Rig rig)
    {
        refs.spiderController = rig.Controller;
        refs.spiderHandler = rig.Handler;
    }

    /// <summary>The camera rig on the spider, driven by the spider's state and known to the registry.</summary>
    public static CameraRigFactory.CameraRig Cameras(RefrenceManager refs, SpiderFactory.Rig rig, bool raceFinish = false)
    {
        var cameras = CameraRigFactory.Create(rig.Controller.Transform, raceFinish);
        rig.Controller.cameraAnimator = cameras.StateMachine;
        refs.mainCam = cameras.Camera;
        refs.cameraSateController = cameras.Shaker;
        return cameras;
    }

    /// <summary>The scene handler, with the privacy-policy address where the scene links to it.</summary>
    public static SceneHandler SceneHandler(RefrenceManager refs, bool privacyPolicy = true)
    {
        var sceneHandler = new SceneObject("SceneHandler").AddComponent<SceneHandler>();
        if (privacyPolicy) sceneHandler.privacyPolicyUrl = GameSettings.For(World.Current).PrivacyPolicyUrl;
        refs.sceneHandler = sceneHandler;
        return sceneHandler;
    }

    /// <summary>The canvas, the touch area behind every panel (drags that begin on it steer the spider) and the wallet's counter and icon.</summary>
    public static Hud Canvas()
    {
        var canvas = UiBuilder.Canvas("Canvas", 0, UiStyle.CanvasMatch).Transform;
        var touch = UiBuilder.Panel(canvas, MainLevelScene.TouchAreaName, tint: Color.Clear).Object;
        touch.GetComponent<Image>()!.RaycastTarget = true;
        touch.AddComponent<InputManager>();
        var coins = UiBuilder.Label(canvas, "CoinCounter", "0", 64, UiStyle.Text, new Vector2(1f, 1f), new Vector2(-120, -90), new Vector2(200, 100), bold: true);
        var wallet = new SceneObject("CurrencyManager").AddComponent<CurrencyManager>();
        wallet.coinText = coins;
        wallet.orignalColor = Color.White;
        wallet.coinTextAnim = UiBuilder.Pulse(coins.Object, "CoinText");
        var coinIcon = UiBuilder.Image(canvas, "CoinIcon", UiStyle.Coin, new Vector2(1f, 1f), new Vector2(-260, -90), new Vector2(70, 70), raycastTarget: false);
        wallet.coinAnim = UiBuilder.Pulse(coinIcon.Object, "CoinIcon");
        return new Hud(canvas, coinIcon);
    }

    /// <summary>The screen flow's handler, showing <paramref name="levelNo"/> and opening the fail panel after <paramref name="failDelay"/>.</summary>
    public static UIHandler UiHandler(RefrenceManager refs, int levelNo, float failDelay)
    {
        var ui = new SceneObject("UIHandler").AddComponent<UIHandler>();
        ui.levelNo = levelNo;
        ui.delay = failDelay;
        refs.uiManager = ui;
        return ui;
    }

    /// <summary>The level number at the top of the canvas, as "<paramref name="levelname"/> N".</summary>
    public static void LevelNumber(Transform canvas, string levelname)
    {
        var levelLabel = UiBuilder.Label(canvas, "LevelNo", "", 72, UiStyle.Text, new Vector2(0.5f, 1f), new Vector2(0, -90), new Vector2(500, 100), bold: true);
        var levelNo = levelLabel.Object.AddComponent<LevelNo>();
        levelNo.textLevelNo = levelLabel;
        levelNo.levelname = levelname;
    }
}
