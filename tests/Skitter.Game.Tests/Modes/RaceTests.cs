/*
 * Runs the race scene with its shipped track and sheets, plus two small scenes built in place for
 * a short sheet and for ranking. Open stores the race counter, loads the scene and starts counting
 * completions; Start taps to play. HoldPlayer takes the player out of the running so that the
 * three opponents decide the race, and tests then wait on RaceEndPoint for the third finisher.
 * Finishing places count from 0 there, with -1 for a player who has not crossed, while labels and
 * Place count from 1.
 */
using System.Numerics;
using Skitter.Engine;
using Skitter.Game.Economy;
using Skitter.Game.Flow;
using Skitter.Game.Modes;
using Skitter.Game.Scenes;
using Skitter.Game.Track;

namespace Skitter.Game.Tests.Modes;

/// <summary>The shipped race scene.</summary>
public sealed class RaceTests : IDisposable
{
    private readonly GameHost _host = new();
    private readonly List<string> _loaded = new();
    private int _completes;

    public RaceTests()
    {
        Log.ClearHistory();
        GameScenes.Register(_host.World);
        _host.World.Scenes.SceneLoaded += s => _loaded.Add(s.Name);
    }

    public void Dispose() => _host.Dispose();

    private static RacerManager Manager => SceneObject.FindObjectOfType<RacerManager>()!;
    private static RaceEndPoint End => SceneObject.FindObjectOfType<RaceEndPoint>()!;

    /// <summary>
    /// The counter is stored before the load because RacerManager picks its sheet from it then and
    /// moves it on by one. The completion counter is hooked up only once the scene is running.
    /// </summary>
    private void Open(int progress = 0)
    {
        Prefs.SetInt(RacerManager.RacerProgressKey, progress);
        SceneManager.LoadScene(GameScenes.RaceIndex);
        _host.Steps(3);
        GameManagers.onLevelComplete += () => _completes++;
    }

    private void Start()
    {
        _host.ClickButton(MainLevelScene.TapToPlayName);
        _host.Step();
    }

