/*
 * Plays the end of a level on a straight 100-unit track and checks both kinds of end area, the row
 * of opponents and the boss fight, along with the countdown and the look switch. Open builds the
 * scene, loads it, hooks the static game events to _states and _reached, and starts play. A test
 * then steps or taps the host and reads those fields, the recorded sounds and the scene objects.
 * Tests of a single component skip Open and register an empty scene instead.
 */
using System.Numerics;
using Skitter.Engine;
using Skitter.Game.Economy;
using Skitter.Game.Flow;
using Skitter.Game.Player;
using Skitter.Game.Track;
using Skitter.Game.Utilities;

namespace Skitter.Game.Tests.Track;

public sealed class EndAreaTests : IDisposable
{
    /// <summary>
    /// One step is 0.02 s, so 50 steps make a second; the countdown test relies on that.
    /// </summary>
    private readonly GameHost _host = new() { Delta = 0.02f };
    /// <summary>
    /// Holds level ends in the order they came, so comparing the whole list also proves that an end
    /// came once and that no other followed.
    /// </summary>
    private readonly List<GameState> _states = new();
    /// <summary>
    /// Set by the scene builder inside Open, so it is null in tests that don't call Open.
    /// </summary>
    private SpiderFactory.Rig _rig = null!;
    private int _reached;

