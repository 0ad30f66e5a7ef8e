/*
 * Turns level JSON into checked data objects. ReadText fetches the text for a resource path, then
 * ParseTemplate or ParseTable passes it to JsonData.Read with a strict source and the matching
 * private reader. The readers check the structure and the relations between fields, while small
 * helpers below them check single numbers, vectors and colors. A value outside its limits throws
 * instead of being clamped, so a returned object has passed all the checks here. No state is kept
 * between calls.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Skitter.Engine;
using Skitter.Game.Track;

namespace Skitter.Game.Flow;

/// <summary>
/// Reads and validates the level data files: templates ("levels/Level7" → content/levels/Level7.json)
/// and level tables. Every problem is a <see cref="LevelDataException"/> naming the file and the field.
/// </summary>
public static class LevelData
{
    public const int MinimumTablePoints = 2;
    public const string DefaultResourceLocation = "levels/Level";

    /// <summary>The file a resource path is read from, for messages.</summary>
    public static string FileOf(string path) => path + ".json";

    /// <summary>Reads the text at <paramref name="path"/> through the resource catalogue.</summary>
    public static string ReadText(string path)
    {
        var res = World.Current.Resources;
        // Testing for existence first lets a missing file and an unreadable one give different
        // messages.
        if (!res.Exists(path)) throw new LevelDataException(FileOf(path), "(file)", "the file is missing");
        return res.LoadText(path) ?? throw new LevelDataException(FileOf(path), "(file)", "the file cannot be read");
    }

    public static LevelTemplateData ParseTemplate(string json, string file) => JsonData.Read(json, Source(file), ReadTemplate);

    public static LevelTableData ParseTable(string json, string file) => JsonData.Read(json, Source(file), ReadTable);

    /// <summary>Level files are read strictly: the first bad field stops the read and names itself.</summary>
    public static DataSource Source(string file) =>
        new(file, DataMode.Strict, LevelDataException.Label, static (f, field, problem) => new LevelDataException(f, field, problem));

    private static LevelTemplateData ReadTemplate(DataNode root)
    {
        root.RequireObject("must be a JSON object");
        var file = root.Source.File;
        // The file name is the fallback: "levels/Level7.json" gives "Level7". A "name" field
        // replaces it only if it yields text; broken text throws instead.
        var name = Path.GetFileNameWithoutExtension(file);
        if (root.TryGet("name", out var n))
        {
            if (n.IsBrokenText) throw n.Error(DataNames.BrokenText);
            name = n.AsText() ?? name;
        }
        var width = Number(root, "width");
        if (width <= 0) throw root.Error("width", "must be above 0");
        if (width > LevelLimits.MaxWidth) throw root.Error("width", $"must be at most {LevelLimits.MaxWidth}");

        var pts = root.Get("points").RequireArray("must be an array of [x, y, z] points");
        // The upper limit is tested before the array is allocated and filled, so an oversized list
        // costs no parsing. The minimum is tested after the loop, so a malformed point is reported
        // ahead of a too short list.
        if (pts.Count > LevelLimits.MaxPoints) throw pts.Error($"must hold at most {LevelLimits.MaxPoints} points, has {pts.Count}");
        var points = new Vector3[pts.Count];
        for (int i = 0; i < points.Length; i++) points[i] = Position(pts.Item(i));
        if (points.Length < MinimumTablePoints) throw pts.Error($"needs at least {MinimumTablePoints} points, has {points.Length}");
        // Sums the straight distances between neighbouring points: (0,0,0), (3,4,0), (3,4,10) give
        // 5 + 10 = 15 units. A length exactly at the limit passes.
        double length = 0;
        for (int i = 1; i < points.Length; i++) length += Vector3.Distance(points[i - 1], points[i]);
        if (length > LevelLimits.MaxTrackLength)
            throw pts.Error($"make a track {Math.Round(length).ToString(CultureInfo.InvariantCulture)} units long; at most {LevelLimits.MaxTrackLength} units");

        // Stays null when "endPoint" is absent, which tells a missing end from one at the origin.
        // Once the object is present its position is required, while a missing rotation stays
        // zero.
        Vector3? endPos = null;
        var endRot = Vector3.Zero;
        if (root.TryGet("endPoint", out var end))
        {
            end.RequireObject("must be an object with a position");
            endPos = Position(end.Get("position"));
            if (end.TryGet("rotation", out var er)) endRot = Vec3(er, LevelLimits.MaxRotation);
        }

        Vector3? link = null;
        // Optional too, but a link that is present must pass the same coordinate limits as a track
        // point.
        if (root.TryGet("freePlayLink", out var fl)) link = Position(fl);
        EndAreaData? endArea = root.TryGet("endArea", out var ea) ? EndAreaData.Parse(ea) : null;
        var objects = root.TryGet("objects", out var objs) ? TrackObjectData.ParseList(objs) : Array.Empty<TrackObjectData>();
        return new LevelTemplateData(name, width, points, endPos, endRot, link, endArea) { Objects = objects };
    }

    private static LevelTableData ReadTable(DataNode root)
    {
        root.RequireObject("must be a JSON object");
        var levels = root.Get("levels").RequireArray("must be an array of entries");
        if (levels.Count > LevelLimits.MaxTableEntries) throw levels.Error($"must hold at most {LevelLimits.MaxTableEntries} entries");
        var list = new List<LevelTableEntryData>();
        for (int i = 0; i < levels.Count; i++)
        {
            var e = levels.Item(i).RequireObject();
            var color = Color4(e, "fogColor");
            if (!e.TryGet("skybox", out var skyNode) || skyNode.AsText() is not { } sky)
                throw e.Error("skybox", skyNode.IsBrokenText ? DataNames.BrokenText : "must be the name of a sky");
            var start = Distance(e, "fogStart");
            var endv = Distance(e, "fogEnd");
            // Equal distances are accepted: 50 and 50 pass, 50 and 40 throw.
            if (endv < start) throw e.Error("fogEnd", "must not be below fogStart");
            list.Add(new LevelTableEntryData(color, sky, start, endv));
        }
        // A table that is returned has at least one entry, so callers may index the first one.
        if (list.Count == 0) throw levels.Error("holds no entries");
        var location = DefaultResourceLocation;
        if (root.TryGet("resourceLocation", out var rl))
        {
            // The default prefix applies only when the field is absent; a blank or non-text value
            // throws rather than falling back.
            if (rl.AsText() is not { } prefix || string.IsNullOrWhiteSpace(prefix))
                throw rl.Error("must be a resource path prefix");
            location = prefix;
        }
        return new LevelTableData(location, list.ToArray());
    }

    private static float Number(DataNode obj, string name) => Finite(obj.Get(name));

    private static float Finite(DataNode v)
    {
        // The kind is tested first because TryGetSingle throws its own exception on a non-number
        // element. The finite test catches values too large for a float, such as 1e39, which can
        // parse as infinity.
        if (v.Kind != JsonValueKind.Number || !v.Element.TryGetSingle(out var f) || !float.IsFinite(f))
            throw v.Error("must be a number");
        return f;
    }

    private static float Distance(DataNode obj, string name)
    {
        var v = obj.Get(name);
        var x = Finite(v);
        // Both ends are allowed, and the error is raised on the value's own node so that it names
        // the field.
        if (x < 0 || x > LevelLimits.MaxDistance) throw v.Error($"must lie from 0 to {LevelLimits.MaxDistance}");
        return x;
    }

    private static Vector3 Position(DataNode v) => Vec3(v, LevelLimits.MaxCoordinate);

    private static Vector3 Vec3(DataNode v, float limit)
    {
        // The count must be exactly 3; extra numbers are refused, not ignored.
        if (!v.IsArray || v.Count != 3) throw v.Error("must be an array of 3 numbers [x, y, z]");
        return new Vector3(Bounded(v.Item(0), limit), Bounded(v.Item(1), limit), Bounded(v.Item(2), limit));
    }

    private static float Bounded(DataNode v, float limit)
    {
        var x = Finite(v);
        // The limit is a float, so the invariant culture keeps its decimal sign the same on any
        // machine.
        if (x < -limit || x > limit) throw v.Error(string.Create(CultureInfo.InvariantCulture, $"must lie from {-limit} to {limit}"));
        return x;
    }

    private static Color Color4(DataNode obj, string name)
    {
        var v = obj.Get(name);
        // Alpha has no default: a color of three numbers is refused.
        if (!v.IsArray || v.Count != 4) throw v.Error("must be an array of 4 numbers [r, g, b, a] from 0 to 1");
        var c = new float[4];
        for (int i = 0; i < 4; i++)
        {
            var item = v.Item(i);
            c[i] = Finite(item);
            if (c[i] < 0 || c[i] > 1) throw item.Error("must lie from 0 to 1");
        }
        return new Color(c[0], c[1], c[2], c[3]);
    }
}
