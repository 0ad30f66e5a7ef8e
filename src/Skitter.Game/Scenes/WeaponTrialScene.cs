using System.Numerics;
using Skitter.Engine;
using Skitter.Game.Flow;

namespace Skitter.Game.Scenes;

/// <summary>The weapon-trial scene: for now a screen that leads back to the main level scene.</summary>
public static class WeaponTrialScene
{
    public const string BackButtonName = "BackButton";

    public static void Build()
    {
        new SceneObject("GameManagers").AddComponent<GameManagers>();
        var refs = new SceneObject("RefrenceManager").AddComponent<RefrenceManager>();
        var sceneHandler = new SceneObject("SceneHandler").AddComponent<SceneHandler>();
        refs.sceneHandler = sceneHandler;
        var canvas = UiBuilder.Canvas("Canvas", 0, UiStyle.CanvasMatch).Transform;
        UiBuilder.Panel(canvas, "Background", tint: new Color(0.12f, 0.1f, 0.2f));
        UiBuilder.Label(canvas, "Title", "Weapon trial", 110, UiStyle.Text, new Vector2(0.5f, 0.65f), Vector2.Zero, new Vector2(900, 160), bold: true);
        UiBuilder.Button(canvas, BackButtonName, "Back", new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(520, 170),
            () => sceneHandler.ReloadSceneThroughIndex(GameScenes.MainLevelIndex), UiStyle.Button);
    }
}
