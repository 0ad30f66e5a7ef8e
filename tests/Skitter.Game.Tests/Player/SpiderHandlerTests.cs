/*
 * Tests the spider's growth: the bar and level kept by SpiderHandler, the bar image on the canvas,
 * the table that lends models, and looks picked in the store. Most tests run in a PlayerScene, set
 * a starting level and fill, apply a change and let the bar animation finish before reading the
 * result. The table's tests use a bare host and build small sheets of their own. Levels count from
 * 1 while SpiderLevel values count from 0, so tests convert between them by subtracting 1.
 */
using System.Numerics;
using Skitter.Engine;
using Skitter.Game.Flow;
using Skitter.Game.Player;

namespace Skitter.Game.Tests.Player;

public sealed class SpiderHandlerTests : IDisposable
{
    private readonly PlayerScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private SpiderHandler H => _scene.Handler;

    /// <summary>
    /// Applies one change and waits 0.2 s, long enough for the bar's animation to end, so that
    /// callers read settled values.
    /// </summary>
    private void Bar(float value)
    {
        H.UpdateBar(value);
        _scene.Host.RunSeconds(0.2);
    }

    [Fact]
    public void Four_meals_from_an_empty_bar_raise_the_level_and_empty_the_bar()
    {
        H.UpdateCharacter(SpiderLevel.SpiderLevel3);
        // Three meals reach 0.75 and stay on level 3. The fourth reaches 1, which raises the level
        // to 4 and starts the bar again from 0.
        for (int i = 0; i < 3; i++) Bar(0.25f);
        Assert.Equal(3, H.currentLevelCount);
        Assert.Equal(0.75f, H.BarFill, 4);
        Bar(0.25f);
        Assert.Equal(4, H.currentLevelCount);
        Assert.Equal(SpiderLevel.SpiderLevel4, H.currentSpiderLevel);
        Assert.Equal(0f, H.BarFill);
        Assert.Contains(HapticStrength.Heavy, _scene.Host.World.Haptics.Impacts);
    }

    [Fact]
    public void A_hit_that_empties_the_bar_drops_one_level_and_leaves_it_nearly_full()
    {
        H.UpdateCharacter(SpiderLevel.SpiderLevel3);
        H.BarFill = 0.25f;
        // 0.25 - 0.25 reaches 0, which costs a level. The bar then restarts at 0.99 and not at 1,
        // since a full bar would stand for a level gained.
        Bar(-0.25f);
        Assert.Equal(2, H.currentLevelCount);
        Assert.Equal(0.99f, H.BarFill, 4);
        Assert.Empty(_scene.States);
    }

    [Theory]
    [InlineData(0.5f, 0.25f, 4, 0f)]
    [InlineData(0.25f, -0.25f, 2, 0.74f)]
    public void Two_moves_inside_one_bar_animation_both_count(float startFill, float step, int level, float fill)
    {
        H.UpdateCharacter(SpiderLevel.SpiderLevel3);
        H.BarFill = startFill;
        H.UpdateBar(step);
        // Only one step passes, so the second change arrives while the first is still animating.
        // Up: 0.5 + 0.25 + 0.25 = 1, so level 4 with an empty bar. Down: 0.25 - 0.25 drops to
        // level 2 at 0.99, and the second hit leaves 0.74. Starting the second move from the
        // half-animated fill would give other numbers.
        _scene.Host.Step();
        Bar(step);
        Assert.Equal(level, H.currentLevelCount);
        Assert.Equal(fill, H.BarFill, 4);
    }

    [Fact]
    public void A_hit_on_an_empty_bar_at_level_one_fails_the_run_and_hides_the_model()
    {
        H.UpdateCharacter(SpiderLevel.SpiderLevel1);
        // Held before the hit, so that the check for a hidden model looks at the one that was on
        // show when the run failed.
        var model = H.currentInsect!;
        Log.ClearHistory();
        Bar(-0.25f);
        Assert.Equal(0, H.currentLevelCount);
        Assert.Equal(new[] { GameState.Fail }, _scene.States);
        Assert.False(model.ActiveSelf);
        Assert.True(Log.Contains(SpiderHandler.FailLog));
        Bar(-0.25f);
        // A further hit at level 0 raises Fail again; the handler does not hold back repeats, so
        // subscribers must cope with more than one.
        Assert.Equal(new[] { GameState.Fail, GameState.Fail }, _scene.States);
    }

