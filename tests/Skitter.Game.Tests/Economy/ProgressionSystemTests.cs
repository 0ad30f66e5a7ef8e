/*
 * Checks the unlock bar across app launches: stored progress, the percentage shown, unusable
 * picture tables and an early claim. MetaScene keeps one store file while its hosts come and go.
 * CompleteLevel relaunches on that file, subscribes to the completion event, raises the Complete
 * state and, unless the app is to die at once, runs 2.5 s for the bar to play out.
 */
using Skitter.Engine;
using Skitter.Game.Economy;
using Skitter.Game.Flow;
using Skitter.Game.Scenes;

namespace Skitter.Game.Tests.Economy;

public sealed class ProgressionSystemTests : IDisposable
{
    private readonly MetaScene _scene = new();
    private int _completions;

    public ProgressionSystemTests()
    {
        Log.ClearHistory();
        _scene.Open();
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Looked up on each use, because every relaunch builds another bar.
    /// </summary>
    private ProgressionSystem Bar => _scene.Bar;

    /// <summary>Plays one level to its end in a fresh scene on the same store.</summary>
    private void CompleteLevel(bool killAtOnce = false)
    {
        _scene.Relaunch();
        // The relaunch comes first because the count relies on older handlers being gone by now:
        // if they survived, the third level would add 3 completions instead of 1.
        ProgressionSystem.OnProgressionComplete += () => _completions++;
        GameManagers.changeGameState!(GameState.Complete);
        if (!killAtOnce) _scene.Host.RunSeconds(2.5);
    }

    [Fact]
    public void The_first_gun_completes_in_three_levels_and_the_next_in_five_each_step_stored_the_moment_the_level_completes()
    {
        Assert.Equal(1, Bar.CurrentSkin);
        Assert.Equal("0%", Bar.percentText!.Text);
        for (int level = 1; level <= 2; level++)
        {
            // a kill right after the level completes keeps the step
            CompleteLevel(killAtOnce: true);
            // The second round can only reach 2 if the relaunched bar read the stored 1, and no
            // frame ran after the first level completed.
            Assert.Equal(level, Bar.Progress);
        }
        CompleteLevel();
        Assert.Equal(1, _completions);
        Assert.Equal(2, Bar.CurrentSkin);
        Assert.Equal(0, Bar.Progress);
        Assert.Equal(0, Bar.ProgressCompleted);
        // Progress is already back at 0 for the next gun, while the text still shows the full bar
        // of the one just won.
        Assert.Equal(ProgressionSystem.Full, Bar.percentText!.Text);
        Assert.False(Bar.claimButton!.ActiveSelf);

        for (int level = 1; level <= 4; level++)
        {
            CompleteLevel();
            Assert.Equal(level, Bar.Progress);
        }
        Assert.Equal(1, _completions);
        CompleteLevel();
        Assert.Equal(2, _completions);
        // after the last gun the targets start again at 1
        _scene.Relaunch();
        // Two guns are done, after 3 and 5 levels, and the relaunch starts the targets over. The
        // picture showing is the one whose index equals the current skin.
        Assert.Equal(1, Bar.CurrentSkin);
        Assert.True(Bar.gunSprite[1]!.ActiveSelf);
        Assert.False(Bar.gunSprite[2]!.ActiveSelf);
    }

    [Fact]
    public void The_percentage_counts_up_in_whole_numbers_rounded_down()
    {
        _scene.Relaunch();
        GameManagers.changeGameState!(GameState.Complete);
        var seen = new HashSet<string>();
        // 150 steps of 0.02 s are 3 s, enough to catch the whole count. One level of three is
        // 33.3%, so the text must end at 33%, and a value such as 16.7 shows as 16%.
        for (int i = 0; i < 150; i++)
        {
            _scene.Host.Step();
            seen.Add(Bar.percentText!.Text);
        }
        Assert.Contains("0%", seen);
        Assert.Contains("16%", seen);
        Assert.Contains("33%", seen);
        Assert.DoesNotContain(seen, t => t.Contains('.') || t == "34%");
    }

    [Fact]
    public void A_stored_progress_past_the_end_of_a_shortened_table_still_completes()
    {
        // The second gun needs five levels, so a stored 7 is already past its end. The next level
        // must still complete it, which a test for exactly five would miss.
        Prefs.SetInt(ProgressionSystem.SkinPrefix + Bar.Name, 2);
        Prefs.SetInt(ProgressionSystem.ProgressPrefix + Bar.Name, 7);
        CompleteLevel();
        Assert.Equal(1, _completions);
        Assert.Equal(0, Bar.Progress);
        Assert.Equal(3, Bar.CurrentSkin);
        _scene.Relaunch();
        Assert.Equal(1, Bar.CurrentSkin);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    public void One_picture_or_fewer_reveal_images_than_pictures_hides_the_bar_and_logs(int pictures, int reveals)
    {
        var bar = Bar;
        // The tables are cut on the live bar and then copied, so the copy starts up with one
        // picture, or with three pictures and only two reveal images.
        bar.gunSprite = bar.gunSprite[..pictures];
        bar.bgGunSprite = bar.bgGunSprite[..reveals];
        Prefs.DeleteKey(ProgressionSystem.FirstSkinPrefix + bar.Name);
        var copy = SceneObject.Instantiate(bar.Object)!.GetComponent<ProgressionSystem>()!;
        Assert.False(copy.IsValid);
        Assert.True(Log.Contains(ProgressionSystem.BadTablesMessage));
        Assert.False(copy.PercentageBar!.ActiveSelf);
        GameManagers.changeGameState!(GameState.Complete);
        _scene.Host.RunSeconds(2.5);
        // The state change still goes out with the bar hidden, and it must not raise an exception.
        Assert.DoesNotContain(Log.Snapshot(), l => l.Level == LogLevel.Error && l.Text.Contains("Exception"));
    }

    [Fact]
    public void Claiming_early_unlocks_the_next_gun_and_opens_the_trial_without_the_completion_event()
    {
        CompleteLevel();
        ProgressionSystem.OnProgressionComplete += () => _completions++;
        // An empty scene stands in for the trial, so the click has something to load.
        _scene.Host.World.Scenes.Register(GameScenes.WeaponTrialIndex, GameScenes.WeaponTrialName, _ => { });
        _scene.Host.ClickButton(UnlockBarFactory.TryButtonName);
        Assert.Equal(2, Bar.CurrentSkin);
        // One of three levels was done, so the claim skips the rest and the next gun starts from
        // 0.
        Assert.Equal(0, Bar.Progress);
        Assert.Equal(0, _completions);
        _scene.Host.Steps(3);
        Assert.Equal(GameScenes.WeaponTrialName, SceneManager.ActiveSceneName);
    }
}
