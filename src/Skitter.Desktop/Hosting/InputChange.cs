/*
 * Holds one input or environment change and its one-line text form in a recording. RunRecorder
 * creates the values, RunRecording.Write turns each into a line with ToString, and
 * RunRecording.Read splits that line at spaces and hands the words to Parse. The two methods
 * mirror each other, so a new kind or a changed word order has to go into both.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Skitter.Engine;

namespace Skitter.Desktop.Hosting;

/// <summary>One change written before frame <see cref="Frame"/> is stepped.</summary>
public readonly record struct InputChange(int Frame, InputChangeKind Kind, float X = 0, float Y = 0, bool On = false, string? Name = null)
{
    public Vector2 Position => new(X, Y);

    public override string ToString()
    {
        var c = CultureInfo.InvariantCulture;
        // The first word picks the kind on reading and the frame follows it: a pointer held at
        // (3.5, 4) before frame 12 gives "p 12 3.5 4 1". The axis name is base64 because a space
        // in it would shift the words behind it. The last arm writes Focus.
        return Kind switch
        {
            InputChangeKind.Pointer => string.Create(c, $"p {Frame} {X:R} {Y:R} {(On ? 1 : 0)}"),
            InputChangeKind.PointerPosition => string.Create(c, $"m {Frame} {X:R} {Y:R}"),
            InputChangeKind.Secondary => string.Create(c, $"b {Frame} {(On ? 1 : 0)}"),
            InputChangeKind.Key => string.Create(c, $"k {Frame} {Name} {(On ? 1 : 0)}"),
            InputChangeKind.Scroll => string.Create(c, $"w {Frame} {X:R}"),
            InputChangeKind.Axis => string.Create(c, $"a {Frame} {Convert.ToBase64String(Encoding.UTF8.GetBytes(Name ?? ""))} {X:R}"),
            InputChangeKind.Screen => string.Create(c, $"z {Frame} {X:R} {Y:R}"),
            InputChangeKind.TimeScale => string.Create(c, $"t {Frame} {X:R}"),
            InputChangeKind.Network => string.Create(c, $"n {Frame} {Name}"),
            _ => string.Create(c, $"o {Frame} {(On ? 1 : 0)}"),
        };
    }

    public static InputChange Parse(string[] w)
    {
        var c = CultureInfo.InvariantCulture;
        // NumberStyles.None takes digits only, so a frame number with a sign throws.
        int f = int.Parse(w[1], NumberStyles.None, c);
        float F(int i) => float.Parse(w[i], NumberStyles.Float, c);
        return w[0] switch
        {
            "p" => new(f, InputChangeKind.Pointer, F(2), F(3), w[4] == "1"),
            "m" => new(f, InputChangeKind.PointerPosition, F(2), F(3)),
            "b" => new(f, InputChangeKind.Secondary, On: w[2] == "1"),
            "k" => new(f, InputChangeKind.Key, On: w[3] == "1", Name: Enum.Parse<Key>(w[2]).ToString()),
            "w" => new(f, InputChangeKind.Scroll, F(2)),
            "a" => new(f, InputChangeKind.Axis, F(3), Name: Encoding.UTF8.GetString(Convert.FromBase64String(w[2]))),
            "z" => new(f, InputChangeKind.Screen, F(2), F(3)),
            "t" => new(f, InputChangeKind.TimeScale, F(2)),
            "n" => new(f, InputChangeKind.Network, Name: Enum.Parse<NetworkReachability>(w[2]).ToString()),
            "o" => new(f, InputChangeKind.Focus, On: w[2] == "1"),
            _ => throw new FormatException("unknown item " + w[0]),
        };
    }
}
