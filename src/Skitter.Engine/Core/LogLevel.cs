/*
 * Grades log lines by severity, rising from Info to Error.
 */
namespace Skitter.Engine;

public enum LogLevel { Info, Warning, Error }
