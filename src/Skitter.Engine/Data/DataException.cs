namespace Skitter.Engine;

/// <summary>A data file that is missing or malformed; names the file and the field at fault.</summary>
public class DataException : Exception
{
    public DataException(string label, string file, string field, string problem)
        : base($"{label} '{file}': field '{field}': {problem}")
    {
        File = file;
        Field = field;
        Problem = problem;
    }

    public string File { get; }
    /// <summary>The path of the field, such as "objects[3].gates[0].value"; "(document)" or "(file)" for the whole file.</summary>
    public string Field { get; }
    public string Problem { get; }
}
