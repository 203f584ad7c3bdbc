namespace NextStop.Platform;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// Plain log lines with a level, to the console and, once a data folder is known, to a log file there.
/// Writes never throw: a log that cannot be written is not a reason to stop the game.
/// </summary>
public static class Log
{
    static readonly object Gate = new();
    static StreamWriter? file;

    /// <summary>Lines at or above this level reach the console (the file gets every line).</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    /// <summary>When set, every line is also handed here (tests read the log through it).</summary>
    public static event Action<LogLevel, string>? Written;

    /// <summary>Opens (or re-opens) the log file in the given folder; failures leave console logging only.</summary>
    public static void OpenFile(string folder, string fileName = "nextstop.log")
    {
        lock (Gate)
        {
            try
            {
                file?.Dispose();
                Directory.CreateDirectory(folder);
                file = new StreamWriter(new FileStream(Path.Combine(folder, fileName), FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (Exception e)
            {
                file = null;
                Console.Error.WriteLine($"[warning] cannot open the log file in {folder}: {e.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate) { file?.Dispose(); file = null; }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes one line; its parts go out piece by piece, so a line whose message is a constant allocates nothing.</summary>
    public static void Write(LogLevel level, string message)
    {
        string tag = Tag(level);
        lock (Gate)
        {
            try
            {
                if (level >= ConsoleLevel) WriteLine(level == LogLevel.Info ? Console.Out : Console.Error, tag, message);
                if (file is not null)
                {
                    Span<char> stamp = stackalloc char[40];
                    if (DateTime.Now.TryFormat(stamp, out int n, "yyyy-MM-dd HH:mm:ss.fff")) file.Write(stamp[..n]);
                    file.Write(' ');
                    WriteLine(file, tag, message);
                }
            }
            catch (IOException) { }
            catch (ObjectDisposedException) { }
        }
        Written?.Invoke(level, message);
    }

    /// <summary>"[tag] message" and a line end.</summary>
    static void WriteLine(TextWriter to, string tag, string message)
    {
        to.Write('[');
        to.Write(tag);
        to.Write("] ");
        to.WriteLine(message);
    }

    static string Tag(LogLevel level) => level switch { LogLevel.Warning => "warning", LogLevel.Error => "error", _ => "info" };
}
