/*
 * Static shortcuts to the current world's AppServices, looked up again at each access, so values
 * and calls follow a change of world and nothing is cached here.
 */
namespace Skitter.Engine;

/// <summary>The current world's application services.</summary>
public static class Application
{
    private static AppServices S => World.Current.App;
    public static string ProductName => S.ProductName;
    public static string Platform => S.Platform;
    public static bool IsFocused => S.HasFocus;
    public static NetworkReachability InternetReachability => S.Reachability;
    public static bool OpenURL(string url) => S.OpenUrl(url);
    public static void Quit() => S.Quit();
    public static string PersistentDataPath => S.DataFolder;
}
