using Skitter.Engine;
using Skitter.Game.Track;

namespace Skitter.Game.Flow;

/// <summary>
/// The level load shared by the level loaders: reads the scene's counter, picks a table entry
/// (wrapping past the end without touching the counter), creates the entry's template under its
/// track, gives the template's spline to the entry and its follower, and places the end point.
/// </summary>
internal static class LevelLoad
{
    public const string FallbackMessage = "Level load: falling back to template 0";
    public const string NegativeCounterMessage = "Level load: a negative level counter reads as 0";
    public const string SmallTableMessage = "Level load: the level table is too small for the wrap; drawing from the whole table";
    public const string BuiltInMessage = "Level load: template 0 does not load either; playing the built-in level";
    public const string EmptyTableMessage = "Level load: the level table is empty; no level loaded";

    internal readonly record struct Result(int LevelNo, LevelInfo? Current, SceneObject? Level, string? LoadedPath);

    public static Result Run<TInfo>(bool isTesting, int testCount, string resourceLocation, TInfo[] levels, Transform? endPoint)
        where TInfo : LevelInfo
    {
        var levelNo = DataBase.GetLevel(DataBase.GetScene());
        if (isTesting) levelNo = testCount;
        var n = levels.Length;
        if (n == 0)
        {
            Log.Error(EmptyTableMessage);
            return new Result(levelNo, null, null, null);
        }
        if (levelNo < 0)
        {
            Log.Warning(NegativeCounterMessage);
            levelNo = 0;
        }
        if (levelNo > n - 1)
        {
            // past the table: any entry but the first three and the last
            levelNo = n > 4 ? Rng.Range(3, n - 1) : PickInSmallTable(n);
        }

        var entry = levels[levelNo];
        var current = entry.Copy();
        current.TrackData?.Object.SetActive(true);

        var path = resourceLocation + levelNo;
        var template = LevelTemplates.TryLoad(path);
        if (template == null && levelNo != 0)
        {
            Log.Warning(FallbackMessage);
            path = resourceLocation + "0";
            template = LevelTemplates.TryLoad(path);
        }
        if (template == null)
        {
            // template 0 is the fallback of every level; when it is broken too, the level held in code keeps the game playable
            Log.Error(BuiltInMessage);
            path = LevelTemplates.BuiltInPath;
            template = LevelTemplates.BuiltIn();
        }

        var level = SceneObject.Instantiate(template);
        if (level == null)
        {
            ApplyEnvironment(entry);
            return new Result(levelNo, current, null, null);
        }
        entry.trcakSpline = level.GetComponentInChildren<SplinePath>(includeInactive: true);
        if (current.TrackData != null) level.Transform.SetParent(current.TrackData, keepWorld: true);
        if (entry.TrackSplineMove != null) entry.TrackSplineMove.Path = entry.trcakSpline;

        var placer = level.GetComponent<LevelObjectsPlacer>();
        if (placer != null && placer.endPointLocation != null && endPoint != null)
        {
            endPoint.Position = placer.endPointLocation.Position;
            endPoint.Rotation = placer.endPointLocation.Rotation;
        }
        ApplyEnvironment(entry);
        return new Result(levelNo, current, level, path);
    }

    private static void ApplyEnvironment(LevelInfo entry)
    {
        var settings = World.Current.Rendering.Settings;
        settings.FogColor = entry.fogColor;
        settings.Skybox = entry.skyboxMaterial;
        settings.FogStartDistance = entry.fogStartValue;
        settings.FogEndDistance = entry.fogEndValue;
    }

    private static int PickInSmallTable(int n)
    {
        Log.Warning(SmallTableMessage);
        return n > 1 ? Rng.Range(0, n - 1) : 0;
    }
}
