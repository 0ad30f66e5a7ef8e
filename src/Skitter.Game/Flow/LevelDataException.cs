using Skitter.Engine;

namespace Skitter.Game.Flow;

/// <summary>A level data file that is missing or malformed; names the file and the field at fault.</summary>
public sealed class LevelDataException : DataException
{
    public const string Label = "Level data";

    public LevelDataException(string file, string field, string problem)
        : base(Label, file, field, problem)
    {
    }
}
