namespace Skitter.Game.Flow;

/// <summary>One entry of the level table of the other level scenes; the same fields as <see cref="LevelInfo"/>.</summary>
public sealed class BounceLevelInfo : LevelInfo
{
}
