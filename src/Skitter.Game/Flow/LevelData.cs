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
        if (!res.Exists(path)) throw new LevelDataException(FileOf(path), "(file)", "the file is missing");
        return res.LoadText(path) ?? throw new LevelDataException(FileOf(path), "(file)", "the file cannot be read");
    }

    public static LevelTemplateData ParseTemplate(string json, string file)
    {
        using var doc = Open(json, file);
        var root = RootObject(doc, file);
        var name = root.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : Path.GetFileNameWithoutExtension(file);
        var width = Number(root, "width", file, "width");
        if (width <= 0) throw new LevelDataException(file, "width", "must be above 0");

        if (!root.TryGetProperty("points", out var pts)) throw new LevelDataException(file, "points", "is missing");
        if (pts.ValueKind != JsonValueKind.Array) throw new LevelDataException(file, "points", "must be an array of [x, y, z] points");
        var points = new Vector3[pts.GetArrayLength()];
        int i = 0;
        foreach (var p in pts.EnumerateArray())
        {
            points[i] = Vec3(p, file, $"points[{i}]");
            i++;
        }
        if (points.Length < MinimumTablePoints) throw new LevelDataException(file, "points", $"needs at least {MinimumTablePoints} points, has {points.Length}");

        Vector3? endPos = null;
        var endRot = Vector3.Zero;
        if (root.TryGetProperty("endPoint", out var end))
        {
            if (end.ValueKind != JsonValueKind.Object) throw new LevelDataException(file, "endPoint", "must be an object with a position");
            if (!end.TryGetProperty("position", out var ep)) throw new LevelDataException(file, "endPoint.position", "is missing");
            endPos = Vec3(ep, file, "endPoint.position");
            if (end.TryGetProperty("rotation", out var er)) endRot = Vec3(er, file, "endPoint.rotation");
        }

        Vector3? link = null;
        if (root.TryGetProperty("freePlayLink", out var fl)) link = Vec3(fl, file, "freePlayLink");
        EndAreaData? endArea = root.TryGetProperty("endArea", out var ea) ? EndAreaData.Parse(ea, file) : null;
        var objects = root.TryGetProperty("objects", out var objs) ? TrackObjectData.ParseList(objs, file) : Array.Empty<TrackObjectData>();
        return new LevelTemplateData(name, width, points, endPos, endRot, link, endArea) { Objects = objects };
    }

    public static LevelTableData ParseTable(string json, string file)
    {
        using var doc = Open(json, file);
        var root = RootObject(doc, file);
        if (!root.TryGetProperty("levels", out var levels)) throw new LevelDataException(file, "levels", "is missing");
        if (levels.ValueKind != JsonValueKind.Array) throw new LevelDataException(file, "levels", "must be an array of entries");
        var list = new List<LevelTableEntryData>();
        int i = 0;
        foreach (var e in levels.EnumerateArray())
        {
            var at = $"levels[{i}]";
            if (e.ValueKind != JsonValueKind.Object) throw new LevelDataException(file, at, "must be an object");
            var color = Color4(e, file, at + ".fogColor");
            if (!e.TryGetProperty("skybox", out var sky) || sky.ValueKind != JsonValueKind.String)
                throw new LevelDataException(file, at + ".skybox", "must be the name of a sky");
            var start = Number(e, "fogStart", file, at + ".fogStart");
            var endv = Number(e, "fogEnd", file, at + ".fogEnd");
            if (endv < start) throw new LevelDataException(file, at + ".fogEnd", "must not be below fogStart");
            list.Add(new LevelTableEntryData(color, sky.GetString()!, start, endv));
            i++;
        }
        if (list.Count == 0) throw new LevelDataException(file, "levels", "holds no entries");
        var location = DefaultResourceLocation;
        if (root.TryGetProperty("resourceLocation", out var rl))
        {
            if (rl.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(rl.GetString()))
                throw new LevelDataException(file, "resourceLocation", "must be a resource path prefix");
            location = rl.GetString()!;
        }
        return new LevelTableData(location, list.ToArray());
    }

    private static JsonDocument Open(string json, string file)
    {
        try { return JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException ex) { throw new LevelDataException(file, "(document)", $"is not valid JSON (line {ex.LineNumber + 1})"); }
    }

    private static JsonElement RootObject(JsonDocument doc, string file) =>
        doc.RootElement.ValueKind == JsonValueKind.Object
            ? doc.RootElement
            : throw new LevelDataException(file, "(document)", "must be a JSON object");

    private static float Number(JsonElement obj, string name, string file, string field)
    {
        if (!obj.TryGetProperty(name, out var v)) throw new LevelDataException(file, field, "is missing");
        return Finite(v, file, field);
    }

    private static float Finite(JsonElement v, string file, string field)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out var f) || !float.IsFinite(f))
            throw new LevelDataException(file, field, "must be a number");
        return f;
    }

    private static Vector3 Vec3(JsonElement v, string file, string field)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3)
            throw new LevelDataException(file, field, "must be an array of 3 numbers [x, y, z]");
        return new Vector3(Finite(v[0], file, field + "[0]"), Finite(v[1], file, field + "[1]"), Finite(v[2], file, field + "[2]"));
    }

    private static Color Color4(JsonElement obj, string file, string field)
    {
        var name = field[(field.LastIndexOf('.') + 1)..];
        if (!obj.TryGetProperty(name, out var v)) throw new LevelDataException(file, field, "is missing");
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 4)
            throw new LevelDataException(file, field, "must be an array of 4 numbers [r, g, b, a] from 0 to 1");
        var c = new float[4];
        for (int i = 0; i < 4; i++)
        {
            c[i] = Finite(v[i], file, $"{field}[{i}]");
            if (c[i] < 0 || c[i] > 1) throw new LevelDataException(file, $"{field}[{i}]", "must lie from 0 to 1");
        }
        return new Color(c[0], c[1], c[2], c[3]);
    }
}
