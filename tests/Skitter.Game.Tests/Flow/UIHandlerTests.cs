/*
 * Drives UIHandler through a small scene assembled in the constructor and checks which panel is
 * up, when it appears, and what goes out to ads and analytics. The builder runs at each load and
 * reads the fields _coins and _withFacade then, so a test sets them before it calls Load. From
 * there a test taps to play, pushes a state through GameManagers.changeGameState, and runs the
 * host's clock up to and past the expected moment. Shown reads the visible panels back by name.
 */
using Skitter.Ads;
using Skitter.Ads.Bindings;
using Skitter.Engine;
using Skitter.Game.Economy;
using Skitter.Game.Flow;

namespace Skitter.Game.Tests.Flow;

/// <summary>Records ByteBrew events as text lines.</summary>
public sealed class ByteBrewRecorder : IByteBrew
{
    public readonly List<string> Events = new();
    public void InitializeByteBrew() { }
    public bool IsByteBrewInitialized() => true;
    public void RemoteConfigsUpdated(Action onUpdated) { }
    public string? RetrieveRemoteConfigValue(string key, string defaultValue) => defaultValue;
    public void NewCustomEvent(string eventName) => Events.Add(eventName);
    public void NewCustomEvent(string eventName, IReadOnlyList<KeyValuePair<string, string>> parameters) =>
        Events.Add(eventName + "(" + string.Join(",", parameters.Select(p => p.Key + "=" + p.Value)) + ")");
    public void NewProgressionEvent(ByteBrewProgressionType type, string environment, string stage) => Events.Add($"{type}:{environment}{stage}");
    public void TrackAdEvent(ByteBrewAdType type, string location) { }
}

public sealed class UIHandlerTests : IDisposable
{
    private readonly GameHost _host = new() { Delta = 0.05f };
    /// <summary>
    /// Reaches the wallet only as the text of the coin label, so it acts as the balance while no
    /// coins have been saved yet.
    /// </summary>
    private int _coins = 30;
    private float _delay = 0.5f;
    private bool _withFacade;

    public UIHandlerTests()
    {
        _host.World.Scenes.Register(1, "Main", _ =>
        {
            new SceneObject("Hub").AddComponent<GameManagers>();
            if (_withFacade) new SceneObject("Ovrasta").AddComponent<Ovrasta>();
            var refs = new SceneObject("Refs").AddComponent<RefrenceManager>();
            var coins = new SceneObject("Coins").AddComponent<Label>();
            coins.Text = _coins.ToString();
            new SceneObject("Wallet").AddComponent<CurrencyManager>().coinText = coins;
            var ui = new SceneObject("UI").AddComponent<UIHandler>();
            ui.homePanel = new SceneObject("Home");
            ui.gamplayPanel = new SceneObject("Gameplay");
            ui.competePanel = new SceneObject("Complete");
            ui.levelFailPanel = new SceneObject("Fail");
            ui.freePlayPanel = new SceneObject("FreePlay");
            ui.hand = new SceneObject("Hand");
            ui.hand.SetActive(false);
            ui.delay = _delay;
            ui.levelNo = 77;
            refs.uiManager = ui;
            var label = new SceneObject("LevelLabel").AddComponent<Label>();
            var no = label.Object.AddComponent<LevelNo>();
            no.textLevelNo = label;
            no.levelname = "Level";
        });
    }

