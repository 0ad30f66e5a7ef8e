/*
 * Exercises the town reached after a claimed reward, in the shipped main level scene, with the
 * race replaced by an empty scene. A test usually calls Open, which saves the number of completed
 * levels and loads the scene, then ClaimAndWalkIn, which finishes the level and waits until the
 * spider is in the town. Touch and StepAway then move the spider by hand to make and break
 * contacts. The static getters look up the objects of the scene now loaded. The _loaded list
 * collects scene names in order, Open's own load first, so one move onward makes two entries.
 */
using System.Numerics;
using Skitter.Engine;
using Skitter.Game.Economy;
using Skitter.Game.Flow;
using Skitter.Game.Modes;
using Skitter.Game.Player;
using Skitter.Game.Scenes;

namespace Skitter.Game.Tests.Modes;

/// <summary>The free-play area of the shipped main level scene, reached through a claimed reward.</summary>
public sealed class FreePlayTests : IDisposable
{
    private readonly GameHost _host = new();
    private readonly List<string> _loaded = new();

    public FreePlayTests()
    {
        Log.ClearHistory();
        GameScenes.Register(_host.World);
        _host.World.Scenes.Register(GameScenes.RaceIndex, GameScenes.RaceName, _ => { });
        _host.World.Scenes.SceneLoaded += s => _loaded.Add(s.Name);
    }

    public void Dispose() => _host.Dispose();

    private static SpiderHandler Spider => RefrenceManager.Instance.spiderHandler!;
    private static Transform SpiderAt => RefrenceManager.Instance.spiderController!.Transform;
    private static PlayerShifting Shifting => RefrenceManager.Instance.playerShifting!;
    private static List<AreaBoss> Bosses => SceneObject.FindObjectsOfType<AreaBoss>().OrderBy(b => b.Name).ToList();

    /// <summary>
    /// The count is stored before the load, so the scene finds it while it is being built.
    /// Completing the level then adds one: 2 completed levels become 3.
    /// </summary>
    private void Open(int completedLevels = 0)
    {
        Prefs.SetInt(GameScenes.MainLevelName, completedLevels);
        SceneManager.LoadScene(GameScenes.MainLevelIndex);
        _host.Steps(3);
    }

    /// <summary>Runs a level to its end and claims the reward at once; the spider then walks into the town.</summary>
    private void ClaimAndWalkIn(int spiderLevel)
    {
        _host.ClickButton(MainLevelScene.TapToPlayName);
        _host.Step();
        GameManagers.changeGameState!(GameState.Complete);
        // The enum starts at zero for level 1, so level 4 is stored as 3.
        Spider.currentSpiderLevel = (SpiderLevel)(spiderLevel - 1);
        _host.RunSeconds(1.2);
        RefrenceManager.Instance.claimHandler!.OnClaimSuccessFull();
        _host.RunUntil(() => Shifting.InFreePlay, 6, "spider in the town");
    }

    /// <summary>
    /// Contacts are found by the stepping world and not by the assignment, so the move has no
    /// effect until the steps have run.
    /// </summary>
    private void Touch(Transform at)
    {
        SpiderAt.Position = at.Position;
        _host.Steps(3);
    }

    /// <summary>
    /// Goes back to the town's entry point, away from the touched object, so the contact ends and a
    /// later Touch can begin a new one.
    /// </summary>
    private void StepAway()
    {
        SpiderAt.Position = Shifting.PlayerSpwanPosition!.Position;
        _host.Steps(3);
    }

    [Fact]
    public void The_claim_walks_the_spider_through_the_portal_into_the_town_at_the_levels_marker_and_next_leads_on()
    {
        Open();
        int arrivals = 0;
        PlayerShifting.OnPlayerInFreePlay += () => arrivals++;
        var marker = RefrenceManager.Instance.levelHandler!.loadlevel!.GetComponent<Skitter.Game.Track.LevelObjectsPlacer>()!.freePlayLinkPoint!;
        Assert.Equal(marker.Position, SceneObject.Find(FreePlayAreaFactory.AreaName)!.Transform.Position);

        ClaimAndWalkIn(spiderLevel: 4);
        Assert.Equal(1, arrivals);
        Assert.Equal(GameState.Complete, GameManagers.gameState);
        Assert.Null(SpiderAt.Parent);
        Assert.Equal(PlayerShifting.FreePlayScale, SpiderAt.LocalScale.X, 3);
        // The arrival point lies WalkOut along z beyond the spawn marker, not on it; half a unit
        // of slack allows for the moment at which the walk is caught.
        Assert.True(Vector3.Distance(Shifting.PlayerSpwanPosition!.Position + new Vector3(0, 0, PlayerShifting.WalkOut), SpiderAt.Position) < 0.5f);
        Assert.Equal(1, RefrenceManager.Instance.spiderController!.currentBehaviour);
        Assert.Equal(12, SceneObject.FindObjectsOfType<Pedestrain>().Count());
        var health = FreePlayHealthSystem.Instance!;
        Assert.True(health.healthobject!.ActiveSelf);
        Assert.Equal("04", health.levelText!.Text);
        // the arrow points at the level-3 boss, the only one a level-4 spider can beat
        var arrow = HouseManager.instance!.arrowIndicator!;
        Assert.Same(Bosses[0].Transform, arrow.target);
        Assert.Null(MainLevelScene.ActiveButtonName());

        _host.RunUntil(() => MainLevelScene.ActiveButtonName() == MainLevelScene.NextButtonName, 5, "next button");
        _host.ClickButton(MainLevelScene.NextButtonName);
        _host.Steps(3);
        Assert.Equal(GameScenes.MainLevelName, _loaded[^1]);
        Assert.Equal(2, _loaded.Count);
    }

