using System.Text.Json;
using System.Text.Json.Serialization;

namespace Skitter.Engine;

/// <summary>
/// The one way data files are read: comments and trailing commas allowed, members matched by
/// their exact names, unknown members ignored, numbers also accepted as text. Every failure,
/// whatever the parser throws (bad syntax, a lone surrogate escape, nesting too deep), becomes a
/// <see cref="DataException"/> that names the file and the field.
/// </summary>
public static class JsonData
{
    public const string DocumentField = "(document)";
    public const int MaxDepth = 64;

    public static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = MaxDepth,
    };

    /// <summary>The shared binding options for records read whole (<see cref="DataNode.Bind{T}"/>).</summary>
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = MaxDepth,
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase, allowIntegerValues: false) },
    };

    /// <summary>
    /// <see cref="Options"/> for files whose members are written in camel case ("fillRate" for
    /// FillRate); names match regardless of case, as such files have always been read.
    /// </summary>
    public static readonly JsonSerializerOptions CamelCaseOptions = new(Options)
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        PropertyNameCaseInsensitive = true,
    };

    /// <summary>
    /// Parses <paramref name="json"/> and hands its root to <paramref name="read"/>. Throws a
    /// <see cref="DataException"/> (of the source's kind) for any failure; nothing else escapes.
    /// </summary>
    public static T Read<T>(string? json, DataSource source, Func<DataNode, T> read)
    {
        if (json == null) throw source.Error("(file)", "the file cannot be read");
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, DocumentOptions); }
        catch (JsonException ex)
        {
            throw source.Error(DocumentField, $"is not valid JSON (line {(ex.LineNumber ?? 0) + 1})");
        }
        catch (Exception ex) when (IsReadFailure(ex))
        {
            throw source.Error(DocumentField, "is not valid JSON (" + ex.Message + ")");
        }
        using (doc)
        {
            try { return read(new DataNode(source, doc.RootElement, "")); }
            catch (DataException) { throw; }
            catch (Exception ex) when (IsReadFailure(ex))
            {
                throw source.Error(DocumentField, "cannot be read (" + ex.Message + ")");
            }
        }
    }

    /// <summary>Like <see cref="Read{T}"/>, but answers false with the failure's message instead of throwing.</summary>
    public static bool TryRead<T>(string? json, DataSource source, Func<DataNode, T> read, out T? value, out string? error)
    {
        try
        {
            value = Read(json, source, read);
            error = null;
            return true;
        }
        catch (DataException ex)
        {
            value = default;
            error = ex.Message;
            return false;
        }
    }

    /// <summary>Exceptions the parser and the binder throw for bad input (not faults of the program's own state).</summary>
    internal static bool IsReadFailure(Exception ex) =>
        ex is JsonException or InvalidOperationException or NotSupportedException or FormatException
            or OverflowException or ArgumentException or IndexOutOfRangeException or KeyNotFoundException;
}
