using Skitter.Engine;
using Skitter.Game.Flow;

namespace Skitter.Game.Scenes;

/// <summary>
/// Decides which scene follows a free-play Next. After main level 3 and every fourth level after it
/// (3, 7, 11, ...) a bonus scene comes, race and shooting taking turns, race first; a bonus scene that
/// is not registered gives way to the other one, and with neither the next main level follows.
/// </summary>
public static class SceneSequence
{
    /// <summary>The first main level after which a bonus scene comes.</summary>
    public const int FirstBonusLevel = 3;

    /// <summary>Main levels from one bonus scene to the next.</summary>
    public const int BonusEvery = 4;

    /// <summary>
    /// The build index that follows <paramref name="completedLevels"/> main levels (the main level
    /// scene's counter once the level has completed), given which bonus scenes are registered.
    /// </summary>
    public static int NextIndex(int completedLevels, bool hasRace, bool hasShooting)
    {
        if (completedLevels < FirstBonusLevel || (completedLevels - FirstBonusLevel) % BonusEvery != 0)
            return GameScenes.MainLevelIndex;
        bool raceTurn = (completedLevels - FirstBonusLevel) / BonusEvery % 2 == 0;
        if (raceTurn ? hasRace : !hasShooting && hasRace) return GameScenes.RaceIndex;
        if (hasShooting) return GameScenes.ShootingIndex;
        return GameScenes.MainLevelIndex;
    }

    /// <summary>
    /// The build index that follows now, read from the main level counter and the build list. A bonus
    /// scene always leads back to the main level scene.
    /// </summary>
    public static int NextIndex()
    {
        if (SceneManager.ActiveSceneName != GameScenes.MainLevelName) return GameScenes.MainLevelIndex;
        return NextIndex(DataBase.GetLevel(GameScenes.MainLevelName),
            SceneManager.GetSceneName(GameScenes.RaceIndex) != null,
            SceneManager.GetSceneName(GameScenes.ShootingIndex) != null);
    }
}
