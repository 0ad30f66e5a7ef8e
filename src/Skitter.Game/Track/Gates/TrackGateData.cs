namespace Skitter.Game.Track;

/// <summary>One gate of a row in a level template: its operation, operand and, when given, its own lateral offset.</summary>
public sealed record TrackGateData(GateTypes Type, int Value, float? Offset = null);
