using System.Numerics;
using System.Runtime.CompilerServices;
using Skitter.Engine;
using Skitter.Game.Track;

namespace Skitter.Game.Flow;

/// <summary>
/// Builds level templates from their data files and keeps each built template for the life of the world.
/// A template is a root carrying <see cref="LevelObjectsPlacer"/> and <see cref="LevelTrack"/>, a "Path"
/// child holding the track's spline, and an "EndPointMarker" child when the file gives one.
/// </summary>
public static class LevelTemplates
{
    public const string PathObjectName = "Path";
    public const string EndPointMarkerName = "EndPointMarker";
    public const string FreePlayLinkName = "FreePlayLink";

    /// <summary>The path the built-in level reports as its source.</summary>
    public const string BuiltInPath = "(built-in level)";

    private static readonly ConditionalWeakTable<World, Dictionary<string, SceneObject>> Cache = new();

    /// <summary>
    /// A short straight level held in code, for when no template file reads (not even template
    /// 0): one gate row, a few creatures and food, a row of opponents at the end.
    /// </summary>
    public static LevelTemplateData BuiltInData { get; } = new(
        "BuiltIn", 5f,
        new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 60), new Vector3(0, 0, 120) },
        new Vector3(0, 0, 120), Vector3.Zero, new Vector3(0, 0, 130),
        new EndAreaData { Kind = EndAreaKind.Row, Percent = 0.7, Opponents = new[] { 2, 3, 4 }, Tiles = new[] { 2, 3, 4 } })
    {
        Objects = new[]
        {
            new TrackObjectData { Kind = TrackObjectKind.GateRow, Percent = 0.15, Gates = new[] { new TrackGateData(GateTypes.Addtion, 2, null), new TrackGateData(GateTypes.Addtion, 1, null) } },
            new TrackObjectData { Kind = TrackObjectKind.Creature, Percent = 0.3, Level = 1 },
            new TrackObjectData { Kind = TrackObjectKind.Food, Percent = 0.4 },
            new TrackObjectData { Kind = TrackObjectKind.Creature, Percent = 0.5, Offset = 1.6f, Level = 2 },
        },
    };

    /// <summary>The built-in level's template, built once per world.</summary>
    public static SceneObject BuiltIn()
    {
        var cache = Cache.GetOrCreateValue(World.Current);
        if (cache.TryGetValue(BuiltInPath, out var t)) return t;
        t = Build(BuiltInData);
        cache[BuiltInPath] = t;
        return t;
    }

    /// <summary>The template at <paramref name="path"/>; throws <see cref="LevelDataException"/> when its file is missing or malformed.</summary>
    public static SceneObject Load(string path)
    {
        var cache = Cache.GetOrCreateValue(World.Current);
        if (cache.TryGetValue(path, out var t)) return t;
        var data = LevelData.ParseTemplate(LevelData.ReadText(path), LevelData.FileOf(path));
        t = Build(data);
        cache[path] = t;
        return t;
    }

    /// <summary>Like <see cref="Load"/>, but logs the problem and answers null.</summary>
    public static SceneObject? TryLoad(string path)
    {
        try { return Load(path); }
        catch (LevelDataException ex)
        {
            Log.Error(ex.Message);
            return null;
        }
    }

    public static SceneObject Build(LevelTemplateData data)
    {
        var root = SceneObject.CreateTemplate(data.Name);
        var track = root.AddComponent<LevelTrack>();
        track.trackName = data.Name;
        track.width = data.Width;
        track.points = (Vector3[])data.Points.Clone();
        var placer = root.AddComponent<LevelObjectsPlacer>();

        var path = new SceneObject(PathObjectName, root.Transform);
        var spline = path.AddComponent<SplinePath>();
        spline.SetPoints(data.Points, closed: false);
        TrackSurface.Build(root.Transform, spline, data.Width);
        if (data.EndArea is { } endArea) EndAreaFactory.Build(root.Transform, spline, endArea, data.Width);
        if (data.Objects.Count > 0) TrackObjectFactory.BuildAll(root.Transform, spline, data.Width, data.Objects);

        if (data.EndPointPosition is { } end)
        {
            var marker = new SceneObject(EndPointMarkerName, root.Transform);
            marker.Transform.LocalPosition = end;
            marker.Transform.LocalEulerAngles = data.EndPointRotation;
            placer.endPointLocation = marker.Transform;
        }
        if (data.FreePlayLink is { } link)
        {
            var marker = new SceneObject(FreePlayLinkName, root.Transform);
            marker.Transform.LocalPosition = link;
            placer.freePlayLinkPoint = marker.Transform;
        }
        return root;
    }
}
