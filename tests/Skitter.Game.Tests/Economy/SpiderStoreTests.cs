/*
 * Checks the spider gallery: which panels a given evolution number unlocks, what a tap on a panel
 * changes, and how the store copes with numbers or picture lists that do not match its panels.
 * Evolution numbers count from 1 while panels and SpiderLevel values count from 0, so number 5
 * belongs to panel 4. Each test sets the spider's number before the host runs, because the store
 * takes it up when it starts, about a second into the scene.
 */
using Skitter.Engine;
using Skitter.Game.Economy;
using Skitter.Game.Player;
using SpiderData = Skitter.Game.Economy.SpiderData;

namespace Skitter.Game.Tests.Economy;

public sealed class SpiderStoreTests : IDisposable
{
    private readonly MetaScene _scene = new();
    /// <summary>
    /// Collects the panel index of each onSpiderChange call, so a test can tell a real pick from an
    /// ignored tap.
    /// </summary>
    private readonly List<int> _picks = new();

    public SpiderStoreTests() => Log.ClearHistory();

    public void Dispose() => _scene.Dispose();

    /// <summary>Opens the scene with the player's spider at evolution number <paramref name="number"/> and lets the store start.</summary>
    private SpiderStoreHandler Start(int number)
    {
        _scene.Open();
        _scene.Rig.Handler.UpdateCharacter((SpiderLevel)(number - 1));
        // Subscribed before the store starts, so a change raised during start-up would be recorded
        // as well and break the tests that expect an empty list.
        SpiderStoreHandler.onSpiderChange += _picks.Add;
        _scene.Host.RunSeconds(1.2);
        Assert.True(_scene.Store.Initialized);
        return _scene.Store;
    }

    [Fact]
    public void At_number_5_panels_0_to_4_are_unlocked_with_4_current_and_opening_scrolls_and_alternates_the_slides()
    {
        var store = Start(5);
        for (int i = 0; i < store.characterItems.Length; i++)
        {
            var panel = store.characterItems[i];
            // Despite its name, LockSpider is 1 for an unlocked panel and 0 for a locked one.
            Assert.Equal(i <= 4 ? 1 : 0, panel.LockSpider);
            Assert.Equal(i > 4, panel.lockSprite!.ActiveSelf);
            Assert.Equal(i <= 4, panel.selectedSpider!.Interactable);
            Assert.Equal(SpiderData.PortraitOf(i + 1), panel.spiderImage!.Sprite);
        }
        Assert.True(store.ContainId(4));
        Assert.Equal(SpiderData.PortraitOf(5), store.selectedCharacter!.Sprite);

        _scene.Host.ClickButton(SpiderStoreFactory.GalleryButtonName);
        Assert.True(store.spiderPanel);
        Assert.True(store.main_galary!.ActiveSelf);
        Assert.True(Log.Contains(SpiderStoreHandler.OpenLog));
        Assert.True(Log.Contains(SpiderStoreHandler.ValueLog + "4"));
        _scene.Host.RunSeconds(2.1);
        // The bar stands at 1 for panel 0 and drops by a thirtieth per panel: panel 4 gives 1 -
        // 4/30, about 0.867.
        Assert.Equal(1f - 4f / 30f, store.scrollRect!.VerticalScrollbar!.Value, 3);
        var sheet = store.main_galary.Transform.GetChild(1);
        Assert.Equal(0f, sheet.LocalPosition.Y, 1);

        _scene.Host.ClickButton(SpiderStoreFactory.CloseButtonName);
        // The flag falls with the click, while the sheet needs time to slide to HiddenY; the
        // gallery object itself stays active.
        Assert.False(store.spiderPanel);
        _scene.Host.RunSeconds(0.5);
        Assert.Equal(SpiderStoreFactory.HiddenY, sheet.LocalPosition.Y, 1);
        Assert.True(store.main_galary.ActiveSelf);
    }

    [Fact]
    public void Taps_on_the_current_or_a_locked_panel_change_nothing_and_a_pick_changes_the_look_but_not_the_level()
    {
        var store = Start(5);
        // With number 5, panel 4 is the current one and panel 9 is still locked, so both kinds of
        // refused tap are covered.
        store.characterItems[4].OnSpiderClick();
        store.characterItems[9].OnSpiderClick();
        Assert.Empty(_picks);

        store.characterItems[2].OnSpiderClick();
        Assert.Equal(new[] { 2 }, _picks);
        Assert.True(store.ContainId(2));
        Assert.True(store.characterItems[2].selectedSpiderSprite!.ActiveSelf);
        Assert.False(store.characterItems[4].selectedSpiderSprite!.ActiveSelf);
        // The number stays at 5 although the model shown is now that of panel 2, SpiderLevel3.
        Assert.Equal(5, _scene.Rig.Handler.currentLevelCount);
        Assert.Equal(SpiderLevel.SpiderLevel3, _scene.Rig.Handler.currentInsect!.GetComponent<SpiderModel>()!.level);
        // unlocks only grow: a kill and a start at a lower number keep the panels unlocked
        _scene.Relaunch();
        Assert.Equal(1, _scene.Store.characterItems[4].LockSpider);
    }

    [Theory]
    [InlineData(35, 29)]
    [InlineData(30, 29)]
    [InlineData(0, 0)]
    public void A_number_beyond_the_panels_or_zero_shows_the_nearest_spider(int number, int current)
    {
        _scene.Extra = null;
        _scene.Open();
        // Written straight to the field, past UpdateCharacter, and before the store starts. With
        // 30 panels, 35 falls back to index 29, 30 is exactly index 29, and 0 would be index -1
        // and is raised to 0.
        _scene.Rig.Handler.currentLevelCount = number;
        _scene.Host.RunSeconds(1.2);
        var store = _scene.Store;
        Assert.True(store.ContainId(current));
        Assert.Equal(SpiderData.PortraitOf(current + 1), store.selectedCharacter!.Sprite);
        store.OpenSpiderStore();
        Assert.DoesNotContain(Log.Snapshot(), l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Fewer_pictures_than_panels_is_logged_and_the_panels_without_one_are_skipped()
    {
        _scene.Open();
        var store = _scene.Store;
        // Replaced before the store starts, so it fills its panels from three pictures: panels 0
        // to 2 get one and panel 4 stays empty.
        store.spiderData = SpiderData.Portraits(3);
        _scene.Rig.Handler.UpdateCharacter(SpiderLevel.SpiderLevel6);
        _scene.Host.RunSeconds(1.2);
        Assert.True(Log.Contains(SpiderStoreHandler.MismatchMessage));
        Assert.Equal(SpiderData.PortraitOf(3), store.characterItems[2].spiderImage!.Sprite);
        Assert.Null(store.characterItems[4].spiderImage!.Sprite);
        // Number 6 has no picture of its own, so the last one available stands in. The current
        // panel and its unlock still follow the number: index 5.
        Assert.Equal(SpiderData.PortraitOf(3), store.selectedCharacter!.Sprite);
        Assert.True(store.ContainId(5));
        Assert.Equal(1, store.characterItems[5].LockSpider);
    }
}
