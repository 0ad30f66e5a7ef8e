/*
 * Checks the gun selection bar and its cool-down buttons: which guns a visit shows, how switching
 * moves the pop animation and the mark, and how each button fills and counts down. Build assembles
 * a bar of any size, and tests then drive GunSelectionSystem or single buttons and step the host
 * to let the tweens run. Every button begins with a fill of its own, so a test that needs ready
 * buttons must first wait longer than the delay.
 */
using System.Numerics;
using Skitter.Engine;
using Skitter.Game.Modes;

namespace Skitter.Game.Tests.Modes.Shooting;

public sealed class GunBarTests
{
    /// <summary>
    /// The lists run in parallel: one index means the same gun in Ups, Downs, Buttons and the
    /// system's own lists.
    /// </summary>
    private sealed class Bar
    {
        public GunSelectionSystem System = null!;
        public readonly List<TweenAnimation> Ups = new(), Downs = new();
        public readonly List<BombUIControll> Buttons = new();
    }

    private static Bar Build(int count, float delay = 2f)
    {
        var bar = new Bar();
        using var batch = World.Current.Batch();
        bar.System = new SceneObject("GunBar").AddComponent<GunSelectionSystem>();
        for (int i = 0; i < count; i++)
        {
            var o = new SceneObject("Gun" + i);
            // Guns start inactive, so the ones found active later are those the system showed.
            o.SetActive(false);
            var up = o.AddComponent<TweenAnimation>();
            up.Id = GunSelectionSystem.PopUpId;
            up.AutoPlay = false;
            up.Type = TweenAnimationType.PunchScale;
            up.Target = o.Transform;
            // Both tweens sit on the same object and differ only by Id, so the pop-down has to be
            // found by its Id rather than by component type alone.
            var down = o.AddComponent<TweenAnimation>();
            down.Id = GunSelectionSystem.PopDownId;
            down.AutoPlay = false;
            down.Type = TweenAnimationType.PunchScale;
            down.Target = o.Transform;
            var mark = new SceneObject("Selected", o.Transform);
            mark.SetActive(false);
            var bomb = new SceneObject("CoolDown" + i).AddComponent<BombUIControll>();
            bomb.delayDur = delay;
            bomb.bombFiller = new SceneObject("Fill", bomb.Transform).AddComponent<Image>();
            bomb.counter = new SceneObject("Count", bomb.Transform).AddComponent<Label>();
            bar.System.Guns.Add(up);
            bar.System.GunsModel.Add(o);
            bar.System.selectedImage.Add(mark);
            bar.Ups.Add(up);
            bar.Downs.Add(down);
            bar.Buttons.Add(bomb);
        }
        // Ranges grow by one gun: for a count of 3 they are (0, 1), (0, 2) and (0, 3), so the
        // range at index n shows n + 1 guns.
        bar.System.gunPrfiles = Enumerable.Range(1, count).Select(n => new GunPrfile(0, n)).ToArray();
        bar.System.bombUIControlls = bar.Buttons.ToArray();
        return bar;
    }

    [Fact]
    public void Switching_from_gun_0_to_gun_2_cools_the_others_down_and_moves_the_pop()
    {
        using var r = new ShootingRig();
        // Progress 2 picks the third range, so all three guns are on show and can be selected.
        Prefs.SetInt(GunSelectionSystem.GunModelProgressKey, 2);
        var bar = Build(3);
        r.Host.RunSeconds(2.5); // the start fill is over
        Assert.All(bar.Buttons, b => Assert.True(b.IsReady));
        // Gun 0 is selected first so that the later switch has a gun to pop down. SetCoolDown
        // takes the index to spare: with 2, buttons 0 and 1 start to fill and button 2 stays
        // ready.
        bar.System.SelectGun(0);
        bar.System.SetCoolDown(2);
        bar.System.SelectGun(2);
        Assert.False(bar.Buttons[0].IsReady);
        Assert.False(bar.Buttons[1].IsReady);
        Assert.True(bar.Buttons[2].IsReady);
        Assert.True(bar.Downs[0].IsPlaying);
        Assert.True(bar.Ups[2].IsPlaying);
        Assert.False(bar.System.selectedImage[0].ActiveSelf);
        Assert.True(bar.System.selectedImage[2].ActiveSelf);
        Assert.Equal(2, bar.System.selectedGunIndex);
    }