    private void Open(EndAreaData area, int spiderLevel)
    {
        // Register only stores the builder; the objects come into being when LoadScene runs it.
        _host.World.Scenes.Register(0, "Level", _ =>
        {
            new SceneObject("GameManagers").AddComponent<GameManagers>();
            new SceneObject("Haptics").AddComponent<ViberationManager>();
            SoundHandlerFactory.Create();
            var coins = new SceneObject("Coins").AddComponent<Label>();
            coins.Text = "0";
            new SceneObject("Wallet").AddComponent<CurrencyManager>().coinText = coins;
            _rig = SpiderFactory.Create(followSpeed: 10f);
            var refs = new SceneObject("RefrenceManager").AddComponent<RefrenceManager>();
            refs.spiderController = _rig.Controller;
            refs.spiderHandler = _rig.Handler;
            var track = new SceneObject("Track");
            var path = track.AddComponent<SplinePath>();
            path.SetPoints(new[] { Vector3.Zero, new Vector3(0, 0, 50), new Vector3(0, 0, 100) }, closed: false);
            _rig.Follower.Path = path;
            EndAreaFactory.Build(track.Transform, path, area, 5f);
        });
        SceneManager.LoadScene(0);
        _host.Steps(2);
        // The levels in the tests count from one and the enum from zero: level 7 is passed as
        // (SpiderLevel)6.
        _rig.Handler.UpdateCharacter((SpiderLevel)(spiderLevel - 1));
        GameManagers.onLevelComplete += () => _states.Add(GameState.Complete);
        GameManagers.onLevelFail += () => _states.Add(GameState.Fail);
        EndPointDetaction.OnEndPointReached += () => _reached++;
        // Play starts last, once the level and the listeners are in place, so an event raised at
        // once is still recorded.
        GameManagers.changeGameState!(GameState.Gameplay);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Counts the one-shot plays of a sound, which lets a test count events that leave no other
    /// trace.
    /// </summary>
    private int Sounds(string name) => _host.World.Audio.CountOf(name, AudioEventKind.OneShot);

    /// <summary>
    /// Level 7 against 5, 6, 7, 8 eats three, since an equal level is still eaten, and stops at the
    /// 8. Level 8 clears the row, and level 1 is stopped by the first opponent.
    /// </summary>
    [Theory]
    // the spider eats every opponent it matches and stops at the first that is too strong
    [InlineData(7, new[] { 5, 6, 7, 8 }, 3, false)]
    [InlineData(8, new[] { 5, 6, 7, 8 }, 4, true)]
    [InlineData(1, new[] { 2, 3 }, 0, false)]
    public void The_row_is_eaten_up_to_the_first_stronger_opponent_or_to_its_end(int spiderLevel, int[] opponents, int eaten, bool reachesEnd)
    {
        // Tiles get the same levels as the opponents, so the number of falling tiles can be worked
        // out from the opponents array below.
        Open(new EndAreaData { Kind = EndAreaKind.Row, Percent = 0.2, Speed = 6f, Opponents = opponents, Tiles = opponents }, spiderLevel);
        _host.RunUntil(() => _states.Count > 0, 20, "level end");
        // Two more seconds give a second end event the time to show up in _states.
        _host.RunSeconds(2);

        // Being stopped by a stronger opponent still completes the level; it is not a fail.
        Assert.Equal(new[] { GameState.Complete }, _states);
        Assert.Equal(1, _reached);
        Assert.Equal(eaten, Sounds("EndPointEnemy"));
        // The two sounds exclude each other: HighLevel when a stronger opponent stops the spider,
        // BossEat when the row is cleared.
        Assert.Equal(reachesEnd ? 0 : 1, Sounds("HighLevel"));
        Assert.Equal(reachesEnd ? 1 : 0, Sounds("BossEat"));
        // Eaten opponents are switched off, so the search must include inactive objects for the
        // count below to see them.
        var row = SceneObject.FindObjectsOfType<EndPointCollectable>(includeInactive: true).OrderBy(o => o.Object.Name).ToList();
        Assert.Equal(eaten, row.Count(o => !o.Object.ActiveSelf));
        // tiles fall for the spider's level and above
        var tiles = SceneObject.FindObjectsOfType<EndPointHandler>(includeInactive: true).ToList();
        // A tile has fallen when its body is no longer kinematic. Tiles up to and including the
        // spider's level fall: level 7 on 5, 6, 7, 8 drops three.
        Assert.Equal(opponents.Count(l => l <= spiderLevel), tiles.Count(t => t._Rigidbody!.IsKinematic == false));
    }

    [Fact]
    public void The_entry_line_takes_the_steering_centres_the_spider_and_sets_the_end_speed()
    {
        // The end speed of 6 differs from the 10 the rig is created with, so the check below can
        // tell that it was applied.
        Open(new EndAreaData { Kind = EndAreaKind.Row, Percent = 0.2, Speed = 6f, Opponents = new[] { 30 } }, 1);
        // Starts off the centre line, otherwise the centring would pass without any movement.
        _rig.Controller.Transform.LocalPosition = new Vector3(-2f, 0, 0);
        _host.RunUntil(() => _reached > 0, 5, "entry line");
        _host.RunSeconds(0.6);
        var range = _rig.Controller.spiderBehaviours[0].movementRange;
        // A range with both ends at zero leaves the spider no room to steer sideways.
        Assert.Equal((0f, 0f), (range.min, range.max));
        Assert.Equal(EndPointDetaction.CentreX, _rig.Controller.Transform.LocalPosition.X, 3);
        Assert.Equal(6f, _rig.Follower.FollowSpeed);
        Assert.False(_rig.Controller.spiderBehaviours[0].CanControl);
        Assert.False(_rig.Handler.levelCanvus!.ActiveSelf);
    }

    [Fact]
    public void Taps_in_the_fight_throw_projectiles_until_the_boss_falls_paying_five_coins_a_hit()
    {
        // With 100 health and 20 lost per hit, the boss falls on the fifth hit: four leave 20
        // health and 20 coins, the fifth brings the coins to 25.
        Open(new EndAreaData { Kind = EndAreaKind.Fight, Percent = 0.2, Speed = 6f, Health = 100 }, 3);
        var fight = SceneObject.FindObjectOfType<FightArea>()!;
        var boss = SceneObject.FindObjectOfType<FightAi>()!;
        _host.RunUntil(() => fight.canShoot, 10, "fight start");
        // The fight stores the flag that EndPointUpdater reads to pick the end area's look.
        Assert.Equal(1, Prefs.GetInt(EndPointUpdater.TrackKey));
        Assert.False(_rig.Controller.splineMove.Alive());
        var screen = SceneObject.Find(EndAreaFactory.FightScreenName);
        Assert.NotNull(screen);
        _host.Step();
        // the countdown is drawn on the screen
        Assert.Contains(_host.World.Ui.DrawList, d => d.Graphic.Object.Name == "FightTimerText" && d.ScreenRect.Center.Y > 0 && d.ScreenRect.Center.Y < _host.World.Input.ScreenSize.Y);

        for (int i = 0; i < 4; i++)
        {
            _host.Tap(new Vector2(200, 300));
            _host.RunSeconds(0.4);
        }
        // Projectiles need time to reach the boss, so health and coins are read only after this
        // wait.
        _host.RunSeconds(1.2);
        Assert.Equal(20f, boss.aiHealthSystem.m_Health);
        Assert.Equal(20, CurrencyManager.Instance.CollectedCoins);
        Assert.Empty(_states);

        _host.Tap(new Vector2(200, 300));
        _host.RunSeconds(1.5);
        Assert.Equal(new[] { GameState.Complete }, _states);
        Assert.Equal(25, CurrencyManager.Instance.CollectedCoins);
        Assert.True(boss.Defeated);
        Assert.False(fight.canShoot);
        // taps after the fight throw nothing
        var thrown = fight.Thrown;
        _host.Tap(new Vector2(200, 300));
        Assert.Equal(thrown, fight.Thrown);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // press and release inside one frame: the click hides the button before the fight reads the press
    public void A_tap_on_a_fight_button_throws_nothing(bool withinOneFrame)
    {
        Open(new EndAreaData { Kind = EndAreaKind.Fight, Percent = 0.2, Speed = 6f, Health = 100 }, 3);
        var fight = SceneObject.FindObjectOfType<FightArea>()!;
        _host.RunUntil(() => fight.canShoot, 10, "fight start");
        var timer = SceneObject.FindObjectOfType<FightTimer>()!;
        // Shown by hand, because the countdown brings this button up only after it has run out.
        timer.noThanks!.SetActive(true);
        _host.Step();
        var at = _host.ScreenPointOf(timer.noThanks);
        if (withinOneFrame)
        {
            // Press and release both arrive before the next step, so the same frame sees the two.
            _host.PointerDown(at);
            _host.PointerUp(at);
            _host.Step();
        }
        else _host.Tap(at);
        _host.Step();
        // The hidden button proves the click reached it, and the throw below proves the fight
        // still takes taps elsewhere.
        Assert.False(timer.noThanks.ActiveSelf);
        Assert.Equal(0, fight.Thrown);
        _host.Tap(new Vector2(200, 300));
        Assert.Equal(1, fight.Thrown);
    }

    [Fact]
    public void Every_hit_costs_twenty_and_pays_five_even_while_the_pop_runs()
    {
        Open(new EndAreaData { Kind = EndAreaKind.Fight, Percent = 0.2, Health = 100 }, 1);
        var boss = SceneObject.FindObjectOfType<FightAi>()!;
        GameManagers.changeGameState!(GameState.Gameplay);
        // Damage is called directly and twice with no step between, so the second hit lands while
        // the first one's pop is still running. Both must count: 100 - 20 - 20 = 60 health and 2 x
        // 5 = 10 coins.
        boss.Damage(FightAi.HitDamage, Vector3.Zero);
        boss.Damage(FightAi.HitDamage, Vector3.Zero);
        Assert.True(boss.DoRestart);
        Assert.Equal(60f, boss.aiHealthSystem.m_Health);
        Assert.Equal(10, CurrencyManager.Instance.CollectedCoins);
        Assert.Equal(1, Sounds("BossFight"));
        Assert.Equal("60", boss.aiHealthSystem.healthUiHandler!.levelTextCount!.Text);
    }

    [Fact]
    public void The_countdown_steps_once_a_physics_second_and_then_swaps_the_buttons()
    {
        _host.World.Scenes.Register(0, "Timer", _ => { });
        SceneManager.LoadScene(0);
        _host.Step();
        var claim = new SceneObject("Claim");
        var noThanks = new SceneObject("NoThanks");
        var text = new SceneObject("Text").AddComponent<Label>();
        var o = new SceneObject("Timer");
        // The object stays off while its fields are filled, so the timer wakes with its buttons
        // and label already set.
        o.SetActive(false);
        var timer = o.AddComponent<FightTimer>();
        timer.claim = claim;
        timer.noThanks = noThanks;
        timer.timerText = text;
        o.SetActive(true);
        Assert.Equal("10", text.Text);
        Assert.False(noThanks.ActiveSelf);

        var seen = new List<string> { text.Text };
        for (int s = 0; s < 10; s++)
        {
            // 50 steps of 0.02 s make one second, so each pass should lower the number by exactly
            // one.
            _host.Steps(50);
            seen.Add(text.Text);
        }
        Assert.Equal(new[] { "10", "9", "8", "7", "6", "5", "4", "3", "2", "1", "0" }, seen);
        Assert.False(timer.isFightStarted);
        Assert.False(text.Object.ActiveSelf);
        Assert.True(claim.ActiveSelf);
        // The swap comes about a second after zero; the extra 0.05 s is a margin.
        _host.RunSeconds(1.05);
        Assert.True(noThanks.ActiveSelf);
        Assert.False(claim.ActiveSelf);
    }

    /// <summary>
    /// The flag is used as an index into the looks, and -1 in the last column means none is shown.
    /// That happens for a negative flag, and also for flag 0 when there is just one look.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 0)]
    [InlineData(1, 3, 1)]
    [InlineData(0, 2, 0)]
    [InlineData(1, 2, 1)]
    [InlineData(0, 1, -1)]
    [InlineData(-3, 2, -1)]
    public void The_end_area_look_follows_the_track_flag(int track, int looks, int shown)
    {
        _host.World.Scenes.Register(0, "Looks", _ => { });
        SceneManager.LoadScene(0);
        _host.Step();
        // The flag is stored before the updater is switched on, because the look is checked right
        // after activation with no step between.
        Prefs.SetInt(EndPointUpdater.TrackKey, track);
        var list = Enumerable.Range(0, looks).Select(i =>
        {
            var l = new SceneObject("Look" + i);
            l.SetActive(false);
            return l;
        }).ToList();
        var o = new SceneObject("Updater");
        o.SetActive(false);
        o.AddComponent<EndPointUpdater>().TrackVisual = list;
        o.SetActive(true);
        // Compares the state of the whole list, so a second active look fails too; with -1 no
        // index matches and all must be off.
        Assert.Equal(Enumerable.Range(0, looks).Select(i => i == shown), list.Select(l => l.ActiveSelf));
    }
}