    /// <summary>
    /// The host goes first, so objects torn down with the scene still find the service in place;
    /// the static is cleared afterwards, or the next test would report into this one's recorder.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        SdkServices.ByteBrew = null;
    }

    private UIHandler Load()
    {
        SceneManager.LoadScene(1);
        _host.Steps(2);
        return SceneObject.FindObjectOfType<UIHandler>()!;
    }

    /// <summary>
    /// Find passes over inactive objects, so the names that come back are the panels switched on,
    /// in the array's order. Two open at once would read "Home,Gameplay" and fail a comparison with
    /// a single name.
    /// </summary>
    private static string Shown()
    {
        var names = new[] { "Home", "Gameplay", "Complete", "Fail", "FreePlay" };
        return string.Join(",", names.Where(n => SceneObject.Find(n) != null));
    }

    /// <summary>
    /// Before the tap the label shows the 77 set on the component; the tap replaces that number
    /// with the saved count plus one, 4 + 1 = 5.
    /// </summary>
    [Fact]
    public void Home_then_tap_shows_one_panel_each_and_takes_the_level_number_from_the_counter()
    {
        Prefs.SetInt("Main", 4);
        var ui = Load();
        Assert.Equal("Home", Shown());
        Assert.Equal("Level 77", SceneObject.Find("LevelLabel")!.GetComponent<Label>()!.Text);

        ui.TapToPlay();
        Assert.Equal(GameState.Gameplay, GameManagers.gameState);
        Assert.Equal("Gameplay", Shown());
        Assert.Equal(5, ui.levelNo);
    }

    /// <summary>
    /// Checks both sides of the wait in steps of 0.05 s: for Complete the Gameplay panel must still
    /// be up at 0.9 s, and Complete alone must be up at 1.05 s.
    /// </summary>
    [Theory]
    [InlineData(GameState.Complete, "Complete", 1.0)]
    [InlineData(GameState.Fail, "Fail", 1.5)]
    [InlineData(GameState.FreePlay, "FreePlay", 1.5)]
    public void End_panels_appear_after_their_wait(GameState state, string panel, double after)
    {
        var ui = Load();
        ui.TapToPlay();
        GameManagers.changeGameState!(state);
        _host.RunSeconds(after - 0.1);
        Assert.Equal("Gameplay", Shown());
        _host.RunSeconds(0.15);
        Assert.Equal(panel, Shown());
    }

    [Theory]
    [InlineData(GameState.Complete, Ovrasta.Placeholders.LevelComplete, 1.0)]
    [InlineData(GameState.Fail, Ovrasta.Placeholders.LevelFailed, 1.5)]
    public void End_ads_are_asked_for_a_moment_after_their_panel(GameState state, Ovrasta.Placeholders placement, double panelAt)
    {
        _withFacade = true;
        var ui = Load();
        var sdk = Ovrasta.Instance!;
        Assert.Equal(Ovrasta.Placeholders.Menu, sdk.Placeholder_Banner);
        ui.TapToPlay();
        Log.ClearHistory();
        GameManagers.changeGameState!(state);
        var line = "Ovrasta: Trying to show ad for " + placement;

        // For Complete the request must be missing at 1.2 s and present at 1.35 s, so it falls
        // between 0.2 and 0.35 s after the panel is due.
        _host.RunSeconds(panelAt + 0.2);
        Assert.False(Log.Contains(line));
        _host.RunSeconds(0.15);
        Assert.True(Log.Contains(line));
        Assert.Equal(placement, sdk.Placeholder_BigBanner);
        Assert.Equal(placement, sdk.Placeholder_Inter);
    }

    /// <summary>
    /// The wait counts game time: three host seconds at scale 0 use up none of it, and once the
    /// clock resumes the full second still has to pass.
    /// </summary>
    [Fact]
    public void Paused_time_holds_the_complete_panel()
    {
        var ui = Load();
        ui.TapToPlay();
        Time.TimeScale = 0;
        GameManagers.changeGameState!(GameState.Complete);
        _host.RunSeconds(3);
        Assert.Equal("Gameplay", Shown());
        Time.TimeScale = 1;
        _host.RunSeconds(1.05);
        Assert.Equal("Complete", Shown());
    }

    /// <summary>
    /// The hand needs at least 30 coins and an unset played key. With 30 it shows on the first
    /// load, and the key keeps it away later. With 29 the key stays 0, the 100 collected coins lift
    /// the balance to 129, and the second load shows it. The third load shows it in neither case.
    /// </summary>
    [Theory]
    [InlineData(30, true)]
    [InlineData(29, false)]
    public void The_tutorial_hand_shows_once_with_thirty_coins(int coins, bool shown)
    {
        _coins = coins;
        Load();
        Assert.Equal(shown, SceneObject.Find("Hand") != null);
        Assert.Equal(shown ? 1 : 0, Prefs.GetInt(UIHandler.TutorialPlayedKey));

        CurrencyManager.Instance.CollectCoin(100, true);
        _host.Step();
        Load();
        Assert.Equal(!shown, SceneObject.Find("Hand") != null);
        Load();
        Assert.Null(SceneObject.Find("Hand"));
    }

    /// <summary>
    /// The expected list is exact in order and count. The first event precedes the tap and so
    /// carries 77; those after it carry 5. Running 2.5 s reaches past the fail panel's wait of 1.5
    /// s.
    /// </summary>
    [Fact]
    public void Level_analytics_carry_the_shown_number_without_a_facade()
    {
        var bb = new ByteBrewRecorder();
        SdkServices.ByteBrew = bb;
        Prefs.SetInt("Main", 4);
        var ui = Load();
        ui.TapToPlay();
        GameManagers.changeGameState!(GameState.Fail);
        _host.RunSeconds(2.5);

        Assert.Equal(new[]
        {
            "LevelStart(LevelNumber=77)", "Started:Level_5", "LevelStarted(LevelNumber=5)",
            "Level_Fail_5", "LevelFail(LevelNumber=5)", "Failed:Level_5",
        }, bb.Events);
    }

    [Theory]
    [InlineData(5, "Level 05")]
    [InlineData(123, "Level 123")]
    [InlineData(0, "Level 00")]
    public void Level_label_shows_at_least_two_digits(int number, string text)
    {
        Load();
        var no = SceneObject.FindObjectOfType<LevelNo>()!;
        no.SetLevelNumber(number);
        Assert.Equal(text, no.textLevelNo!.Text);
    }
}
