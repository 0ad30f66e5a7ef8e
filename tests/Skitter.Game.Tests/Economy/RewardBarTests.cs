/*
 * Builds a small level scene by hand and checks what a claim on the reward bar does to the wallet,
 * the labels, the icons and the move to the next scene. The constructor registers and loads the
 * scene, steps the host and collects 50 coins, so a test begins with 50 both in the wallet and as
 * the level's collected amount. A test then activates the panel, picks a segment through
 * SwitchMultiplier or lets the pointer sweep, and claims with StopAnimation. The claim itself
 * leads to another scene load, which runs the scene callback again and points the fields at the
 * new parts.
 */
using System.Numerics;
using Skitter.Engine;
using Skitter.Game.Economy;
using Skitter.Game.Flow;
using Skitter.Game.Scenes;
using Skitter.Game.Utilities;

namespace Skitter.Game.Tests.Economy;

/// <summary>The reward bar's pointer in a small level scene: wallet, claim handler, icon flights, no ads.</summary>
public sealed class RewardBarTests : IDisposable
{
    /// <summary>
    /// The sweep test divides by the same 0.02 to count its steps, so the two values must change
    /// together.
    /// </summary>
    private readonly GameHost _host = new() { Delta = 0.02f };
    /// <summary>
    /// Filled by the scene callback rather than the constructor body, hence the null! start: they
    /// hold nothing until the scene has loaded.
    /// </summary>
    private BonusChoser _pointer = null!;
    private IconsAnimator _icons = null!;
    private Button _claim = null!;

