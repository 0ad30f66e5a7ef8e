using Skitter.Engine;

namespace Skitter.Game.Scenes;

/// <summary>The skies the level tables name, as gradients from the horizon up.</summary>
public static class Skies
{
    public const string UnknownSkyMessage = "Skies: unknown sky name; the day sky is used: ";

    private static readonly Dictionary<string, (Color Top, Color Bottom)> Palette = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Day"] = (new Color(0.25f, 0.5f, 0.9f), new Color(0.7f, 0.85f, 0.97f)),
        ["Dawn"] = (new Color(0.35f, 0.45f, 0.75f), new Color(0.98f, 0.8f, 0.65f)),
        ["Dusk"] = (new Color(0.3f, 0.2f, 0.45f), new Color(0.92f, 0.6f, 0.55f)),
        ["Sunset"] = (new Color(0.35f, 0.25f, 0.5f), new Color(1f, 0.6f, 0.3f)),
        ["Overcast"] = (new Color(0.5f, 0.53f, 0.58f), new Color(0.72f, 0.74f, 0.77f)),
        ["Night"] = (new Color(0.02f, 0.03f, 0.1f), new Color(0.12f, 0.15f, 0.3f)),
    };

    private static readonly HashSet<string> Reported = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>A fresh sky material for <paramref name="name"/>; an unknown name gives the day sky, logged once per name.</summary>
    public static SkyMaterial Get(string name)
    {
        if (!Palette.TryGetValue(name, out var c))
        {
            if (Reported.Add(name)) Log.Warning(UnknownSkyMessage + name);
            c = Palette["Day"];
        }
        return new SkyMaterial(name, c.Top, c.Bottom);
    }
}
