namespace Skitter.Engine;

/// <summary>
/// One data file being read: its name for messages, the reading mode, the label its messages
/// start with ("Level data", "Sandbox config") and the exception a failure becomes.
/// </summary>
public sealed class DataSource
{
    private readonly Func<string, string, string, DataException>? _error;

    public DataSource(string file, DataMode mode, string label = "Data", Func<string, string, string, DataException>? error = null)
    {
        File = file;
        Mode = mode;
        Label = label;
        _error = error;
    }

    public string File { get; }
    public DataMode Mode { get; }
    public string Label { get; }
    /// <summary>Fields of a lenient read that kept their defaults.</summary>
    public int Warnings { get; private set; }

    /// <summary>The exception for a problem at <paramref name="field"/>.</summary>
    public DataException Error(string field, string problem) =>
        _error?.Invoke(File, field, problem) ?? new DataException(Label, File, field, problem);

    /// <summary>The message text for a problem at <paramref name="field"/>, as the exception words it.</summary>
    public string Describe(string field, string problem) => $"{Label} '{File}': field '{field}': {problem}";

    internal void Warn(string field, string problem, string consequence)
    {
        Warnings++;
        Log.Warning(Describe(field, problem) + "; " + consequence);
    }
}
