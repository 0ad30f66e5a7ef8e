using System.Globalization;
using System.Text.Json;

namespace Skitter.Engine;

/// <summary>
/// One value of a data file with its path ("objects[3].gates[0]"). Its typed reads check the
/// JSON type and range and name the field in every problem; in <see cref="DataMode.Lenient"/> a
/// bad field that has a default is logged and keeps that default.
/// </summary>
public readonly struct DataNode
{
    public DataNode(DataSource source, JsonElement element, string path)
    {
        Source = source;
        Element = element;
        Path = path;
    }

    public DataSource Source { get; }
    public JsonElement Element { get; }
    /// <summary>The path of this value; empty for the document's root.</summary>
    public string Path { get; }
    public JsonValueKind Kind => Element.ValueKind;
    public bool IsObject => Element.ValueKind == JsonValueKind.Object;
    public bool IsArray => Element.ValueKind == JsonValueKind.Array;
    /// <summary>The number of items of an array (0 for any other value).</summary>
    public int Count => IsArray ? Element.GetArrayLength() : 0;

    /// <summary>The path of a member of this object.</summary>
    public string At(string name) => Path.Length == 0 ? name : Path + "." + name;

    /// <summary>The path of an item of this array.</summary>
    public string At(int index) => (Path.Length == 0 ? DataNames.Root : Path) + "[" + index.ToString(CultureInfo.InvariantCulture) + "]";

    /// <summary>The exception for a problem with this value.</summary>
    public DataException Error(string problem) => Source.Error(Path.Length == 0 ? JsonData.DocumentField : Path, problem);

    /// <summary>The exception for a problem with the member <paramref name="name"/>.</summary>
    public DataException Error(string name, string problem) => Source.Error(At(name), problem);

    /// <summary>Logs a problem with this value that the reader deals with itself ("ignored").</summary>
    public void Warn(string problem, string consequence) => Source.Warn(Path.Length == 0 ? JsonData.DocumentField : Path, problem, consequence);

    public bool Has(string name) => IsObject && Element.TryGetProperty(name, out _);

    public bool TryGet(string name, out DataNode member)
    {
        if (IsObject && Element.TryGetProperty(name, out var v))
        {
            member = new DataNode(Source, v, At(name));
            return true;
        }
        member = default;
        return false;
    }

    /// <summary>The member <paramref name="name"/>; "is missing" when it is not there.</summary>
    public DataNode Get(string name) => TryGet(name, out var m) ? m : throw Error(name, "is missing");

    /// <summary>The item at <paramref name="index"/> of an array.</summary>
    public DataNode Item(int index) => new(Source, Element[index], At(index));

    /// <summary>This value, which must be an object; <paramref name="problem"/> otherwise.</summary>
    public DataNode RequireObject(string problem = "must be an object") => IsObject ? this : throw Error(problem);

    /// <summary>This value, which must be an array; <paramref name="problem"/> otherwise.</summary>
    public DataNode RequireArray(string problem) => IsArray ? this : throw Error(problem);

    /// <summary>The members of an object in document order.</summary>
    public IEnumerable<KeyValuePair<string, DataNode>> Members()
    {
        if (!IsObject) yield break;
        foreach (var p in Element.EnumerateObject())
            yield return new KeyValuePair<string, DataNode>(p.Name, new DataNode(Source, p.Value, At(p.Name)));
    }

    // ----- this value -----

    /// <summary>This value as a finite number, or null when it is not one.</summary>
    public double? AsNumber() =>
        Element.ValueKind == JsonValueKind.Number && Element.TryGetDouble(out var x) && double.IsFinite(x) ? x : null;

    /// <summary>This value as a 32-bit whole number, or null when it is not one.</summary>
    public int? AsInt() => Element.ValueKind == JsonValueKind.Number && Element.TryGetInt32(out var x) ? x : null;

    /// <summary>This value as text, or null when it is not text or holds a lone surrogate escape.</summary>
    public string? AsText()
    {
        if (Element.ValueKind != JsonValueKind.String) return null;
        try { return Element.GetString(); }
        catch (InvalidOperationException) { return null; }
    }

    /// <summary>Text that does not read because of a lone surrogate escape (as opposed to a value of another type).</summary>
    public bool IsBrokenText => Element.ValueKind == JsonValueKind.String && AsText() == null;

    // ----- members -----

    /// <summary>A finite number; absent gives <paramref name="fallback"/> ("is missing" when null).</summary>
    public double Number(string name, double? fallback)
    {
        if (!TryGet(name, out var v)) return fallback ?? throw Error(name, DataNames.Missing);
        if (v.AsNumber() is { } x) return x;
        if (Source.Mode == DataMode.Lenient && v.Kind == JsonValueKind.String
            && double.TryParse(v.AsText(), NumberStyles.Float, CultureInfo.InvariantCulture, out x) && double.IsFinite(x))
            return x;
        return Bad(v, DataNames.NotNumber, fallback);
    }

    /// <summary>A finite number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public double Number(string name, double? fallback, double min, double max)
    {
        var x = Number(name, fallback);
        if (x >= min && x <= max) return x;
        return Bad(Get(name), "must lie from " + Format(min) + " to " + Format(max), fallback);
    }

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public int Int(string name, int? fallback, int min = int.MinValue, int max = int.MaxValue)
    {
        if (!TryGet(name, out var v)) return fallback ?? throw Error(name, DataNames.Missing);
        if (v.AsInt() is not { } x) return Bad(v, DataNames.NotWhole, fallback);
        if (x < min || x > max) return Bad(v, $"must lie from {Format(min)} to {Format(max)}", fallback);
        return x;
    }

    public bool Bool(string name, bool fallback)
    {
        if (!TryGet(name, out var v)) return fallback;
        return v.Kind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => Bad<bool>(v, DataNames.NotBool, fallback),
        };
    }

    /// <summary>Text; absent gives <paramref name="fallback"/> ("is missing" when null).</summary>
    public string Text(string name, string? fallback, string problem = DataNames.NotText)
    {
        if (!TryGet(name, out var v)) return fallback ?? throw Error(name, DataNames.Missing);
        if (v.AsText() is { } s) return s;
        return Bad(v, v.IsBrokenText ? DataNames.BrokenText : problem, fallback);
    }

    /// <summary>A member of <typeparamref name="T"/> written by its exact name (never by number).</summary>
    public T Enum<T>(string name, T? fallback) where T : struct, System.Enum
    {
        if (!TryGet(name, out var v)) return fallback ?? throw Error(name, DataNames.Missing);
        var s = v.AsText();
        if (s != null && System.Enum.TryParse<T>(s, ignoreCase: false, out var x) && System.Enum.IsDefined(x) && !int.TryParse(s, out _))
            return x;
        return Bad(v, "must be one of " + string.Join(", ", System.Enum.GetNames<T>()), fallback);
    }

    /// <summary>
    /// This value bound whole to <typeparamref name="T"/> with the shared options (or
    /// <paramref name="options"/>); a failure names the field the binder stopped at. Lenient: logs
    /// and answers null.
    /// </summary>
    public T? Bind<T>(JsonSerializerOptions? options = null) where T : class
    {
        var o = options ?? JsonData.Options;
        try { return Element.Deserialize<T>(o); }
        catch (Exception ex) when (JsonData.IsReadFailure(ex))
        {
            var at = Path;
            if (ex is JsonException { Path: { Length: > 1 } p }) at = Path.Length == 0 ? p[2..] : Path + p[1..];
            var problem = "does not read (" + FirstLine(ex.Message) + ")";
            if (Source.Mode == DataMode.Strict) throw Source.Error(at.Length == 0 ? JsonData.DocumentField : at, problem);
            Source.Warn(at.Length == 0 ? JsonData.DocumentField : at, problem,
                Path.Length == 0 ? "keeping the defaults" : "keeping the defaults of '" + Path + "'");
            return null;
        }
    }

    private T Bad<T>(DataNode v, string problem, T? fallback) where T : struct
    {
        if (fallback is { } f && Source.Mode == DataMode.Lenient)
        {
            Source.Warn(v.Path, problem, "keeping " + Describe(f));
            return f;
        }
        throw v.Error(problem);
    }

    private string Bad(DataNode v, string problem, string? fallback)
    {
        if (fallback != null && Source.Mode == DataMode.Lenient)
        {
            Source.Warn(v.Path, problem, "keeping '" + fallback + "'");
            return fallback;
        }
        throw v.Error(problem);
    }

    private static string Describe<T>(T value) => value switch
    {
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value?.ToString() ?? "",
    };

    private static string Format(double x) => x.ToString(CultureInfo.InvariantCulture);

    private static string FirstLine(string s)
    {
        var i = s.IndexOf('\n');
        return (i < 0 ? s : s[..i]).TrimEnd('\r', '.', ' ');
    }
}
