/*
 * Assembles the race scene in one pass through Build, from the managers and road to the player's
 * rig, cameras, screen panels and finally the race itself. The RefrenceManager made first is
 * passed to the shared SceneSetup steps, which record the spider, cameras and handlers in it. The
 * rig and the two readout labels are created early and handed over at the end, when
 * RaceTrackFactory.Build supplies the manager and end point they work with. Without a road, Build
 * stops after the screens.
 */
using System.Globalization;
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
/// The race scene: the state hub and registry, the managers, the race's road with its pads and
/// hurdles, the player on the middle band, three opponents, the finish and podium, the wallet and
/// the screen flow in its race form. The reward claim and the fail panel lead back to the main level.
/// </summary>
public static class RaceScene
{
    public const string PlaceLabelName = "RacePlace";
    public const string ResultLabelName = "RaceResult";
    public const float FailPanelDelay = 0.5f;

    /// <summary>
    /// Indexed by place minus one, so place 1 reads entry 0; PlaceText and the on-screen readout
    /// share this table.
    /// </summary>
    private static readonly string[] PlaceTexts = { "1st", "2nd", "3rd", "4th" };

    public static void Build()
    {
        var refs = SceneSetup.Managers();

        // The saved race progress picks the road template.
        var path = RaceTrackFactory.TemplatePath(Prefs.GetInt(RacerManager.RacerProgressKey));
        // If that template can't be loaded, template "0" stands in; if that fails too, track and
        // road stay null and are dealt with further down.
        var template = LevelTemplates.TryLoad(path) ?? LevelTemplates.TryLoad(RaceTrackFactory.ResourcePrefix + "0");
        var track = template != null ? SceneObject.Instantiate(template) : null;
        var road = track?.GetComponentInChildren<SplinePath>();
        // 17.5 applies both when no track was loaded and when the track has no LevelTrack
        // component.
        var width = track?.GetComponent<LevelTrack>()?.width ?? 17.5f;

        // The follower starts at the first entry of the player's speed table and gets its path on
        // the next line, as the factory leaves it unset.
        var rig = SpiderFactory.Create(followSpeed: RaceTrackFactory.PlayerSpeeds[0]);
        rig.Follower.Path = road;
        SceneSetup.Register(refs, rig);
        var cameras = SceneSetup.Cameras(refs, rig, raceFinish: true);
        var render = World.Current.Rendering.Settings;
        render.Fog = true;
        render.FogColor = new Color(0.62f, 0.8f, 0.95f);
        render.FogStartDistance = 40f;
        render.FogEndDistance = 220f;
        render.Skybox = Skies.Get("Day");

        var sceneHandler = SceneSetup.SceneHandler(refs);

        var (canvas, coinIcon) = SceneSetup.Canvas();
        var top = new Vector2(0.5f, 1f);

        // The stored race counter is shown plus one, so a stored 0 reads as race 1.
        var ui = SceneSetup.UiHandler(refs, DataBase.GetLevel(GameScenes.RaceName) + 1, FailPanelDelay);
        ui.isRaceLevel = true;
        SceneSetup.LevelNumber(canvas, "Race");

        ui.homePanel = UiBuilder.Panel(canvas, "HomePanel", active: false).Object;
        UiBuilder.Label(ui.homePanel.Transform, "RaceTitle", "Race!", 130, UiStyle.Text, new Vector2(0.5f, 0.7f), Vector2.Zero, new Vector2(900, 180), bold: true);
        UiBuilder.Label(ui.homePanel.Transform, "RaceHint", "Take the pads, beat three racers", 52, UiStyle.Text, new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(1000, 90));
        // Reusing the main level's button name lets MainLevelScene.ActiveButtonName find this
        // button too.
        UiBuilder.Button(ui.homePanel.Transform, MainLevelScene.TapToPlayName, "Tap to race", new Vector2(0.5f, 0.22f), Vector2.Zero, new Vector2(640, 190), ui.TapToPlay, UiStyle.Button);

        ui.gamplayPanel = UiBuilder.Panel(canvas, "GameplayPanel", active: false).Object;
        TrackSceneFactory.Create(rig.Handler, ui.gamplayPanel.Transform);
        // Starts empty; the RacePlaceLabel added to this object at the end of Build is given it to
        // write to.
        var place = UiBuilder.Label(ui.gamplayPanel.Transform, PlaceLabelName, "", 96, UiStyle.Coin, new Vector2(0f, 1f), new Vector2(150, -200), new Vector2(260, 120), bold: true);

        ui.competePanel = UiBuilder.Panel(canvas, "CompletePanel", active: false, tint: UiStyle.PanelTint).Object;
        UiBuilder.Label(ui.competePanel.Transform, "CompleteTitle", "Race over!", 110, UiStyle.Text, new Vector2(0.5f, 0.8f), Vector2.Zero, new Vector2(950, 160), bold: true);
        var result = UiBuilder.Label(ui.competePanel.Transform, ResultLabelName, "", 72, UiStyle.Coin, new Vector2(0.5f, 0.72f), Vector2.Zero, new Vector2(950, 110), bold: true);
        // the reward bar in its race form: the claim leads back to the main level
        RewardPanelFactory.Build(ui.competePanel, canvas, coinIcon.Transform, isRaceLevel: true);

        ui.levelFailPanel = UiBuilder.Panel(canvas, "FailPanel", active: false, tint: UiStyle.PanelTint).Object;
        UiBuilder.Label(ui.levelFailPanel.Transform, "FailTitle", "Out of the race", 100, UiStyle.Text, new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(950, 180), bold: true);
        // Carries the retry name for the same lookup, but loads the main level instead of running
        // the race again.
        UiBuilder.Button(ui.levelFailPanel.Transform, MainLevelScene.RetryButtonName, "Continue", new Vector2(0.5f, 0.44f), Vector2.Zero, new Vector2(520, 170),
            () => sceneHandler.ReloadSceneThroughIndex(GameScenes.MainLevelIndex), UiStyle.Button);
        ui.freePlayPanel = UiBuilder.Panel(canvas, "FreePlayPanel", active: false).Object;

        // The object's name comes from ProfileNameFor with the race scene's name, and the sheet is
        // set before the component goes to RaceTrackFactory.Build.
        var speed = new SceneObject(MoveSpeedUpgrade.ProfileNameFor(GameScenes.RaceName)).AddComponent<MoveSpeedUpgrade>();
        speed.moveSpeedSheet = RaceTrackFactory.PlayerSheet();
        // Checked only here, so the panels and their buttons exist even without a road, while the
        // race and its readout are skipped. The logged path is the first one tried, not the
        // fallback.
        if (road == null)
        {
            Log.Error("RaceScene: no race road could be loaded from " + path);
            return;
        }
        var race = RaceTrackFactory.Build(road, width, rig, speed, RaceTrackFactory.Sheets());
        // Must follow RaceTrackFactory.Build, which returns the manager and end point; one
        // component on the gameplay label serves the result label on the complete panel as well.
        var hud = place.Object.AddComponent<RacePlaceLabel>();
        hud.manager = race.Manager;
        hud.endPoint = race.EndPoint;
        hud.place = place;
        hud.result = result;
        hud.texts = PlaceTexts;
    }

    /// <summary>"2nd" for place 2; places past the table in plain digits.</summary>
    public static string PlaceText(int place) =>
        place >= 1 && place <= PlaceTexts.Length ? PlaceTexts[place - 1] : place.ToString(CultureInfo.InvariantCulture);
}
