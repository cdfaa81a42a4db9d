/*
 * Severity of a log line; LogEntry prefixes warnings and errors, but not Info.
 */
namespace Qirra.Engine.Logging;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
