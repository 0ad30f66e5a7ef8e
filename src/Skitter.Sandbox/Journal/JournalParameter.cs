namespace Skitter.Sandbox;

/// <summary>
/// One parameter of an analytics call on its way into the journal: a value as given, or a number
/// kept unboxed (a revenue), so recording a call needs no list or box of its own.
/// </summary>
public readonly struct JournalParameter
{
    private readonly object? _value;
    private readonly double _number;
    private readonly bool _isNumber;

    public JournalParameter(string name, object? value)
    {
        Name = name;
        _value = value;
    }

    public JournalParameter(string name, double number)
    {
        Name = name;
        _number = number;
        _isNumber = true;
    }

    public string Name { get; }
    public bool IsNumber => _isNumber;
    public double Number => _number;
    /// <summary>The value as an object (a number is boxed here, for the journal kept in memory).</summary>
    public object? Value => _isNumber ? _number : _value;
}
