using Skitter.Engine;

namespace Skitter.Game.Flow;

/// <summary>The environment of one entry of a level table as read from its data file.</summary>
public sealed record LevelTableEntryData(Color FogColor, string Skybox, float FogStart, float FogEnd);
