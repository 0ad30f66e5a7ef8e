using System.Globalization;

namespace Skitter.Game.Track;

/// <summary>The texts gates show: the operation's prefix followed by the operand ("+3", "-2", "x2").</summary>
public static class GateLabel
{
    public static string Prefix(GateTypes type) => type switch
    {
        GateTypes.Multipler => "x",
        GateTypes.Addtion => "+",
        GateTypes.Subtraction => "-",
        _ => "",
    };

    public static string For(GateTypes type, int count) => Prefix(type) + count.ToString(CultureInfo.InvariantCulture);

    public static string ForSwordGate(int count) => "+" + count.ToString(CultureInfo.InvariantCulture);
}