    [Fact]
    public void The_race_fills_its_slots_from_the_sheet_of_the_sequence_and_moves_the_sequence_on()
    {
        // A stored 1 selects the second race, index 1, and leaves 2 for the next visit. Speeds and
        // names are then compared slot by slot, slot i with row i of that race.
        Open(progress: 1);
        Assert.Equal(1, Manager.RaceIndex);
        Assert.Equal(2, Prefs.GetInt(RacerManager.RacerProgressKey));
        var ais = Manager.ais;
        Assert.Equal(3, ais.Count);
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(RaceTrackFactory.Races[1][i].Speed, ais[i].speed);
            Assert.Equal(RaceTrackFactory.Races[1][i].Name, ais[i].placmentHolder!.Name);
            Assert.NotNull(ais[i].animator);
        }
        Start();
        Assert.Equal(RaceTrackFactory.PlayerSpeeds[1], RefrenceManager.Instance.spiderController!.splineMove!.FollowSpeed);
        Assert.Equal(RaceTrackFactory.Races[1][2].Speed, ais[2].splineMove!.FollowSpeed);
        Assert.True(ais[0].placmentHolder!.Uivisual!.ActiveSelf);
        Assert.Equal("Widow", RaceTrackFactory.Races[0][0].Name);
    }

    private static SplineFollower PlayerFollower => RefrenceManager.Instance.spiderController!.splineMove!;

    private void HoldPlayer()
    {
        PlayerFollower.FollowSpeed = 0f;
        PlayerFollower.IsFollowing = false;
    }

    [Fact]
    public void The_race_ends_once_at_the_third_finisher_even_when_the_player_crosses_in_the_second_after_and_pays_its_place()
    {
        Open();
        Start();
        HoldPlayer();
        _host.RunUntil(() => End.RaceEnded, 40, "three finishers");
        Assert.Equal(3, End.PlacementCount);
        // The end does not complete the level at once: RaceEnded is set while the state is still
        // Gameplay, which leaves time for the player to come in or to fail.
        Assert.Equal(GameState.Gameplay, GameManagers.gameState);
        // the player comes over the line right after the third: fourth, on the last spot, and no second end
        PlayerFollower.SetDistance(PlayerFollower.Path!.Length - RaceTrackFactory.FinishBeforeEnd - 1f);
        // The player now stands 1 unit short of the finish, which lies FinishBeforeEnd before the
        // end of the path. At 12 units a second it crosses in under 0.1 s, well before the delayed
        // completion.
        PlayerFollower.FollowSpeed = 12f;
        PlayerFollower.IsFollowing = true;
        _host.RunUntil(() => End.PlayerFinish >= 0, 0.5, "player over the line");
        Assert.Equal(3, End.PlayerFinish);
        _host.RunUntil(() => GameManagers.gameState == GameState.Complete, 1.2, "complete");
        _host.RunSeconds(2);
        Assert.Equal(1, _completes);
        Assert.Equal(1, DataBase.GetLevel(GameScenes.RaceName));
        Assert.Equal(End.placeCoins[3], End.PlaceCoinsPaid);
        // the place's coins are in the store before any panel shows
        Assert.Equal(CurrencyManager.Instance.Coins, Prefs.GetInt(CurrencyManager.SavedCoinsKey));
        Assert.True(RefrenceManager.Instance.spiderHandler!.currentInsect!.ActiveSelf);
        Assert.Equal("Not placed", RacePlaceLabel.NotPlaced);

        _host.RunUntil(() => _host.CanClickButton(RewardPanelFactory.ClaimButtonName), 3, "reward panel");
        _host.ClickButton(RewardPanelFactory.ClaimButtonName);
        Assert.Equal(CurrencyManager.Instance.Coins, Prefs.GetInt(CurrencyManager.SavedCoinsKey));
        _host.RunUntil(() => _loaded[^1] == GameScenes.MainLevelName, 6, "main level after the race");
    }

    [Fact]
    public void A_player_out_on_a_hurdle_in_the_second_after_the_third_finisher_keeps_the_failure()
    {
        Open();
        Start();
        HoldPlayer();
        _host.RunUntil(() => End.RaceEnded, 40, "three finishers");
        // A failure after the race has ended but before the delayed completion must win over it: a
        // second past the delay the state is still Fail, and no level has been counted.
        GameManagers.changeGameState!(GameState.Fail);
        _host.RunSeconds(RaceEndPoint.CompleteDelay + 1);
        Assert.Equal(GameState.Fail, GameManagers.gameState);
        Assert.Equal(0, _completes);
        Assert.Equal(0, DataBase.GetLevel(GameScenes.RaceName));
    }

    [Fact]
    public void The_first_race_is_won_with_the_pads_and_lost_without()
    {
        Open();
        Start();
        // a player who keeps to the middle of its band takes every pad (the hurdles are out of the way here)
        foreach (var h in SceneObject.FindObjectsOfType<SpiderHurdle>()) h.Object.SetActive(false);
        _host.RunUntil(() => End.RaceEnded, 40, "race end");
        Assert.Equal(0, End.PlayerFinish);
        Assert.Equal(RaceScene.PlaceText(1), SceneObject.Find(RaceScene.PlaceLabelName)!.GetComponent<Label>()!.Text);
    }

    /// <summary>
    /// Removing both pad kinds within 0.5 of the middle clears the player's band and leaves the
    /// opponents theirs. The "or" joins the two kinds inside the pattern, so the offset test
    /// applies to both. The race ends with the third finisher, so a player still at -1 is the last
    /// of four.
    /// </summary>
    [Fact]
    public void A_player_without_the_pads_comes_in_last_in_the_first_race()
    {
        Open();
        Start();
        foreach (var h in SceneObject.FindObjectsOfType<SpiderHurdle>()) h.Object.SetActive(false);
        // the pads of the player's own band go
        foreach (var o in SceneObject.FindObjectsOfType<TrackObject>())
            if (o.kind is TrackObjectKind.SpeedPad or TrackObjectKind.JumpPad && MathF.Abs(o.offset) < 0.5f) o.Object.SetActive(false);
        _host.RunUntil(() => End.RaceEnded, 40, "race end");
        Assert.Equal(-1, End.PlayerFinish);
    }

    [Fact]
    public void A_super_boost_speeds_the_opponents_up_while_it_lasts_and_overlapping_boosts_add_up()
    {
        Open();
        Start();
        HoldPlayer();
        var ai = Manager.ais[0];
        var sheet = ai.speed;
        var booster = SuperBooster.instance!;
        // One boost adds this much to an opponent's sheet speed. A second boost, a second later,
        // stacks to twice the amount, and the final wait is counted from that second one, so both
        // have run out when the speed is back at the sheet value.
        var share = booster.boosterSpeed / SuperBooster.ListenerShare;
        booster.ApplyBooster();
        _host.Step();
        Assert.Equal(sheet + share, ai.splineMove!.FollowSpeed, 3);
        _host.RunSeconds(1);
        booster.ApplyBooster();
        _host.Step();
        Assert.Equal(sheet + 2 * share, ai.splineMove!.FollowSpeed, 3);
        _host.RunSeconds(booster.boosterTime + 1.5);
        Assert.Equal(sheet, ai.splineMove!.FollowSpeed, 3);
    }

    [Fact]
    public void A_jump_pad_holds_the_racers_follower_in_the_air_and_it_goes_on_from_where_the_racer_lands()
    {
        Open();
        Start();
        HoldPlayer();
        var ai = Manager.ais[0];
        var follower = ai.splineMove!;
        // Picks a pad in the first opponent's lane: each pad is projected onto the path, that
        // point is shifted sideways by Lanes[0], and the pad qualifies when its X is within 0.5 of
        // the result. The ordering tries the pads nearest to the racer in X first.
        var pad = SceneObject.FindObjectsOfType<Jump>().OrderBy(j => Vector3.Distance(j.Transform.Position, follower.Transform.Position) > 0 ? MathF.Abs(j.Transform.Position.X - ai.Transform.Position.X) : 0).First(j => MathF.Abs(follower.Path!.Evaluate(follower.Path.Project(j.Transform.Position)).Offset(new Vector3(RaceTrackFactory.Lanes[0], 0, 0)).X - j.Transform.Position.X) < 0.5f);
        var padPercent = follower.Path!.Project(pad.Transform.Position);
        // Percent runs from 0 to 1, so 4.0 / Length stands for 4 units of path: the racer is set
        // down that far before the pad.
        follower.SetPercent(padPercent - 4.0 / follower.Path.Length);
        _host.RunUntil(() => ai.Jumping, 2, "racer thrown");
        Assert.False(follower.IsFollowing);
        var held = follower.Percent;
        // Half of jumpSpeed, taken as seconds, still falls within the jump, and the follower must
        // not have moved at all by then.
        _host.RunSeconds(pad.jumpSpeed * 0.5);
        Assert.Equal(held, follower.Percent);
        _host.RunUntil(() => !ai.Jumping, 2, "racer landed");
        Assert.True(follower.IsFollowing);
        var target = follower.Path.Project(pad.jumpTarget!.Position);
        Assert.InRange(follower.Percent, target - 0.01, target + 0.01);
        Assert.True(ai.Transform.LocalPosition.Length() < 0.6f, $"slot at {ai.Transform.LocalPosition} from its follower");
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(7, 5)]
    [InlineData(1, 1)]
    [InlineData(4, 1)]
    public void After_the_last_race_the_sequence_starts_again_at_an_earlier_race_never_the_last(int progress, int sheets)
    {
        // Progress past the last sheet draws at random from all but the last: 5 sheets give 0 to
        // 3, and a single sheet leaves only 0. The draw is repeated 50 times because one result
        // could be in range by luck, and the fixed seed makes a failure repeatable.
        var random = new RandomSource(3);
        for (int i = 0; i < 50; i++)
        {
            var p = RacerManager.NextRaceIndex(progress, sheets, random);
            Assert.InRange(p, 0, Math.Max(0, sheets - 2));
        }
        Assert.Equal(2, RacerManager.NextRaceIndex(2, 5, random));
    }

    [Fact]
    public void A_sheet_shorter_than_the_slots_is_logged_and_the_slots_without_a_row_leave_the_race()
    {
        var sheets = RaceTrackFactory.Sheets();
        sheets[0].racerSpdierDatas.RemoveAt(2);
        // Kept by reference, since Find passes over the slot once it is switched off.
        SceneObject? lastSlot = null;
        _host.World.Scenes.Register(7, "ShortRace", _ =>
        {
            new SceneObject("Hub").AddComponent<GameManagers>();
            new SceneObject("Refs").AddComponent<RefrenceManager>();
            using var batch = World.Current.Batch();
            var manager = new SceneObject("RacerManager").AddComponent<RacerManager>();
            manager.raceAiSpiderDataSheets = sheets;
            var holders = new List<PlacmentHolder>();
            for (int i = 0; i < 3; i++)
            {
                var slot = new SceneObject("Slot" + i);
                lastSlot = slot;
                var o = new SceneObject("Ai" + i, slot.Transform);
                var ai = o.AddComponent<RacerAi>();
                ai.placmentHolder = new SceneObject("Label" + i, o.Transform).AddComponent<PlacmentHolder>();
                holders.Add(ai.placmentHolder);
                manager.ais.Add(ai);
            }
            manager.racerAis = holders.ToArray();
        });
        SceneManager.LoadScene(7);
        _host.Steps(3);
        Assert.Contains(Log.Snapshot(), l => l.Level == LogLevel.Error && l.Text.Contains("holds 2 rows for 3 opponent slots"));
        var manager = Manager;
        Assert.False(lastSlot!.ActiveSelf);
        Assert.NotNull(SceneObject.Find("Slot1"));
        Assert.Equal(2, manager.racerAis.Length);
        // No assertion follows: the two steps fail the test by throwing if an update cannot cope
        // with the shortened list.
        manager.canStart = true;
        _host.Steps(2);
    }

    [Fact]
    public void Places_keep_the_finishing_order_and_rank_the_rest_by_the_way_left_along_their_own_path()
    {
        _host.World.Scenes.Register(8, "Ranking", _ =>
        {
            new SceneObject("Hub").AddComponent<GameManagers>();
            new SceneObject("Refs").AddComponent<RefrenceManager>();
            // a U-turn: the end lies beside the start
            var path = new SceneObject("Path").AddComponent<SplinePath>();
            // Measured along these points the path is 50 + 20 + 50 = 120 units. Early, at z 5, has
            // about 115 left, and Late, on the way back at z 30, about 30, so Late ranks ahead. In
            // a straight line to the end Early would be the nearer one, about 20.6 against 30.
            path.SetPoints(new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 50), new Vector3(20, 0, 50), new Vector3(20, 0, 0) }, closed: false);
            var manager = new SceneObject("RacerManager").AddComponent<RacerManager>();
            var holders = new List<PlacmentHolder>();
            // The two finished racers stand at the very start of the path, so only FinishOrder can
            // put them in front; -1 marks racers still running.
            foreach (var (name, at, order) in new[] { ("Early", new Vector3(0, 0, 5), -1), ("Late", new Vector3(20, 0, 30), -1), ("Second", new Vector3(0, 0, 0), 1), ("First", new Vector3(0, 0, 0), 0) })
            {
                var o = new SceneObject(name);
                o.Transform.Position = at;
                var h = o.AddComponent<PlacmentHolder>();
                h.path = path;
                h.FinishOrder = order;
                holders.Add(h);
            }
            manager.racerAis = holders.ToArray();
        });
        SceneManager.LoadScene(8);
        _host.Steps(2);
        var manager = Manager;
        manager.CheckPlacement();
        Assert.Equal(new[] { "First", "Second", "Late", "Early" }, manager.racerAis.Select(h => h.Object.Name).ToArray());
        Assert.Equal(new[] { 1, 2, 3, 4 }, manager.racerAis.Select(h => h.Place).ToArray());
    }
}
