/*
 * Checks the home screen's upgrade cards: prices and texts, the choice between coin and video
 * button, the last step, and how a bought speed reaches the running spider. A purchase takes
 * coins, raises the card's level and price, and steps the profile behind the card; the speed
 * profile then looks up its sheet, and the follower takes that speed when gameplay starts or
 * resumes. Steps are stored under keys built from a header or profile name, and Relaunch shows
 * what survives a restart. The scene starts with 250 coins, which the expected balances build on.
 */
using Skitter.Engine;
using Skitter.Game.Economy;
using Skitter.Game.Flow;
using Skitter.Game.Player;

namespace Skitter.Game.Tests.Economy;

public sealed class UpgradeTests : IDisposable
{
    /// <summary>
    /// Just enough for the level card's first two prices: 250 - 100 = 150, then 150 - 150 = 0.
    /// </summary>
    private readonly MetaScene _scene = new() { StartCoins = 250 };

    public UpgradeTests()
    {
        Log.ClearHistory();
        _scene.Open();
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Looked up at each use instead of kept in a field, so after Relaunch a test reads the cards
    /// the scene holds then.
    /// </summary>
    private UpgradeButtonProfile LevelCard => _scene.Cards.Level;
    private UpgradeButtonProfile SpeedCard => _scene.Cards.Speed;

    [Theory]
    [InlineData(0, "01")]
    [InlineData(1, "02")]
    [InlineData(8, "09")]
    [InlineData(9, "10")]
    [InlineData(29, "30")]
    public void The_level_text_is_one_more_than_the_card_level_in_two_digits(int level, string text) =>
        Assert.Equal(text, UpgradeButtonProfile.LevelText(level));

    [Fact]
    public void First_run_writes_and_shows_the_designer_values_then_prices_grow_by_the_step_and_a_kill_keeps_every_purchase()
    {
        Assert.Equal(1, Prefs.GetInt(UpgradeCardFactory.LevelHeader + "DataSynced"));
        // The default of 1 makes a missing key fail here: only a stored 0 passes.
        Assert.Equal(0, Prefs.GetInt(UpgradeCardFactory.LevelHeader + "Level", 1));
        Assert.Equal("100", LevelCard.purchaseBtnText!.Text);
        Assert.Equal("01", LevelCard.leveltext!.Text);
        Assert.Equal("120", SpeedCard.purchaseBtnText!.Text);

        // Each purchase raises the price by 50, from 100 to 150 to 200, and the spider's number
        // stays one above the card's level: level 1 is number 2.
        LevelCard.PurchaseUpgrade();
        Assert.Equal(150, MetaScene.Wallet.Coins);
        Assert.Equal("150", LevelCard.purchaseBtnText.Text);
        Assert.Equal("02", LevelCard.leveltext.Text);
        Assert.Equal(2, _scene.Rig.Handler.currentLevelCount);
        // exactly the price left: the purchase goes through and leaves nothing
        LevelCard.PurchaseUpgrade();
        Assert.Equal(0, MetaScene.Wallet.Coins);
        Assert.Equal("200", LevelCard.purchaseBtnText.Text);
        Assert.Equal(3, _scene.Rig.Handler.currentLevelCount);
        // nothing left: a purchase that arrives anyway does nothing
        LevelCard.PurchaseUpgrade();
        Assert.Equal(0, MetaScene.Wallet.Coins);
        Assert.Equal(2, LevelCard.currLevel);

        // Balance, card level, price, profile step and spider number must all come back together;
        // if one were lost, the card and the spider would disagree.
        _scene.Relaunch();
        Assert.Equal(0, MetaScene.Wallet.Coins);
        Assert.Equal(2, LevelCard.currLevel);
        Assert.Equal(200, LevelCard.purchaseAmount);
        Assert.Equal(2, _scene.Cards.Character.currIndexCount);
        Assert.Equal(3, _scene.Rig.Handler.currentLevelCount);
    }

    [Fact]
    public void The_coin_button_shows_when_the_price_can_be_paid_and_the_video_button_otherwise()
    {
        // The cards choose their button during a step, so a step is needed after each change of
        // balance before the buttons are read.
        _scene.Host.Step();
        Assert.True(LevelCard.upGradeButton!.ActiveSelf);
        Assert.False(LevelCard.adsButton!.ActiveSelf);
        // Leaves 250 - 151 = 99, one coin short of the level card's price of 100.
        MetaScene.Wallet.DeductCoins(151);
        _scene.Host.Step();
        Assert.False(LevelCard.upGradeButton.ActiveSelf);
        Assert.True(LevelCard.adsButton.ActiveSelf);
        // 99 coins: the speed card (120) also offers its video
        Assert.True(SpeedCard.adsButton!.ActiveSelf);
    }

    [Fact]
    public void At_the_last_step_the_card_shows_MAX_and_charges_nothing()
    {
        // Ten speed steps, so the last index is 9.
        var last = _scene.Cards.MoveSpeed.LastIndex;
        Assert.Equal(9, last);
        SpeedCard.currLevel = last;
        // Setting currLevel alone does not redraw the card, so the texts are refreshed by hand.
        SpeedCard.SetTextAndData();
        _scene.Host.Step();
        Assert.Equal(UpgradeButtonProfile.MaxText, SpeedCard.purchaseBtnText!.Text);
        // The 250 coins show that the last step is what stops the purchase, not a lack of money.
        SpeedCard.PurchaseUpgrade();
        Assert.Equal(250, MetaScene.Wallet.Coins);
        Assert.Equal(last, SpeedCard.currLevel);
        // The coin button stays on view but cannot be pressed, and no video is offered for a step
        // that does not exist.
        Assert.True(SpeedCard.upGradeButton!.ActiveSelf);
        Assert.False(SpeedCard.upGradeButton.GetComponent<Button>()!.Interactable);
        Assert.False(SpeedCard.adsButton!.ActiveSelf);
        Assert.Equal(SpiderLooks.LevelCount - 1, _scene.Cards.Character.LastIndex);
    }

    [Fact]
    public void A_bought_speed_takes_effect_when_gameplay_starts_and_again_after_a_revive()
    {
        var sheet = _scene.Cards.MoveSpeed.moveSpeedSheet.speedSheet;
        Assert.Equal(10, sheet.Count);
        Assert.Equal(MetaScene.RunSpeed, sheet[0], 3);
        Assert.Equal(MetaScene.RunSpeed * 1.5f, sheet[^1], 3);
        SpeedCard.PurchaseUpgrade();
        // The purchase only stores the step: the follower keeps its old speed until the state
        // changes to Gameplay. Failing sets it to 0, so the revive has to apply the bought speed
        // again.
        Assert.Equal(MetaScene.RunSpeed, _scene.Rig.Follower.FollowSpeed, 3);
        GameManagers.changeGameState!(GameState.Gameplay);
        Assert.Equal(sheet[1], _scene.Rig.Follower.FollowSpeed, 3);
        GameManagers.changeGameState!(GameState.Fail);
        Assert.Equal(0f, _scene.Rig.Follower.FollowSpeed);
        _scene.Rig.Controller.Revive();
        Assert.Equal(sheet[1], _scene.Rig.Follower.FollowSpeed, 3);
    }

    /// <summary>
    /// The sheet has indexes 0 to 3, so -1 reads index 0 (12) and 40 reads index 3 (15).
    /// </summary>
    [Theory]
    [InlineData(-1, 12f)]
    [InlineData(0, 12f)]
    [InlineData(2, 14f)]
    [InlineData(3, 15f)]
    [InlineData(40, 15f)]
    public void A_speed_step_outside_the_sheet_reads_its_nearest_end(int step, float speed)
    {
        var profile = _scene.Cards.MoveSpeed;
        // The inner braces add to the list the new sheet already holds; they do not assign a new
        // list.
        profile.moveSpeedSheet = new SpeedDataSheet { speedSheet = { 12f, 13f, 14f, 15f } };
        profile.UpgradeThisProfile(step);
        Assert.Equal(speed, profile.currentSpeed);
    }

    [Fact]
    public void An_empty_speed_sheet_keeps_the_speed_and_logs()
    {
        var profile = _scene.Cards.MoveSpeed;
        profile.moveSpeedSheet = new SpeedDataSheet();
        // A speed found in no sheet, so seeing 9 again, on the profile and later on the follower,
        // proves that the empty sheet changed nothing.
        profile.currentSpeed = 9f;
        profile.UpgradeThisProfile(3);
        Assert.Equal(9f, profile.currentSpeed);
        Assert.True(Log.Contains(MoveSpeedUpgrade.EmptySheetMessage));
        GameManagers.changeGameState!(GameState.Gameplay);
        Assert.Equal(9f, _scene.Rig.Follower.FollowSpeed);
    }

    [Fact]
    public void Each_scene_keeps_its_own_speed_step_so_a_race_index_never_overwrites_the_bought_one()
    {
        SpeedCard.PurchaseUpgrade();
        // The object's name becomes the start of its storage key, which keeps the race step of 5
        // apart from the home scene's bought step of 1.
        var race = new SceneObject(MoveSpeedUpgrade.ProfileNameFor("Race")).AddComponent<MoveSpeedUpgrade>();
        race.moveSpeedSheet = SpeedDataSheet.Steps(MetaScene.RunSpeed);
        race.UpgradeThisProfile(5);
        Assert.Equal(5, Prefs.GetInt("RaceMoveSpeedUpgrade" + MoveSpeedUpgrade.CountSuffix));

        _scene.Relaunch();
        Assert.Equal(1, _scene.Cards.MoveSpeed.currIndexCount);
        Assert.Equal(1, SpeedCard.currLevel);
    }

    [Fact]
    public void A_reward_steps_only_the_card_whose_video_was_asked_for()
    {
        // no SDK in this scene: a video request fails at once, steps nothing and says so
        MetaScene.Wallet.DeductCoins(250);
        LevelCard.UpgradeChAd();
        // The card type is noted even though the request fails, but VideoPending is down again, so
        // the reward raised next finds no card waiting.
        Assert.Equal(UpgradeType.Character, RefrenceManager.Instance.lastUpgradeType);
        Assert.False(LevelCard.VideoPending);
        // a revive raises the reward hook: no card asked for a video, so none steps
        GameManagers.OnRewardGranted?.Invoke();
        Assert.Equal(0, LevelCard.currLevel);
        Assert.Equal(0, SpeedCard.currLevel);
    }
}
