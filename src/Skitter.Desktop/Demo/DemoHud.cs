/*
 * Builds the demo's whole interface in code and keeps it in step with the game. Build creates the
 * canvas, the panels and their widgets, and stores the ones that change in the DemoHud component.
 * From then on Tick polls GameManagers.gameState to choose the visible panel, and copies the
 * runner's figures and the saved counters into the labels and bars. Buttons do not touch the
 * panels: they ask for a new state or reload the scene, and Tick shows what follows.
 */
using System.Numerics;
using Skitter.Engine;
using Skitter.Game.Flow;
using EImage = Skitter.Engine.Image;

namespace Skitter.Desktop.Demo;

/// <summary>The demo's screens: home with tap to play, the run's level and growth bar, and the end panels.</summary>
public sealed class DemoHud : Component
{
    /// <summary>
    /// Build fills these fields, and Tick uses the panels without a null check, so create the
    /// component through Build.
    /// </summary>
    public SceneObject Home = null!, Play = null!, Complete = null!, Fail = null!;
    public Label LevelText = null!, CoinText = null!, RunText = null!;
    public EImage Growth = null!, Timer = null!;
    public DemoRunner Runner = null!;

    protected override void Tick()
    {
        var s = GameManagers.gameState;
        // Each panel is tied to one state, so at most one shows at a time, and none in a state not
        // listed here.
        Home.SetActive(s == GameState.Home);
        Play.SetActive(s == GameState.Gameplay);
        Complete.SetActive(s == GameState.Complete);
        Fail.SetActive(s == GameState.Fail);
        // Placed after the panel switches, so the end panels still appear once the runner is gone.
        if (!Runner.Alive()) return;
        LevelText.Text = "LEVEL " + Runner.Level.ToString("00");
        Growth.FillAmount = Runner.Growth;
        // An empty path would divide by zero, so it shows as 0; a distance of 60 on a path of 120
        // fills half the dial.
        Timer.FillAmount = Runner.Path.Length <= 0 ? 0 : Runner.Distance / Runner.Path.Length;
        CoinText.Text = Prefs.GetInt(DemoLevel.CoinsKey).ToString();
        // The stored counter starts at 0 and grows by one per completed level, so the first run
        // reads "RUN 1" and a failed one keeps its number.
        RunText.Text = "RUN " + (Prefs.GetInt(DemoLevel.CounterKey) + 1);
    }

    public static void Build(DemoRunner runner)
    {
        var canvas = DemoUi.Canvas("Canvas");
        var hud = canvas.AddComponent<DemoHud>();
        hud.Runner = runner;
        var white = Color.White;
        var top = new Vector2(0.5f, 1f);

        // always on: coins and the run number
        var coins = DemoUi.Element(canvas, "Coins", new Vector2(1, 1), new Vector2(-190, -90), new Vector2(300, 100));
        DemoUi.Image(coins, new Color(0, 0, 0, 0.35f), "badge");
        var coinIcon = DemoUi.Element(coins, "Icon", new Vector2(0, 0.5f), new Vector2(55, 0), new Vector2(70, 70));
        DemoUi.Image(coinIcon, new Color(1f, 0.8f, 0.15f), "coin");
        hud.CoinText = DemoUi.Label(DemoUi.Element(coins, "Amount", new Vector2(0.5f, 0.5f), new Vector2(35, 0), new Vector2(200, 90)), "0", 56, white);
        hud.RunText = DemoUi.Label(DemoUi.Element(canvas, "Run", new Vector2(0, 1), new Vector2(170, -90), new Vector2(300, 100)), "RUN 1", 52, white);

        // home
        hud.Home = DemoUi.Stretch(canvas, "HomePanel");
        DemoUi.Label(DemoUi.Element(hud.Home, "Title", top, new Vector2(0, -420), new Vector2(1000, 220)), "SKITTER", 170, new Color(1f, 0.92f, 0.4f));
        // Only requests the change; with no subscriber to changeGameState the tap does nothing.
        DemoUi.Button(hud.Home, "TapToPlay", "TAP TO PLAY", new Vector2(0.5f, 0.5f), new Vector2(0, -120), new Vector2(640, 170), new Color(0.2f, 0.7f, 0.35f),
            () => GameManagers.changeGameState?.Invoke(GameState.Gameplay));

        // in play: level, growth bar, progress along the track
        hud.Play = DemoUi.Stretch(canvas, "GameplayPanel");
        hud.LevelText = DemoUi.Label(DemoUi.Element(hud.Play, "Level", top, new Vector2(0, -230), new Vector2(600, 110)), "LEVEL 01", 76, white);
        var bar = DemoUi.Element(hud.Play, "GrowthBar", top, new Vector2(0, -330), new Vector2(620, 60));
        DemoUi.Image(bar, new Color(0, 0, 0, 0.4f), "bar");
        // Starts empty; Tick sets the amount from the runner's growth.
        hud.Growth = DemoUi.Image(DemoUi.Stretch(bar, "Fill"), new Color(0.35f, 0.9f, 0.4f), "bar").SetFill(FillMethod.Horizontal, FillOrigin.Left, 0);
        var dial = DemoUi.Element(hud.Play, "Progress", new Vector2(0, 0), new Vector2(130, 150), new Vector2(150, 150));
        DemoUi.Image(dial, new Color(0, 0, 0, 0.35f), "circle");
        hud.Timer = DemoUi.Image(DemoUi.Stretch(dial, "Sweep"), new Color(1f, 0.75f, 0.2f, 0.9f), "circle").SetFill(FillMethod.Radial360, FillOrigin.Top, 0);

        // end panels
        hud.Complete = Panel(canvas, "CompletePanel", "LEVEL COMPLETE!", new Color(0.15f, 0.55f, 0.3f, 0.88f));
        // Next and Retry both reload the active scene. What sets them apart is the progress
        // DemoLevel saved on completion.
        DemoUi.Button(hud.Complete, "Next", "NEXT", new Vector2(0.5f, 0.5f), new Vector2(0, -140), new Vector2(460, 150), new Color(0.95f, 0.6f, 0.15f), DemoLevel.Reload);
        hud.Fail = Panel(canvas, "FailPanel", "LEVEL FAILED", new Color(0.6f, 0.15f, 0.2f, 0.88f));
        DemoUi.Button(hud.Fail, "Retry", "RETRY", new Vector2(0.5f, 0.5f), new Vector2(0, -140), new Vector2(460, 150), new Color(0.25f, 0.5f, 0.9f), DemoLevel.Reload);
        // Leaves the home panel as the only one showing until the first Tick applies the real
        // state.
        hud.Complete.SetActive(false);
        hud.Fail.SetActive(false);
        hud.Play.SetActive(false);
    }

    /// <summary>
    /// Makes the frame and title shared by both end panels; the caller adds the button and hides
    /// the panel.
    /// </summary>
    private static SceneObject Panel(SceneObject canvas, string name, string title, Color color)
    {
        var p = DemoUi.Element(canvas, name, new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(860, 620));
        DemoUi.Image(p, color, "panel");
        DemoUi.Label(DemoUi.Element(p, "Title", new Vector2(0.5f, 1f), new Vector2(0, -150), new Vector2(800, 160)), title, 88, Color.White);
        return p;
    }
}