    [Fact]
    public void Next_after_the_third_level_leads_to_the_race_and_the_spider_stays_inside_the_open_district()
    {
        Open(completedLevels: 2);
        ClaimAndWalkIn(spiderLevel: 2);
        // level three is done: its counter stands at 3
        Assert.Equal(3, DataBase.GetLevel(GameScenes.MainLevelName));
        var districts = SceneObject.FindObjectOfType<FreePlayDistricts>()!;
        Assert.Equal(1, districts.OpenCount);
        // Puts the spider straight into the second district while only the first is open; two
        // steps later it must be back within the first.
        SpiderAt.Position = districts.districts[1].area!.Transform.Position;
        _host.Steps(2);
        Assert.True(districts.districts[0].area!.Contains(SpiderAt.Position), $"spider at {SpiderAt.Position}");

        _host.RunUntil(() => MainLevelScene.ActiveButtonName() == MainLevelScene.NextButtonName, 6, "next button");
        _host.ClickButton(MainLevelScene.NextButtonName);
        _host.Steps(3);
        Assert.Equal(GameScenes.RaceName, _loaded[^1]);
    }

    [Fact]
    public void An_eaten_boss_clears_its_house_pays_and_saves_its_coins_at_once_and_the_arrow_moves_on()
    {
        Open();
        ClaimAndWalkIn(spiderLevel: 9);
        // pedestrians wander: out of the way while the bosses are counted
        var people = SceneObject.FindObjectsOfType<Pedestrain>().ToList();
        people.ForEach(p => p.Object.SetActive(false));
        var bosses = Bosses;
        var wallet = CurrencyManager.Instance;
        var before = wallet.Coins;
        Touch(bosses[0].Transform);
        Assert.True(bosses[0].isDead);
        Assert.Equal(before + bosses[0].coinAmount, wallet.Coins);
        // Compares with the stored value right after the contact, so the coins must be saved
        // without waiting for a panel or a scene change.
        Assert.Equal(wallet.Coins, Prefs.GetInt(CurrencyManager.SavedCoinsKey));
        Assert.Equal(1, Prefs.GetInt(BossHouse.HouseStatusKey + "House1"));
        Assert.True(bosses[0].bossHouse!.isClear);
        Assert.True(bosses[0].bossHouse!.playerFlag!.ActiveSelf);
        _host.RunSeconds(2.1);
        Assert.Same(bosses[1].Transform, HouseManager.instance!.arrowIndicator!.target);

        // eating the whole first district opens the second
        Touch(bosses[1].Transform);
        Touch(bosses[2].Transform);
        Assert.Equal(2, SceneObject.FindObjectOfType<FreePlayDistricts>()!.OpenCount);
        Assert.False(SceneObject.FindObjectOfType<FreePlayDistricts>()!.districts[1].gate!.ActiveSelf);
        // a level-9 spider cannot beat the level-12 boss: no arrow
        _host.RunSeconds(2.1);
        Assert.False(HouseManager.instance!.arrowIndicator!.canFollow);

        var pedestrian = people[0];
        pedestrian.Object.SetActive(true);
        var coins = wallet.Coins;
        Touch(pedestrian.Transform);
        Assert.Equal(coins + FreePlayAreaFactory.PedestrianCoins, Prefs.GetInt(CurrencyManager.SavedCoinsKey));
    }

