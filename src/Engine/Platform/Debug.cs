/*
 * Formats each message as a timestamped line, sends it to the console and the optional log file,
 * then notifies listeners. One lock covers both the output and the swapping of files, so threads
 * do not interleave lines or write to a file being closed.
 */
namespace Tavro.Engine;

/// <summary>The log: console and, once a host sets it, log.txt in the data folder.</summary>
public static class Debug
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;

    /// <summary>Extra listeners (tests capture lines here).</summary>
    public static event Action<LogLevel, string>? Logged;

    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    public static void SetLogFile(string? path)
    {
        lock (Gate)
        {
            // The old file is closed first, so a null path or a failed open leaves logging without
            // a file.
            _file?.Dispose();
            _file = null;
            if (path == null) return;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                // AutoFlush hands each line on at once, so little is lost if the process dies.
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (IOException e)
            {
                Console.Error.WriteLine($"Log file unavailable: {e.Message}");
            }
        }
    }

    public static void Log(string message) => Write(LogLevel.Info, message);
    public static void LogWarning(string message) => Write(LogLevel.Warning, message);
    public static void LogError(string message) => Write(LogLevel.Error, message);
    public static void LogException(Exception e) => Write(LogLevel.Error, e.ToString());

    private static void Write(LogLevel level, string message)
    {
        var line = $"{DateTime.Now:HH:mm:ss.fff} {Tag(level)} {message}";
        lock (Gate)
        {
            // This filters the console only. None ranks above Error, so it silences the console
            // while the file still gets each line.
            if (level >= ConsoleLevel)
            {
                if (level >= LogLevel.Warning) Console.Error.WriteLine(line);
                else Console.WriteLine(line);
            }
            _file?.WriteLine(line);
        }
        // Raised outside the lock, so a slow listener does not block other threads' logging.
        Logged?.Invoke(level, message);
    }

    private static string Tag(LogLevel level) => level switch
    {
        LogLevel.Warning => "W",
        LogLevel.Error => "E",
        _ => "I",
    };
}
