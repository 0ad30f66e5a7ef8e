namespace Skitter.Engine;

/// <summary>How a data reader treats a field that does not read.</summary>
public enum DataMode
{
    /// <summary>The first bad field stops the read with a <see cref="DataException"/> naming it.</summary>
    Strict,
    /// <summary>A bad field that has a default is logged as a warning and keeps its default; a missing required one still stops the read.</summary>
    Lenient,
}
