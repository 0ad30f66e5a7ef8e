namespace Skitter.Game.Flow;

/// <summary>A level table as read from its data file: where its templates live and the environment of each entry.</summary>
public sealed record LevelTableData(string ResourceLocation, LevelTableEntryData[] Entries);
