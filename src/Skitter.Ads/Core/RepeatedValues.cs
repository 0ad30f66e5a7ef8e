using System.Globalization;

namespace Skitter.Ads;

/// <summary>
/// Texts and boxes of values that come back event after event (a network's revenue per
/// impression, the session rule's figures): the last few are kept, so an ad event that repeats
/// the previous one's figures makes no new string or box for them.
/// </summary>
internal static class RepeatedValues
{
    private const int Kept = 4;
    private static readonly object Gate = new();
    private static readonly (double Value, string Text)[] Texts = new (double, string)[Kept];
    private static readonly (double Value, object Box)[] Boxes = new (double, object)[Kept];
    private static readonly (int First, int Now, string Text)[] Sessions = new (int, int, string)[Kept];
    private static int _text, _box, _session;

    /// <summary>The value as <see cref="double.ToString(IFormatProvider)"/> writes it in the invariant culture.</summary>
    public static string Text(double value)
    {
        lock (Gate)
        {
            foreach (var (v, t) in Texts)
                if (t != null && v.Equals(value)) return t;
            var text = value.ToString(CultureInfo.InvariantCulture);
            Texts[_text++ % Kept] = (value, text);
            return text;
        }
    }

    /// <summary>The value boxed, as a Firebase number parameter carries it.</summary>
    public static object Box(double value)
    {
        lock (Gate)
        {
            foreach (var (v, b) in Boxes)
                if (b != null && v.Equals(value)) return b;
            object box = value;
            Boxes[_box++ % Kept] = (value, box);
            return box;
        }
    }

    /// <summary>"first session N, now M", the detail of a session-rule refusal.</summary>
    public static string SessionDetail(int first, int now)
    {
        lock (Gate)
        {
            foreach (var (f, n, t) in Sessions)
                if (t != null && f == first && n == now) return t;
            var text = string.Create(CultureInfo.InvariantCulture, $"first session {first}, now {now}");
            Sessions[_session++ % Kept] = (first, now, text);
            return text;
        }
    }
}
