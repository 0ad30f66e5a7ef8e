/*
 * Represents one recorded analytics call, with lookup of a parameter by name and a one-line text
 * form that reads the same under any culture.
 */
using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;
using Skitter.Engine;

namespace Skitter.Sandbox;

/// <summary>One analytics call: when, which service, which event, its parameters in order.</summary>
public sealed record JournalEntry(long Id, long Run, DateTime TimeUtc, string Service, string Event, IReadOnlyList<KeyValuePair<string, object>> Parameters)
{
    /// <summary>
    /// The first match wins when a name repeats. Null can mean a missing name or a stored null.
    /// </summary>
    public object? this[string name]
    {
        get
        {
            foreach (var p in Parameters) if (p.Key == name) return p.Value;
            return null;
        }
    }

    public override string ToString()
    {
        var sb = new StringBuilder();
        sb.Append(TimeUtc.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture)).Append(' ').Append(Service).Append(' ').Append(Event);
        if (Parameters.Count > 0)
        {
            sb.Append(" {");
            for (int i = 0; i < Parameters.Count; i++)
            {
                if (i > 0) sb.Append(", ");
                sb.Append(Parameters[i].Key).Append('=').Append(Format(Parameters[i].Value));
            }
            sb.Append('}');
        }
        return sb.ToString();
    }

    /// <summary>
    /// Double and float come before IFormattable, which they also implement, to get round-trip
    /// text: 1.5 gives "1.5" even where the culture writes a comma. A bool falls to the last case
    /// and gives "True".
    /// </summary>
    public static string Format(object? v) => v switch
    {
        null => "null",
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        IFormattable x => x.ToString(null, CultureInfo.InvariantCulture),
        _ => v.ToString() ?? "",
    };
}
