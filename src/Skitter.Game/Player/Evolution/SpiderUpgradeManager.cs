using Skitter.Engine;

namespace Skitter.Game.Player;

/// <summary>
/// The level table of the player's spider: maps each <see cref="SpiderLevel"/> to its model
/// template. The first one survives scene loads; later ones do nothing.
/// </summary>
public class SpiderUpgradeManager : Component
{
    public const string DuplicateLevelMessage = "SpiderUpgradeManager: level listed twice, first entry kept: ";
    public const string MissingLevelMessage = "SpiderUpgradeManager: no model for level ";

    public static SpiderUpgradeManager? instance;

    public InsectDataSheet? profiles;
    public Dictionary<SpiderLevel, SceneObject?> profilersDictionary = new();

    protected override void Created()
    {
        if (instance.Alive() && instance!.World == World) return;
        instance = this;
        profilersDictionary = new Dictionary<SpiderLevel, SceneObject?>();
        if (profiles != null)
        {
            foreach (var entry in profiles.spiderDataSheets)
            {
                if (entry == null) continue;
                if (!profilersDictionary.TryAdd(entry.level, entry.insect))
                    Log.Warning(DuplicateLevelMessage + entry.level);
            }
        }
        SceneObject.DontDestroyOnLoad(Object);
    }

    /// <summary>
    /// Creates the model of <paramref name="SpiderKey"/> under <paramref name="parent"/>; a key past the
    /// sheet's end uses the last entry's level, a negative key the first entry's.
    /// </summary>
    public SceneObject? UpGradeSpider(SpiderLevel SpiderKey, Transform? parent)
    {
        var sheet = profiles?.spiderDataSheets;
        if (sheet == null || sheet.Length == 0)
        {
            Log.Error(MissingLevelMessage + SpiderKey);
            return null;
        }
        if ((int)SpiderKey > sheet.Length - 1) SpiderKey = sheet[^1].level;
        else if ((int)SpiderKey < 0) SpiderKey = sheet[0].level;
        if (!profilersDictionary.TryGetValue(SpiderKey, out var template) || template == null)
        {
            Log.Error(MissingLevelMessage + SpiderKey);
            return null;
        }
        var model = SceneObject.Instantiate(template, parent)!;
        model.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        model.Transform.LocalScale = System.Numerics.Vector3.One;
        return model;
    }
}
