using System.Globalization;

namespace Skitter.Game.Utilities;

/// <summary>The texts of whole numbers that badges and counters show during play, made once so a hit or a coin allocates nothing.</summary>
public static class NumberText
{
    public const int Cached = 1000;
    private static readonly string[] Texts = Build();
    private static readonly string[] Padded = BuildPadded();
    private static readonly string[] Plussed = BuildPlussed();

    /// <summary>The number with a "+" in front, as bonus counts read.</summary>
    public static string Plus(int value) =>
        value >= 0 && value < Cached ? Plussed[value] : "+" + value.ToString(CultureInfo.InvariantCulture);

    private static string[] BuildPlussed()
    {
        var t = new string[Cached];
        for (int i = 0; i < t.Length; i++) t[i] = "+" + i.ToString(CultureInfo.InvariantCulture);
        return t;
    }

    /// <summary>The number as text.</summary>
    public static string Text(int value) =>
        value >= 0 && value < Cached ? Texts[value] : value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The number with a "0" in front, as the kill bar shows counts of a short level.</summary>
    public static string ZeroPadded(int value)
    {
        if (value >= 0 && value < Cached) return Padded[value];
        return "0" + value.ToString(CultureInfo.InvariantCulture);
    }

    private static string[] BuildPadded()
    {
        var t = new string[Cached];
        for (int i = 0; i < t.Length; i++) t[i] = "0" + i.ToString(CultureInfo.InvariantCulture);
        return t;
    }

    private static string[] Build()
    {
        var t = new string[Cached];
        for (int i = 0; i < t.Length; i++) t[i] = i.ToString(CultureInfo.InvariantCulture);
        return t;
    }
}