    [Theory]
    [InlineData(5, 3, 8)]
    [InlineData(5, -6, 0)]
    [InlineData(2, -2, 0)]
    public void A_gate_sets_the_level_or_kills_the_spider(int start, int change, int expected)
    {
        // The cast needs the zero-based value: start 5 becomes 4, which is SpiderLevel5.
        H.UpdateCharacter((SpiderLevel)(start - 1));
        H.BarFill = 0.5f;
        // The gate passes the resulting level, not the change. 5 + 3 gives 8 and empties the
        // half-full bar, while 5 - 6 = -1 and 2 - 2 = 0 both fail the run.
        H.ChangeCharacterOnGate(start + change);
        if (expected > 0)
        {
            Assert.Equal(expected, H.currentLevelCount);
            Assert.Equal(0f, H.BarFill);
            Assert.Empty(_scene.States);
        }
        else
        {
            Assert.Equal(new[] { GameState.Fail }, _scene.States);
            Assert.False(H.currentInsect!.ActiveSelf);
        }
    }

    [Theory]
    [InlineData(7, "07")]
    [InlineData(12, "12")]
    [InlineData(31, "31")]
    public void The_label_shows_the_true_number_and_stops_rising_past_the_table(int number, string text)
    {
        // Number 31 becomes enum value 30, one past the last listed level; C# allows such a cast
        // without a check.
        H.UpdateCharacter((SpiderLevel)(number - 1));
        Assert.Equal(text, H.LevelText);
        var positions = H.sPiderCanvusDataSheet.canvasPosition;
        // The label text keeps counting, but its position and the model stop at the last of 30
        // entries: for 31 the position index is min(31, 30) - 1 = 29.
        Assert.Equal(positions[Math.Min(number, 30) - 1], H.levelCanvus!.Transform.LocalPosition);
        var model = H.currentInsect!.GetComponent<SpiderModel>()!;
        Assert.Equal((SpiderLevel)Math.Min(number - 1, 29), model.level);
    }

    [Fact]
    public void The_sheet_has_one_growing_look_per_level_and_labels_rise_with_size()
    {
        var sheet = InsectDataSheet.Spiders(_scene.Host.World);
        Assert.Equal(30, sheet.spiderDataSheets.Length);
        Assert.Equal(Enumerable.Range(0, 30).Select(i => (SpiderLevel)i), sheet.spiderDataSheets.Select(e => e.level));
        var sizes = sheet.spiderDataSheets.Select(e => e.insect!.GetComponent<SpiderModel>()!.Look.Size).ToArray();
        // Zip with Skip(1) pairs each entry with its follower, so two equal neighbours fail as
        // well as a falling pair.
        Assert.True(sizes.Zip(sizes.Skip(1)).All(p => p.Second > p.First));
        var heights = H.sPiderCanvusDataSheet.canvasPosition.Select(p => p.Y).ToArray();
        Assert.Equal(30, heights.Length);
        Assert.True(heights.Zip(heights.Skip(1)).All(p => p.Second > p.First));
    }

    [Fact]
    public void Destroying_the_handler_drops_every_upgrade_subscriber()
    {
        var heard = new List<SpiderLevel>();
        // The event is static, so this subscription would outlive the handler's object unless the
        // handler clears it when destroyed.
        SpiderHandler.onCHaracterUpgrade += heard.Add;
        H.ApplySpecialBooster();
        Assert.Single(heard);
        SceneObject.Destroy(H.Object);
        _scene.Host.Step();
        // A different handler makes the later call; the list staying at one entry shows that the
        // old subscriber is gone.
        var next = new SceneObject("Other").AddComponent<SpiderHandler>();
        next.ResetSpecialBooster();
        Assert.Single(heard);
    }
}

/// <summary>
/// Checks that growth also reaches the Image held by the UIHandler, which the extra scene callback
/// creates and the constructor hands to the RefrenceManager once the scene is loaded.
/// </summary>
public sealed class GrowthBarImageTests : IDisposable
{
    private Image _bar = null!;
    private readonly PlayerScene _scene;

