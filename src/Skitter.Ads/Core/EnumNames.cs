using System.Runtime.CompilerServices;

namespace Skitter.Ads;

/// <summary>
/// The name of an enum value as <see cref="Enum.ToString()"/> gives it, without boxing the value:
/// analytics events and log lines name ad formats and states on every ad event.
/// </summary>
public static class EnumNames<T> where T : struct, Enum
{
    // by value, for enums of int values from 0 (all of the SDK's); others fall back to ToString
    private static readonly string?[] Names = Build();

    private static string?[] Build()
    {
        if (Unsafe.SizeOf<T>() != sizeof(int) || Enum.GetUnderlyingType(typeof(T)) != typeof(int)) return [];
        var names = new List<string?>();
        foreach (var value in Enum.GetValues<T>())
        {
            var v = value;
            var i = Unsafe.As<T, int>(ref v);
            if (i < 0 || i > 1024) continue;
            while (names.Count <= i) names.Add(null);
            names[i] = value.ToString();
        }
        return [.. names];
    }

    public static string Of(T value)
    {
        var names = Names;
        if (names.Length > 0)
        {
            var i = Unsafe.As<T, int>(ref value);
            if ((uint)i < (uint)names.Length && names[i] is { } name) return name;
        }
        return value.ToString();
    }
}
