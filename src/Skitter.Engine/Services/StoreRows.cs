using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Skitter.Engine;

/// <summary>One value of the store as it sits in the mirror.</summary>
internal readonly record struct StoredValue(string Key, int Kind, object Value);

/// <summary>What a scan of a store table found: the values that read cleanly and why the others did not.</summary>
internal sealed class StoreScan
{
    public readonly List<StoredValue> Values = new();
    /// <summary>The raw key of each unusable row (as stored, for moving it out) with the reason.</summary>
    public readonly List<(object Key, string Reason)> Unusable = new();
    /// <summary>Set when the scan itself stopped early (an unreadable page, a missing table).</summary>
    public string? StoppedBy;
}

/// <summary>
/// Reads the rows of a store table one by one and checks each against its declared kind, so a
/// damaged or hand-edited row costs that row only. Nothing here writes.
/// </summary>
internal static class StoreRows
{
    public const int KindInt = 0, KindFloat = 1, KindString = 2;

    /// <summary>
    /// Scans the table "kv" by column name (so a table of another layout still gives what it can).
    /// A later row with the same key wins; the earlier ones count as unusable.
    /// </summary>
    public static StoreScan Scan(SqliteConnection db, SqliteTransaction? tx = null)
    {
        var scan = new StoreScan();
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        try
        {
            using var cmd = db.CreateCommand();
            cmd.Transaction = tx;
            cmd.CommandText = "SELECT * FROM kv;";
            using var r = cmd.ExecuteReader();
            int cKey = -1, cKind = -1, cInt = -1, cFloat = -1, cStr = -1;
            for (int i = 0; i < r.FieldCount; i++)
            {
                switch (r.GetName(i).ToLowerInvariant())
                {
                    case "key": cKey = i; break;
                    case "kind": cKind = i; break;
                    case "ival": cInt = i; break;
                    case "fval": cFloat = i; break;
                    case "sval": cStr = i; break;
                }
            }
            if (cKey < 0)
            {
                scan.StoppedBy = "the table has no column 'key'";
                return scan;
            }
            while (r.Read())
            {
                var key = r.GetValue(cKey);
                var kind = cKind < 0 ? DBNull.Value : r.GetValue(cKind);
                var i = cInt < 0 ? DBNull.Value : r.GetValue(cInt);
                var f = cFloat < 0 ? DBNull.Value : r.GetValue(cFloat);
                var s = cStr < 0 ? DBNull.Value : r.GetValue(cStr);
                if (!Check(key, kind, i, f, s, out var value, out var reason))
                {
                    scan.Unusable.Add((key, $"{Name(key)}: {reason}"));
                    continue;
                }
                if (seen.TryGetValue(value.Key, out var earlier))
                {
                    scan.Unusable.Add((key, $"{Name(key)}: an earlier duplicate of the key (the later row is kept)"));
                    scan.Values[earlier] = value;
                    continue;
                }
                seen[value.Key] = scan.Values.Count;
                scan.Values.Add(value);
            }
        }
        catch (Exception ex) when (ex is SqliteException or InvalidOperationException or InvalidCastException)
        {
            scan.StoppedBy = ex.Message;
        }
        return scan;
    }

    /// <summary>True when the row holds a value of its kind within that kind's range.</summary>
    public static bool Check(object key, object kind, object i, object f, object s, out StoredValue value, out string reason)
    {
        value = default;
        if (key is not string k)
        {
            reason = $"the key is {Raw(key)}, not text";
            return false;
        }
        if (kind is not long kd)
        {
            reason = $"the kind is {Raw(kind)}";
            return false;
        }
        switch (kd)
        {
            case KindInt:
                if (i is long l)
                {
                    if (l is < int.MinValue or > int.MaxValue)
                    {
                        reason = $"ival {l.ToString(CultureInfo.InvariantCulture)} is outside the 32-bit range";
                        return false;
                    }
                    value = new StoredValue(k, KindInt, (int)l);
                    reason = "";
                    return true;
                }
                reason = $"ival is {Raw(i)}, not a whole number";
                return false;
            case KindFloat:
                double d;
                if (f is double fd) d = fd;
                else if (f is long fl) d = fl;
                else
                {
                    reason = $"fval is {Raw(f)}, not a number";
                    return false;
                }
                if (!double.IsFinite(d) || Math.Abs(d) > float.MaxValue)
                {
                    reason = $"fval {d.ToString("R", CultureInfo.InvariantCulture)} is outside the float range";
                    return false;
                }
                value = new StoredValue(k, KindFloat, (float)d);
                reason = "";
                return true;
            case KindString:
                if (s is string text)
                {
                    value = new StoredValue(k, KindString, text);
                    reason = "";
                    return true;
                }
                reason = $"sval is {Raw(s)}, not text";
                return false;
            default:
                reason = $"unknown kind {kd.ToString(CultureInfo.InvariantCulture)}";
                return false;
        }
    }

    public static string Name(object key) => key is string s ? $"'{s}'" : Raw(key);

    /// <summary>A short, loggable form of a raw column value.</summary>
    public static string Raw(object? v) => v switch
    {
        null or DBNull => "NULL",
        string s => s.Length <= 40 ? $"text '{s}'" : $"text '{s[..40]}…'",
        byte[] b => $"a blob of {b.Length} bytes",
        long l => l.ToString(CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        _ => Convert.ToString(v, CultureInfo.InvariantCulture) ?? "?",
    };

    /// <summary>Up to <paramref name="max"/> items joined, with a count of the rest.</summary>
    public static string List(IEnumerable<string> items, int max = 20)
    {
        var shown = new List<string>();
        int n = 0;
        foreach (var it in items)
        {
            if (n++ < max) shown.Add(it);
        }
        var text = string.Join(", ", shown);
        return n > max ? $"{text} and {n - max} more" : text;
    }
}
