/*
 * Parses a setting's text on each read, independent of the device's culture; unparsable numbers
 * read as 0.
 */
namespace Skitter.Ads.Bindings;

/// <summary>A Remote Config value with its typed readings.</summary>
public readonly record struct ConfigValue(string StringValue)
{
    /// <summary>
    /// Whole numbers parse directly, keeping large values exact; "12.9" falls through to double and
    /// truncates to 12.
    /// </summary>
    public long LongValue => long.TryParse(StringValue, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var v)
        ? v
        : double.TryParse(StringValue, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var d) ? (long)d : 0;

    public double DoubleValue => double.TryParse(StringValue, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var d) ? d : 0;

    /// <summary>
    /// Ignores case and outer spaces, so " ON " is true; other text is false.
    /// </summary>
    public bool BooleanValue => StringValue.Trim().ToLowerInvariant() is "true" or "1" or "yes" or "on";
}
