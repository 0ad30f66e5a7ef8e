namespace Skitter.Desktop.CommandLine;

/// <summary>Outcome of parsing: options, or a message for the usage error.</summary>
public readonly record struct ParseResult(LaunchOptions? Options, string? Error)
{
    public bool Ok => Options != null;
}
