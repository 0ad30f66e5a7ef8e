using System.Globalization;

namespace Skitter.Bench;

/// <summary>One figure as the bench prints it: `name: value unit`, whole numbers from 100 up.</summary>
internal static class BenchLine
{
    public static string Format(string name, double value, string unit) =>
        $"{name}: {value.ToString(value >= 100 ? "F0" : "F2", CultureInfo.InvariantCulture)} {unit}".TrimEnd();
}