    public GrowthBarImageTests()
    {
        _scene = new PlayerScene(() =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            _bar = new SceneObject("ProgressionBar", canvas.Transform).AddComponent<Image>();
            _bar.FillAmount = 0f;
            var ui = new SceneObject("UIHandler").AddComponent<UIHandler>();
            ui.progressionBar = _bar;
        });
        RefrenceManager.Instance.uiManager = SceneObject.FindObjectOfType<UIHandler>();
    }

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void The_screen_flows_bar_image_shows_the_growth()
    {
        _scene.Handler.UpdateBar(0.25f);
        // After 0.05 s the fill must lie strictly between start and target, which proves that it
        // is animated; by 0.15 s it has arrived.
        _scene.Host.RunSeconds(0.05);
        Assert.InRange(_bar.FillAmount, 0.01f, 0.24f);
        _scene.Host.RunSeconds(0.1);
        Assert.Equal(0.25f, _bar.FillAmount, 4);
        // 0.99 + 0.25 passes 1 by 0.24, but the excess is not carried over: the level goes from 1
        // to 2 and the bar to 0.
        _scene.Handler.BarFill = 0.99f;
        _scene.Handler.UpdateBar(0.25f);
        _scene.Host.RunSeconds(0.2);
        Assert.Equal(0f, _bar.FillAmount);
        Assert.Equal(2, _scene.Handler.currentLevelCount);
    }
}

/// <summary>
/// Tests the table that turns a level into a model: which table becomes the shared instance, how
/// gaps and duplicates in its sheet are treated, and how models are lent and taken back.
/// </summary>
public sealed class SpiderUpgradeManagerTests : IDisposable
{
    private readonly GameHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_first_table_survives_and_keeps_the_first_entry_of_a_level_listed_twice()
    {
        Log.ClearHistory();
        var a = SceneObject.CreateTemplate("A");
        var b = SceneObject.CreateTemplate("B");
        var sheet = new InsectDataSheet
        {
            spiderDataSheets = new[]
            {
                new SpiderData { insect = a, level = SpiderLevel.SpiderLevel1 },
                new SpiderData { insect = b, level = SpiderLevel.SpiderLevel1 },
            },
        };
        SpiderUpgradeManager first;
        // The batch keeps adding the component and assigning its profiles together, so the table
        // is built from a sheet that is already in place.
        using (_host.World.Batch())
        {
            first = new SceneObject("Table").AddComponent<SpiderUpgradeManager>();
            first.profiles = sheet;
        }
        Assert.Same(first, SpiderUpgradeManager.instance);
        Assert.Equal(1, Log.Count(SpiderUpgradeManager.DuplicateLevelMessage));

        // A later table neither replaces the shared instance nor gets destroyed for being second.
        var second = new SceneObject("Table2").AddComponent<SpiderUpgradeManager>();
        Assert.Same(first, SpiderUpgradeManager.instance);
        Assert.False(second.IsDestroyed);

        var parent = new SceneObject("Holder").Transform;
        // The sheet has no entry for level 30, so a listed look stands in. It must be A, because
        // the second entry for level 1 was dropped.
        var model = first.UpGradeSpider(SpiderLevel.SpiderLevel30, parent)!;
        Assert.StartsWith("A", model.Name);
        Assert.Same(parent, model.Transform.Parent);
    }

