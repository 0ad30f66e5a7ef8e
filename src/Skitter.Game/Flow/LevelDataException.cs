namespace Skitter.Game.Flow;

/// <summary>A level data file that is missing or malformed; names the file and the field at fault.</summary>
public sealed class LevelDataException : Exception
{
    public LevelDataException(string file, string field, string problem)
        : base($"Level data '{file}': field '{field}': {problem}")
    {
        File = file;
        Field = field;
    }

    public string File { get; }
    public string Field { get; }
}
