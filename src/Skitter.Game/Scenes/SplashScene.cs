using System.Numerics;
using Skitter.Ads;
using Skitter.Engine;
using Skitter.Game.Flow;
using Skitter.Game.Sdk;

namespace Skitter.Game.Scenes;

/// <summary>The splash scene: the title, the loading bar and the SDK object, whose start-up releases the main scene.</summary>
public static class SplashScene
{
    public const string LoadingBarName = "LoadingBar";
    private const int SpinnerDots = 8;
    private const float SpinnerRadius = 50f;

    public static void Build()
    {
        var canvas = UiBuilder.Canvas("Canvas", 0, UiStyle.CanvasMatch).Transform;
        UiBuilder.Panel(canvas, "Background", tint: new Color(0.1f, 0.08f, 0.16f));
        UiBuilder.Label(canvas, "Title", Application.ProductName, 150, UiStyle.Text, new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(900, 220), bold: true);
        var caption = UiBuilder.Label(canvas, "LoadingText", "Loading...", 56, UiStyle.Text, new Vector2(0.5f, 0.2f), new Vector2(0, 90), new Vector2(700, 90), bold: true);
        var bar = UiBuilder.Bar(canvas, LoadingBarName, new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(800, 60), 0f, UiStyle.BarBack, UiStyle.BarFill);
        var splash = new SceneObject("SplashScreen").AddComponent<SplashScreen>();
        splash.Loading = bar;
        splash.minTimeToComplete = 2f;
        // once the bar is full the start-up may still hold the main scene for seconds: keep the wait moving
        var indicator = new SceneObject("LoadingIndicator").AddComponent<LoadingIndicator>();
        indicator.splash = splash;
        indicator.caption = caption;
        indicator.spinnerColor = UiStyle.BarFill;
        indicator.spinner = new Image[SpinnerDots];
        for (int i = 0; i < SpinnerDots; i++)
        {
            var angle = MathF.PI / 2 - i * 2 * MathF.PI / SpinnerDots;
            var at = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * SpinnerRadius + new Vector2(0, -150);
            indicator.spinner[i] = UiBuilder.Image(canvas, "SpinnerDot" + i, UiStyle.BarFill, new Vector2(0.5f, 0.2f), at, new Vector2(26, 26), raycastTarget: false);
        }
        // the SDK's start-up loads the main scene and lets it in (after the launch app-open ad, or when none is due)
        splash.releasesMainScene = false;
        var sdk = OvrastaSettings.Load(World.Current);
        sdk.SplashSceneName = GameScenes.SplashName;
        sdk.MainMenuSceneName = GameScenes.MainLevelName;
        OvrastaSetup.Build(sdk);
        new SceneObject("SetFirebaseDefaults").AddComponent<SetFirebaseDefaults>();
        splash.mainSceneIndex = GameScenes.MainLevelIndex;
    }
}
