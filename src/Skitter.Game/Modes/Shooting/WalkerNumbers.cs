using System.Globalization;

namespace Skitter.Game.Modes;

/// <summary>The texts of whole numbers that badges show during play, made once so a hit allocates nothing.</summary>
public static class WalkerNumbers
{
    public const int Cached = 1000;
    private static readonly string[] Texts = Build();

    /// <summary>The number as text; values below 0 read "0".</summary>
    public static string Text(int value)
    {
        if (value < 0) value = 0;
        return value < Cached ? Texts[value] : value.ToString(CultureInfo.InvariantCulture);
    }

    private static string[] Build()
    {
        var t = new string[Cached];
        for (int i = 0; i < t.Length; i++) t[i] = i.ToString(CultureInfo.InvariantCulture);
        return t;
    }
}