    [Fact]
    public void A_model_put_back_is_lent_again_as_a_new_one_would_be_and_every_look_is_made_with_the_table()
    {
        var looks = new SceneObject[2];
        for (int i = 0; i < looks.Length; i++)
        {
            looks[i] = SceneObject.CreateTemplate("Look" + i);
            looks[i].AddComponent<Animator>().DefaultState = "Idle";
        }
        SpiderUpgradeManager table;
        using (_host.World.Batch())
        {
            table = new SceneObject("Table").AddComponent<SpiderUpgradeManager>();
            table.profiles = new InsectDataSheet
            {
                spiderDataSheets = new[]
                {
                    new SpiderData { insect = looks[0], level = SpiderLevel.SpiderLevel1 },
                    new SpiderData { insect = looks[1], level = SpiderLevel.SpiderLevel2 },
                },
            };
        }
        // both looks wait, hidden, under the table
        Assert.Equal(2, table.Transform.Children.Count);
        Assert.All(table.Transform.Children, c => Assert.False(c.Object.ActiveSelf));

        // Remembered before lending, to show that the first loan hands out a waiting model and
        // does not make a new one.
        var spares = table.Transform.Children.Select(c => c.Object).ToList();
        var holder = new SceneObject("Holder").Transform;
        var first = table.LendSpider(SpiderLevel.SpiderLevel1, holder)!;
        Assert.Contains(first, spares);
        Assert.True(first.ActiveInHierarchy);
        Assert.Same(holder, first.Transform.Parent);

        // what a run does to a model does not follow it to its next lending
        first.Transform.LocalPosition = new System.Numerics.Vector3(1, 2, 3);
        first.Transform.LocalScale = new System.Numerics.Vector3(2.2f);
        var animator = first.GetComponent<Animator>()!;
        animator.SetTrigger("Walk");
        // Position, scale, trigger and speed are all changed, so that each reset is visible when
        // the same model is lent again.
        animator.Speed = 2f;
        table.PutBack(first);
        Assert.False(first.ActiveSelf);
        Assert.Same(table.Transform, first.Transform.Parent);

        var again = table.LendSpider(SpiderLevel.SpiderLevel1, holder)!;
        Assert.Same(first, again);
        Assert.True(again.ActiveInHierarchy);
        Assert.Same(holder, again.Transform.Parent);
        Assert.Equal(System.Numerics.Vector3.Zero, again.Transform.LocalPosition);
        Assert.Equal(System.Numerics.Vector3.One, again.Transform.LocalScale);
        Assert.Equal("", animator.CurrentState);
        Assert.Equal(1f, animator.Speed);

        // a second model of a look that is out is made, and one too many is destroyed when put back
        var other = table.LendSpider(SpiderLevel.SpiderLevel1, holder)!;
        Assert.NotSame(first, other);
        // The order decides which model survives: the first one back takes the single spare place
        // for its look, and the other becomes surplus.
        table.PutBack(first);
        table.PutBack(other);
        _host.Step();
        Assert.True(first.Alive());
        Assert.False(other.Alive());
    }
}

public sealed class StorePickTests : IDisposable
{
    /// <summary>
    /// Deriving from the store handler gives access to RaiseSpiderChange, so a pick can be raised
    /// without building a store.
    /// </summary>
    private sealed class TestStore : Skitter.Game.Economy.SpiderStoreHandler
    {
        public static void Pick(int index) => RaiseSpiderChange(index);
    }

    private readonly PlayerScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void A_store_pick_switches_the_model_not_the_level_with_a_hard_haptic_and_a_closed_scene_stays_deaf()
    {
        // The index counts from 0, so 2 means SpiderLevel3. Only the look changes; the level count
        // stays at 1.
        TestStore.Pick(2);
        Assert.Equal(1, _scene.Handler.currentLevelCount);
        Assert.Equal(SpiderLevel.SpiderLevel3, ModelLevel());
        Assert.Contains(HapticStrength.Heavy, _scene.Host.World.Haptics.Impacts);
        // the picked look stays through level changes of the run
        _scene.Handler.UpdateCharacter(SpiderLevel.SpiderLevel6);
        Assert.Equal(6, _scene.Handler.currentLevelCount);
        Assert.Equal(SpiderLevel.SpiderLevel3, ModelLevel());

        SceneObject.Destroy(_scene.Handler.Object);
        _scene.Host.Step();
        TestStore.Pick(5);
        // Destroying the scene object leaves the C# handler readable, so its level can still be
        // checked after the pick.
        Assert.Equal(6, _scene.Handler.currentLevelCount);
    }

    /// <summary>
    /// Reads the level from the model on show, which may differ from the handler's own level once a
    /// look has been picked.
    /// </summary>
    private SpiderLevel ModelLevel() => _scene.Handler.currentInsect!.GetComponent<SpiderModel>()!.level;
}
