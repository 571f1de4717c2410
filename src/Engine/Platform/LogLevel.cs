/*
 * Ranks severities in ascending order, because Debug compares them with >=.
 */
namespace Tavro.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
    None,
}
