using System.Runtime.CompilerServices;
using Skitter.Engine;

namespace Skitter.Game.Flow;

/// <summary>
/// The game's own operator settings, from the text resource "GameSettings"; read once per world.
/// A missing or unreadable file gives empty settings (no privacy address), logged.
/// </summary>
public sealed class GameSettings
{
    public const string Resource = "GameSettings";

    /// <summary>The address the privacy-policy button opens; empty opens nothing.</summary>
    public string PrivacyPolicyUrl { get; set; } = "";

    private static readonly ConditionalWeakTable<World, GameSettings> Loaded = new();

    /// <summary>The settings of <paramref name="world"/>, read on first use.</summary>
    public static GameSettings For(World world)
    {
        if (!Loaded.TryGetValue(world, out var s))
        {
            s = Load(world);
            Loaded.AddOrUpdate(world, s);
        }
        return s;
    }

    public static GameSettings Load(World world)
    {
        var file = Resource + ".json";
        var source = new DataSource(file, DataMode.Strict, "Game settings");
        string? text = null;
        if (world.Resources.Exists(Resource)) text = world.Resources.LoadText(Resource);
        if (text == null)
        {
            Log.Warning(source.Describe("(file)", "the file is missing or cannot be read") + "; the privacy button opens nothing");
            return new GameSettings();
        }
        if (JsonData.TryRead(text, source, static n => n.RequireObject("must be a JSON object").Bind<GameSettings>(), out var s, out var error) && s != null)
            return s;
        Log.Warning(error + "; the privacy button opens nothing");
        return new GameSettings();
    }
}