    [Fact]
    public void Houses_cleared_in_an_earlier_level_stay_cleared_open_the_next_district_and_are_skipped_by_the_arrow()
    {
        // Written before Open, because the houses take their state from these keys when the scene
        // starts. Three cleared houses make up the whole first district, which gives two open
        // districts.
        foreach (var n in new[] { 1, 2, 3 }) Prefs.SetInt(BossHouse.HouseStatusKey + "House" + n, 1);
        Open();
        var districts = SceneObject.FindObjectOfType<FreePlayDistricts>()!;
        Assert.Equal(2, districts.OpenCount);
        var house = SceneObject.Find("House2")!.GetComponent<BossHouse>()!;
        Assert.True(house.isClear);
        Assert.False(house.houseData!.ActiveSelf);
        Assert.True(house.playerFlag!.ActiveSelf);
        Assert.False(house.enemyFlag!.ActiveSelf);
        // Level 30 is above the first district's level-3 boss, so the arrow passes that boss over
        // for its cleared house and not for its strength.
        ClaimAndWalkIn(spiderLevel: 30);
        _host.RunSeconds(2.1);
        Assert.Same(Bosses[3].Transform, HouseManager.instance!.arrowIndicator!.target);
    }

    /// <summary>
    /// Hits count once per grace period: the first touch gives 1, stepping away and back within a
    /// few steps leaves it at 1, and two more touches, each after 2.1 s, give 2 and 3. The third
    /// hides the health display, and the game then moves on to the free-play state and its panel.
    /// </summary>
    [Fact]
    public void A_stronger_boss_hurts_three_times_with_grace_between_and_the_third_hit_ends_in_free_play_with_a_next()
    {
        Open();
        ClaimAndWalkIn(spiderLevel: 1);
        var boss = Bosses[5];
        var contact = boss.GetComponentInChildren<PlayerDetaction>()!.Transform;
        var health = FreePlayHealthSystem.Instance!;

        Touch(contact);
        Assert.Equal(1, health.HitCount);
        Assert.Equal(1, _host.World.Audio.CountOf("Hurt", AudioEventKind.OneShot));
        // a quick step out and back in during the grace is the same contact
        StepAway();
        Touch(contact);
        Assert.Equal(1, health.HitCount);
        StepAway();
        _host.RunSeconds(2.1);
        Touch(contact);
        Assert.Equal(2, health.HitCount);
        // With three hits allowed, the second takes the bar from 2/3 to 1/3; the range takes in
        // both, so it does not matter how far the bar has moved.
        Assert.InRange(health.filler!.FillAmount, 0.3f, 0.7f);
        StepAway();
        _host.RunSeconds(2.1);
        Touch(contact);
        Assert.Equal(3, health.HitCount);
        Assert.False(health.healthobject!.ActiveSelf);
        _host.RunUntil(() => GameManagers.gameState == GameState.FreePlay, 3, "free-play state");
        _host.RunUntil(() => MainLevelScene.ActiveButtonName() == FreePlayAreaFactory.PanelNextButtonName, 3, "free-play panel");
        Assert.Null(SceneObject.Find(MainLevelScene.NextButtonName));
        _host.ClickButton(FreePlayAreaFactory.PanelNextButtonName);
        _host.Steps(3);
        Assert.Equal(2, _loaded.Count);
    }

    /// <summary>
    /// Values below one, and NaN, which fails every ordered comparison, must come out as 1 so that
    /// 1 / used is a usable step: 1 for one hit, about 0.333 for three.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-2f, 1f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(3f, 3f)]
    public void Hits_allowed_below_one_read_as_one_so_the_fill_step_stays_whole(float required, float used)
    {
        using var host = new GameHost();
        host.World.Scenes.Register(1, "Bar", _ =>
        {
            var o = new SceneObject("Health");
            // Switched off while it is put together, so the component wakes only at
            // SetActive(true), with its hit count and filler already set.
            o.SetActive(false);
            var h = o.AddComponent<FreePlayHealthSystem>();
            h.TotaiHitRequired = required;
            h.filler = new SceneObject("Fill").AddComponent<Image>();
            o.SetActive(true);
        });
        SceneManager.LoadScene(1);
        host.Steps(2);
        var health = FreePlayHealthSystem.Instance!;
        Assert.Equal(used, health.TotaiHitRequired);
        Assert.Equal(1f / used, health.fillAmount, 4);
        // The call itself takes a hit, and it returns true when that hit was the last one allowed:
        // true with one allowed, false with three. The bar then falls by one step, to 0 or to
        // about 0.667.
        Assert.Equal(used == 1f, health.CheckPlayerAlive());
        host.RunSeconds(0.6);
        Assert.Equal(1f - 1f / used, health.filler!.FillAmount, 3);
    }

    [Fact]
    public void A_bonus_level_transfer_leads_back_to_the_main_level_instead_of_stopping_on_an_empty_screen()
    {
        Open();
        // With this flag set, SpiderShifting loads the main level again instead of walking the
        // spider into the town, so no arrival is reported.
        Shifting.isPlayerInBounceLeve = true;
        int arrivals = 0;
        PlayerShifting.OnPlayerInFreePlay += () => arrivals++;
        Shifting.SpiderShifting();
        _host.Steps(3);
        Assert.Equal(0, arrivals);
        Assert.Equal(2, _loaded.Count);
        Assert.Equal(GameScenes.MainLevelName, _loaded[^1]);
    }
}
