using System.Numerics;
using Skitter.Engine;
using Skitter.Game.Economy;
using Skitter.Game.Flow;
using Skitter.Game.Modes;
using Skitter.Game.Player;
using Skitter.Game.Track;
using Skitter.Game.Utilities;

namespace Skitter.Game.Scenes;

/// <summary>
/// The main level scene: the state hub and registry, the managers, the level's tracks and loader,
/// the spider on its follower, the wallet and the five panels of the screen flow.
/// </summary>
public static class MainLevelScene
{
    public const string HandSprite = "ui/hand";
    public const string BarIconSprite = "ui/spidericon";

    public const string LevelTablePath = "levels/LevelTable";
    public const string TapToPlayName = "TapToPlay";
    public const string NextButtonName = FreePlayAreaFactory.NextButtonName;
    public const string RetryButtonName = "RetryButton";
    public const string EndPointName = "EndPoint";
    public const string TouchAreaName = "TouchArea";
    public const float RunSpeed = 12f;
    public const float FailPanelDelay = 0.5f;

    public static void Build()
    {
        var refs = SceneSetup.Managers();

        var table = LoadTable();
        var tracks = new SceneObject("Tracks");
        var rig = SpiderFactory.Create(followSpeed: RunSpeed);
        var follower = rig.Follower;
        SceneSetup.Register(refs, rig);
        var cameras = SceneSetup.Cameras(refs, rig);
        World.Current.Rendering.Settings.Fog = true;

        var levels = new LevelInfo[table.Entries.Length];
        for (int i = 0; i < levels.Length; i++)
        {
            var track = new SceneObject("Track" + i, tracks.Transform);
            track.SetActive(false);
            var e = table.Entries[i];
            levels[i] = new LevelInfo
            {
                TrackData = track.Transform,
                TrackSplineMove = follower,
                fogColor = e.FogColor,
                skyboxMaterial = Skies.Get(e.Skybox),
                fogStartValue = e.FogStart,
                fogEndValue = e.FogEnd,
            };
        }

        var endPoint = new SceneObject(EndPointName);
        var runner = endPoint.AddComponent<TrackRunner>();
        runner.follower = follower;

        var sceneHandler = SceneSetup.SceneHandler(refs);

        var (canvas, coinIcon) = SceneSetup.Canvas();
        var top = new Vector2(0.5f, 1f);

        // the number the home screen shows before gameplay takes it from the counter again
        var ui = SceneSetup.UiHandler(refs, DataBase.GetLevel(DataBase.GetScene()) + 1, FailPanelDelay);
        ui.isMainLevel = true;
        ui.haveProgressionSystem = true;

        SceneSetup.LevelNumber(canvas, "Level");

        ui.homePanel = UiBuilder.Panel(canvas, "HomePanel", active: false).Object;
        // under the spider: the two upgrade cards, then the play button, clear of the bottom banner
        var bottom = new Vector2(0.5f, 0f);
        var play = UiBuilder.Button(ui.homePanel.Transform, TapToPlayName, "Tap to play", bottom, new Vector2(0, 300), new Vector2(560, 150), ui.TapToPlay, UiStyle.Button);
        // Space or Enter start the level as the button does
        play.Object.AddComponent<PlayKey>().button = play;
        // a pointing hand that taps at the play button, again and again
        ui.hand = UiBuilder.Image(ui.homePanel.Transform, "TutorialHand", Color.White, bottom, new Vector2(250, 210), new Vector2(150, 177), HandSprite, raycastTarget: false).Object;
        var tapping = UiBuilder.Pulse(ui.hand, type: TweenAnimationType.LocalMove, amount: new Vector3(-22f, 26f, 0f), duration: 0.45f);
        tapping.IsRelative = true;
        tapping.Loops = -1;
        tapping.LoopType = LoopType.Yoyo;
        tapping.Ease = Ease.InOutQuad;
        tapping.AutoPlay = true;
        ui.hand.SetActive(false);
        UpgradeCardFactory.Build(ui.homePanel.Transform, GameScenes.MainLevelName, RunSpeed);
        SpiderStoreFactory.Build(ui.homePanel.Transform, canvas);

        ui.gamplayPanel = UiBuilder.Panel(canvas, "GameplayPanel", active: false).Object;
        ui.progressionBar = UiBuilder.Bar(ui.gamplayPanel.Transform, "ProgressionBar", top, new Vector2(0, -190), new Vector2(620, 50), 0f, UiStyle.BarBack, UiStyle.BarFill);
        TrackSceneFactory.Create(rig.Handler, ui.gamplayPanel.Transform);
        // the bar grows the spider: its icon is one
        var barIcon = UiBuilder.Image(ui.gamplayPanel.Transform, "ProgressionIcon", UiStyle.BarFill, top, new Vector2(-360, -190), new Vector2(96, 96), BarIconSprite, raycastTarget: false);
        ui.barSprite = UiBuilder.Pulse(barIcon.Object, "Rotate", TweenAnimationType.PunchRotation, new Vector3(0, 0, 25f));

        ui.competePanel = UiBuilder.Panel(canvas, "CompletePanel", active: false, tint: UiStyle.PanelTint).Object;
        UiBuilder.Label(ui.competePanel.Transform, "CompleteTitle", "Level complete!", 110, UiStyle.Text, new Vector2(0.5f, 0.84f), Vector2.Zero, new Vector2(950, 160), bold: true);
        // the unlock bar above the reward bar
        refs.progressionSystem = UnlockBarFactory.Build(ui.competePanel.Transform);
        // the reward bar and its two claims; the claim leads into the free-play area
        RewardPanelFactory.Build(ui.competePanel, canvas, coinIcon.Transform);

        ui.levelFailPanel = UiBuilder.Panel(canvas, "FailPanel", active: false, tint: UiStyle.PanelTint).Object;
        UiBuilder.Label(ui.levelFailPanel.Transform, "FailTitle", "Level failed", 110, UiStyle.Text, new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(950, 180), bold: true);
        RewardPanelFactory.BuildFailReadout(ui.levelFailPanel);
        // beside Retry: a revive and a skip, each after a rewarded video
        FailPanelButtons.Build(ui.levelFailPanel.Transform, RetryButtonName, rig.Controller,
            () => sceneHandler.ReloadSceneThroughIndex(GameScenes.MainLevelIndex));

        ui.freePlayPanel = UiBuilder.Panel(canvas, "FreePlayPanel", active: false).Object;

        var loader = new SceneObject("LevelHandler").AddComponent<LevelHandler>();
        loader.resourceLocation = table.ResourceLocation;
        loader.levels = levels;
        loader.endPointPrefeb = endPoint.Transform;
        refs.levelHandler = loader;

        // the area the spider walks into once the reward is claimed
        FreePlayAreaFactory.Build(loader, rig.Controller, canvas, ui.freePlayPanel, cameras.Camera);
    }

    /// <summary>The name of the screen button a player would press now (tap to play, claim, next or retry), or null.</summary>
    public static string? ActiveButtonName()
    {
        foreach (var name in ButtonNames)
            if (SceneObject.Find(name) != null) return name;
        return null;
    }

    private static readonly string[] ButtonNames = { TapToPlayName, RewardPanelFactory.ClaimButtonName, NextButtonName, FreePlayAreaFactory.PanelNextButtonName, RetryButtonName };

    /// <summary>The scene's level table from its data file; a broken file is logged and a plain table of ten entries stands in.</summary>
    public static LevelTableData LoadTable()
    {
        try
        {
            return LevelData.ParseTable(LevelData.ReadText(LevelTablePath), LevelData.FileOf(LevelTablePath));
        }
        catch (LevelDataException ex)
        {
            Log.Error(ex.Message);
            var entries = new LevelTableEntryData[10];
            var d = new LevelInfo();
            for (int i = 0; i < entries.Length; i++) entries[i] = new LevelTableEntryData(d.fogColor, "Day", d.fogStartValue, d.fogEndValue);
            return new LevelTableData(LevelData.DefaultResourceLocation, entries);
        }
    }
}
