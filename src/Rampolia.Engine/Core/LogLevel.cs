/*
 * Severities of log entries; LogLine indexes its level names by their order.
 */
namespace Rampolia.Engine.Core;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
