namespace Skitter.Game.Track;

/// <summary>The two kinds of end area: the row of rising opponents, or the boss fight.</summary>
public enum EndAreaKind
{
    Row,
    Fight,
}
