/*
 * Forwards static calls to the scene system of whichever world is current at the moment of the
 * call, holding no state itself. An event handler therefore belongs to the world it was added in,
 * and must be removed while that world is current.
 */
namespace Skitter.Engine;

/// <summary>The current world's scene list and loader.</summary>
public static class SceneManager
{
    private static SceneSystem S => World.Current.Scenes;

    public static Scene ActiveScene => S.ActiveScene;
    public static string ActiveSceneName => S.ActiveScene.Name;
    public static int SceneCountInBuildSettings => S.BuildCount;

    public static event Action<Scene>? SceneLoaded
    {
        add => S.SceneLoaded += value;
        remove => S.SceneLoaded -= value;
    }

    public static SceneLoadOperation LoadSceneAsync(int buildIndex) => S.LoadAsync(buildIndex);
    public static SceneLoadOperation LoadSceneAsync(string name) => S.LoadAsync(name);
    /// <summary>
    /// Only queues the load, like the async form; the active scene is unchanged on return, and an
    /// unknown scene shows up just in the log.
    /// </summary>
    public static void LoadScene(int buildIndex) => S.LoadAsync(buildIndex);
    public static void LoadScene(string name) => S.LoadAsync(name);
    public static string? GetSceneName(int buildIndex) => S.NameOf(buildIndex);
}
