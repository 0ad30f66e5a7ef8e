namespace Skitter.Desktop.Hosting;

/// <summary>
/// Characters kept between lines that a writer formats a value into: writing a line makes no
/// string of it. The log sinks and the decision file share one; each brings its formatter.
/// </summary>
internal sealed class LineBuffer
{
    /// <summary>Writes <paramref name="value"/> into <paramref name="destination"/>; false when it does not fit.</summary>
    public delegate bool Formatter<T>(in T value, Span<char> destination, out int written);

    private char[] _chars = new char[256];

    /// <summary>The value's line, growing the buffer until it fits.</summary>
    public ReadOnlySpan<char> Format<T>(in T value, Formatter<T> format)
    {
        int n;
        while (!format(value, _chars, out n)) _chars = new char[_chars.Length * 2];
        return _chars.AsSpan(0, n);
    }
}
