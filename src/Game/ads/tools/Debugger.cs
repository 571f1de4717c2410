/*
 * Filters the kit's messages by one level shared across the program and passes them to the
 * engine's log. LOG prints both info and log lines, INFO just the info lines, and NONE, the
 * starting level, neither. Errors bypass the filter and carry the log prefix.
 */
using TavroKits.BaseAds;

namespace TavroKits.Tools;

/// <summary>The kit's log: info and log lines by level; errors always.</summary>
public static class Debugger
{
    public const string InfoPrefix = "[Ads-kit Info] ";
    public const string LogPrefix = "[Ads-kit Log] ";

    private static LogLevel _level = LogLevel.NONE;

    public static LogLevel Level => _level;

    public static void SetLogLevel(LogLevel level) => _level = level;

    public static void Info(string message)
    {
        if (_level is LogLevel.INFO or LogLevel.LOG) Tavro.Engine.Debug.Log(InfoPrefix + message);
    }

    public static void Log(string message)
    {
        if (_level == LogLevel.LOG) Tavro.Engine.Debug.Log(LogPrefix + message);
    }

    public static void LogError(string message) => Tavro.Engine.Debug.LogError(LogPrefix + message);
}
