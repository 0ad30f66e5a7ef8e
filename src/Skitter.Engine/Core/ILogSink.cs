namespace Skitter.Engine;

/// <summary>A destination for log lines (console, file, overlay).</summary>
public interface ILogSink
{
    void Write(in LogLine line);
}