    public RewardBarTests()
    {
        Log.ClearHistory();
        _host.World.Scenes.Register(1, "Main", _ =>
        {
            new SceneObject("GameManagers").AddComponent<GameManagers>();
            new SceneObject("Haptics").AddComponent<ViberationManager>();
            SoundHandlerFactory.Create();
            var refs = new SceneObject("RefrenceManager").AddComponent<RefrenceManager>();
            refs.sceneHandler = new SceneObject("SceneHandler").AddComponent<SceneHandler>();
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<RectTransform>();
            var coins = new SceneObject("Coins", canvas.Transform).AddComponent<Label>();
            coins.Text = "0";
            new SceneObject("Wallet").AddComponent<CurrencyManager>().coinText = coins;
            var panel = new SceneObject("CompletePanel", canvas.Transform);
            panel.AddComponent<RectTransform>().Stretch();
            // Switched off before the parts are built under it, so they become active in the
            // hierarchy only when a test opens the panel.
            panel.SetActive(false);
            var parts = RewardPanelFactory.Build(panel, canvas.Transform, coins.Transform);
            _pointer = parts.Pointer;
            _icons = parts.Icons;
            _claim = parts.Claim;
        });
        SceneManager.LoadScene(1);
        _host.Steps(2);
        // The base of the expected sums below: 50 collected coins pay 100, 150 or 200 on the 2x,
        // 3x and 4x segments.
        CurrencyManager.Instance.CollectCoin(50, true);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Pausing the tween keeps a moving pointer from entering another segment and replacing the
    /// multiplier a test sets by hand.
    /// </summary>
    private void OpenPanel()
    {
        SceneObject.Find("Canvas")!.Transform.Find("CompletePanel")!.Object.SetActive(true);
        // the pointer stays on its first segment for now
        _pointer.GetComponent<TweenAnimation>()!.Pause();
    }

    /// <summary>
    /// Pay is 50 times the factor, while the icon count grows by ten for each factor above one: 3x
    /// gives 50 * 3 = 150 coins and 20 icons.
    /// </summary>
    [Theory]
    [InlineData(BonusMultiplier.Two, 100, 10, "2x")]
    [InlineData(BonusMultiplier.Tree, 150, 20, "3x")]
    [InlineData(BonusMultiplier.Four, 200, 30, "4x")]
    public void A_claim_pays_the_collected_coins_times_the_segment_and_flies_its_icons(BonusMultiplier m, int pays, int icons, string label)
    {
        OpenPanel();
        _pointer.SwitchMultiplier(m);
        Assert.Equal(pays, _pointer.value);
        Assert.Equal("+" + pays, _pointer.multiplierText!.Text);
        // the caption of the button that plays the video: the video sign, then "Claim 2x"
        Assert.Equal(UiStyle.VideoSign + "Claim " + label, _pointer.claimText!.Text);
        var before = CurrencyManager.Instance.Coins;

        _pointer.StopAnimation(false);
        // Checked without a host step in between, so the pay has to reach the wallet inside the
        // call and cannot wait for the icons to land.
        Assert.Equal(before + pays, CurrencyManager.Instance.Coins);
        // The bonus counts as collected too: at 2x the figure goes from 50 to 50 + 100 = 150.
        Assert.Equal(50 + pays, CurrencyManager.Instance.CollectedCoins);
        Assert.False(_claim.Interactable);
        Assert.False(_pointer.GetComponent<Collider2D>()!.IsEnabled);
        // a second claim (the other button) pays nothing more
        _pointer.StopAnimation(false);
        _pointer.GiveBonusCashAD(false);
        Assert.Equal(before + pays, CurrencyManager.Instance.Coins);

        // The icons are counted before the claim is awaited, because the next scene load replaces
        // _icons with a new animator.
        _host.RunSeconds(3.0);
        Assert.Equal(icons, _icons.Spawned);
        Assert.Equal(GameState.Home, GameManagers.gameState);
        // The null case ends the wait if the handler's reference has already gone when the
        // condition is polled.
        _host.RunUntil(() => RefrenceManager.Instance.claimHandler == null || RefrenceManager.Instance.claimHandler.Claimed, 2, "claim handled");
        _host.Steps(3);
        // the next level scene has loaded: a new wallet keeps the paid balance
        Assert.Equal(before + pays, CurrencyManager.Instance.Coins);
        Assert.Equal(0, CurrencyManager.Instance.CollectedCoins);
    }

    [Fact]
    public void A_claim_before_any_segment_pays_nothing_and_still_moves_on_after_three_seconds()
    {
        // Held in a local from the start, so the checks after the wait look at this scene's
        // handler whatever RefrenceManager refers to by then.
        var claimHandler = RefrenceManager.Instance.claimHandler!;
        OpenPanel();
        // leave every segment before the first physics step counts it
        foreach (var seg in SceneObject.FindObjectsOfType<BarMultipliers>()) seg.Object.SetActive(false);
        _pointer.StopAnimation(false);
        Assert.Equal(50, CurrencyManager.Instance.Coins);
        // The two runs bracket the delay: not claimed at 2.9 s, claimed by 2.9 + 0.2 = 3.1 s. No
        // icons or pay are needed to get there.
        _host.RunSeconds(2.9);
        Assert.False(claimHandler.Claimed);
        _host.RunSeconds(0.2);
        Assert.True(claimHandler.Claimed);
        Assert.Equal(0, _icons.Spawned);
    }

    [Fact]
    public void A_level_that_collected_nothing_claims_zero_and_flies_no_icons()
    {
        OpenPanel();
        // Set after the panel opens, so the zero replaces the 50 the level collected; 0 * 4 then
        // gives "+0" and leaves the wallet at 50.
        _pointer.collectedAmount = 0;
        _pointer.SwitchMultiplier(BonusMultiplier.Four);
        Assert.Equal("+0", _pointer.multiplierText!.Text);
        _pointer.StopAnimation(false);
        _host.RunSeconds(3.1);
        Assert.Equal(0, _icons.Spawned);
        Assert.Equal(50, CurrencyManager.Instance.Coins);
    }

    [Fact]
    public void While_the_claim_waits_the_counter_rolls_up_and_the_spider_hops_then_stands_as_it_was()
    {
        var spider = new SceneObject("Spider").Transform;
        // kept through the scene load that follows the claim, to see where it ends
        SceneObject.DontDestroyOnLoad(spider.Object);
        // A start away from the origin, so that a spider put back at zero instead of its own place
        // would fail the last checks.
        spider.LocalPosition = new Vector3(1, 2, 3);
        var show = _pointer.celebration!;
        show.model = spider;
        OpenPanel();
        _pointer.SwitchMultiplier(BonusMultiplier.Two);
        var counter = CurrencyManager.Instance.coinText!;
        _pointer.StopAnimation(false);
        _host.RunSeconds(0.4);
        var midway = int.Parse(counter.Text);
        // The counter rolls from 50 to 150, so a value strictly between them shows that it is
        // under way, neither unstarted nor jumped to the end.
        Assert.InRange(midway, 51, 149);
        Assert.NotEqual("+0", _pointer.multiplierText!.Text);
        var heights = new List<float>();
        // 70 steps of 0.02 s are 1.4 s, which ends 1.8 s after the claim and so before the
        // three-second move to the next scene. The spider rests at height 2, so passing 2.5 takes
        // a real hop.
        for (int i = 0; i < 70; i++)
        {
            _host.Step();
            heights.Add(spider.LocalPosition.Y);
        }
        Assert.True(heights.Max() > 2.5f, "the spider hops");
        // the claim buttons have done their work and step aside
        Assert.False(_claim.Object.ActiveInHierarchy);
        // and the player's spider celebrates on the panel, where a finished level's world no longer shows it
        Assert.True(show.portrait!.Object.ActiveInHierarchy);
        Assert.Equal("150", counter.Text);
        // The bar's own label runs the other way: it was still above zero at 0.4 s and is empty
        // once the wallet counter has reached 150.
        Assert.Equal("+0", _pointer.multiplierText!.Text);

        _host.RunUntil(() => !show.Playing, 4, "the claim handled");
        Assert.Equal(new Vector3(1, 2, 3), spider.LocalPosition);
        Assert.Equal(Quaternion.Identity, spider.LocalRotation);
        Assert.Equal(Vector3.One, spider.LocalScale);
    }

    [Fact]
    public void The_pointer_sweeps_over_the_segments_in_bar_order()
    {
        // Activated directly instead of through OpenPanel, which would pause the sweep this test
        // watches.
        SceneObject.Find("Canvas")!.Transform.Find("CompletePanel")!.Object.SetActive(true);
        var seen = new List<BonusMultiplier>();
        // Enough steps for one sweep, plus five to spare for the start and the last segment.
        for (int i = 0; i < (int)(RewardPanelFactory.SweepSeconds / 0.02f) + 5; i++)
        {
            _host.Step();
            // Adds a segment only when it differs from the last one noted, so many steps on one
            // segment give a single entry and the list shows the order of entry.
            if (_pointer.Current is { } m && (seen.Count == 0 || seen[^1] != m)) seen.Add(m);
        }
        Assert.Equal(RewardPanelFactory.Segments.Select(s => s.Multiplier), seen);
        Assert.True(Log.Contains(BonusChoser.CollectedCoinLog + "50"));
        Assert.Equal(50 * 2, _pointer.value);
    }
}