    [Fact]
    public void The_countdown_reads_whole_seconds_down_to_zero_and_starts_again_with_every_fill()
    {
        using var r = new ShootingRig();
        var bar = Build(1, delay: 2f);
        var b = bar.Buttons[0];
        r.Host.Steps(2);
        Assert.Equal("10", b.counter!.Text);
        // About half of the 2 s delay has passed: at 1.05 s the value is 10 × (1 − 0.525) = 4.75,
        // shown as 4. The next 1.6 s go past the end of the fill, where the text must rest at 0.
        r.Host.RunSeconds(1.05);
        Assert.Equal("4", b.counter.Text); // 10 × (1 − 0.5...) rounded toward zero
        r.Host.RunSeconds(1.6);
        Assert.Equal("0", b.counter.Text);
        b.MakeButtonWaitForClick();
        r.Host.Steps(2);
        Assert.Equal("10", b.counter.Text);
    }

    [Fact]
    public void A_cool_down_stops_only_its_own_fill_and_leaves_every_other_tween_running()
    {
        using var r = new ShootingRig();
        var bar = Build(2);
        var coin = new SceneObject("CoinFlight");
        // The 3 s flight belongs to no button and outlasts the cool-down calls, so it shows
        // whether stopping one fill also stops unrelated tweens.
        var flight = coin.Transform.TweenMove(new Vector3(0, 10, 0), 3f);
        r.Host.Steps(2);
        bar.Buttons[0].DownProgression();
        bar.Buttons[0].MakeButtonWaitForClick();
        Assert.True(flight.IsPlaying);
        Assert.False(bar.Buttons[1].IsReady); // the other button's fill runs on
        // Button 1 began its 2 s fill before button 0 was restarted. It is ready after 2.1 s only
        // if that restart left its tween alone.
        r.Host.RunSeconds(2.1);
        Assert.True(bar.Buttons[1].IsReady);
    }

    /// <summary>
    /// A stored 3 or 9 lies past the last range index, 2, and is read as the last range. Progress
    /// is then stored as one more than the index used, up to 3: 0 becomes 1, while 9 becomes 3.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(2, 3, 3)]
    [InlineData(3, 3, 3)]
    [InlineData(9, 3, 3)]
    public void Each_visit_shows_one_more_gun_until_the_last_range_which_then_shows_every_time(int stored, int shown, int after)
    {
        using var r = new ShootingRig();
        Prefs.SetInt(GunSelectionSystem.GunModelProgressKey, stored);
        var bar = Build(3);
        r.Host.Steps(2);
        Assert.Equal(shown, bar.System.GunsModel.Count(g => g.ActiveSelf));
        Assert.Equal(after, bar.System.GunModelProgress);
        Assert.InRange(bar.System.selectedGunIndex, 0, 2);
    }

    [Fact]
    public void A_booster_hides_its_own_button_only()
    {
        using var r = new ShootingRig();
        var bar = Build(2);
        var parts = Skitter.Game.Track.TrackSceneFactory.Create(r.Rig.Handler, null);
        // Instance refers to button 1, the last one built. Giving the booster button 0 therefore
        // shows that it hides its assigned button and not the shared instance.
        parts.Super.bombButton = bar.Buttons[0];
        r.Play();
        parts.Super.ApplyBooster();
        Assert.False(bar.Buttons[0].Object.ActiveSelf);
        Assert.True(bar.Buttons[1].Object.ActiveSelf);
        Assert.Same(bar.Buttons[1], BombUIControll.Instance);
    }
}
