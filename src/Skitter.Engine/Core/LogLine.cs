/*
 * Carries one log entry as an immutable value, compared field by field.
 */
namespace Skitter.Engine;

public readonly record struct LogLine(LogLevel Level, string Text, double RealTime);
