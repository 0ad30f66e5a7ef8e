namespace Skitter.Game.Track;

/// <summary>What a gate does with its operand: multiply ("x"), add ("+") or subtract ("-").</summary>
public enum GateTypes
{
    Multipler = 0,
    Addtion = 1,
    Subtraction = 2,
}
