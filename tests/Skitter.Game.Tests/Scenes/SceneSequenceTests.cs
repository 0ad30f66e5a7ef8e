/*
 * Checks which scene follows a finished level. A bonus scene comes after level 3 and then after
 * every fourth level, with race and shooting taking turns. One test passes the available scenes as
 * flags and compares the first twenty levels with tables; the other registers scenes in a host and
 * lets the sequence read them, the saved level and the active scene itself.
 */
using Skitter.Engine;
using Skitter.Game.Scenes;

namespace Skitter.Game.Tests.Scenes;

public sealed class SceneSequenceTests
{
    private const int M = GameScenes.MainLevelIndex;
    private const int R = GameScenes.RaceIndex;
    private const int S = GameScenes.ShootingIndex;

    // the scene after each of the first twenty main levels: bonus after 3, 7, 11, 15, 19
    private static readonly int[] WithBoth = { M, M, R, M, M, M, S, M, M, M, R, M, M, M, S, M, M, M, R, M };
    private static readonly int[] RaceOnly = { M, M, R, M, M, M, R, M, M, M, R, M, M, M, R, M, M, M, R, M };
    private static readonly int[] ShootingOnly = { M, M, S, M, M, M, S, M, M, M, S, M, M, M, S, M, M, M, S, M };

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void The_first_twenty_levels_lead_on_as_the_registered_scenes_allow(bool hasRace, bool hasShooting)
    {
        // With neither bonus scene the empty array only fills the variable; the loop below then
        // expects the main level each time.
        var expected = hasRace && hasShooting ? WithBoth : hasRace ? RaceOnly : hasShooting ? ShootingOnly : new int[20];
        for (int level = 1; level <= 20; level++)
        {
            // Levels count from 1 and the table from 0, so level 3 reads entry 2, the first bonus.
            int want = hasRace || hasShooting ? expected[level - 1] : M;
            // Assert.True is used for its message, which names the level that went wrong.
            Assert.True(want == SceneSequence.NextIndex(level, hasRace, hasShooting), $"after level {level}");
        }
    }

    [Fact]
    public void The_build_list_decides_and_a_bonus_scene_leads_back_to_the_main_level()
    {
        using var host = new HeadlessHost();
        host.World.Scenes.Register(GameScenes.MainLevelIndex, GameScenes.MainLevelName, _ => { });
        host.World.Scenes.Register(GameScenes.RaceIndex, GameScenes.RaceName, _ => { });
        SceneManager.LoadScene(GameScenes.MainLevelIndex);
        host.Steps(2);
        Prefs.SetInt(GameScenes.MainLevelName, 7);
        // the second bonus is shooting's turn; with no shooting scene the race stands in
        Assert.Equal(R, SceneSequence.NextIndex());
        // Level 8 is no bonus level, so the main level follows.
        Prefs.SetInt(GameScenes.MainLevelName, 8);
        Assert.Equal(M, SceneSequence.NextIndex());

        Prefs.SetInt(GameScenes.MainLevelName, 7);
        // The saved level is 7 again, which led to the race before; with the race now active the
        // answer must be the main level, or the bonus would repeat.
        SceneManager.LoadScene(GameScenes.RaceIndex);
        host.Steps(2);
        Assert.Equal(M, SceneSequence.NextIndex());
    }
}
