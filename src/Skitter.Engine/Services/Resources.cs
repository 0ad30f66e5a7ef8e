/*
 * Forwards static loads to a catalogue that logs misses and returns null.
 */
namespace Skitter.Engine;

/// <summary>The current world's resource catalogue.</summary>
public static class Resources
{
    /// <summary>
    /// Looked up per call, so a world switch applies immediately.
    /// </summary>
    private static ResourceCatalogue S => World.Current.Resources;
    public static SceneObject? Load(string? path) => S.LoadTemplate(path);
    public static string? LoadText(string? path) => S.LoadText(path);
    public static T? LoadAsset<T>(string? path) where T : class => S.LoadAsset<T>(path);
}
