using Skitter.Engine;

namespace Skitter.Game.Flow;

/// <summary>The persisted level counters: one integer per level scene, keyed by the scene's name.</summary>
public static class DataBase
{
    public static int GetLevel(string scenename) => Prefs.GetInt(scenename, 0);

    public static void SetLevel(string scenename) => Prefs.SetInt(scenename, GetLevel(scenename) + 1);

    public static string GetScene() => SceneManager.ActiveSceneName;
}
