namespace NextStop.Platform.Tests.Storage;

/// <summary>A fresh folder under the temp directory, deleted with everything in it on dispose.</summary>
public sealed class TempFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "nextstop-test-" + Guid.NewGuid().ToString("N"));

    public TempFolder() => Directory.CreateDirectory(Path);

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>Collects the log lines written while it is alive (from any thread; filter by content).</summary>
public sealed class LogCapture : IDisposable
{
    readonly List<(LogLevel level, string message)> lines = new();

    public LogCapture() => Log.Written += OnWritten;

    void OnWritten(LogLevel level, string message) { lock (lines) lines.Add((level, message)); }

    public List<string> At(LogLevel level, string containing)
    {
        lock (lines) return lines.Where(l => l.level == level && l.message.Contains(containing, StringComparison.Ordinal)).Select(l => l.message).ToList();
    }

    public void Dispose() => Log.Written -= OnWritten;
}

/// <summary>
/// Makes a folder read-only for this process until disposed: the immutable attribute for root (whom
/// permissions do not stop), permissions otherwise. Null when neither keeps the folder from being written.
/// </summary>
public sealed class ReadOnlyFolder : IDisposable
{
    readonly string path;
    readonly bool immutable;
    readonly UnixFileMode mode;
    bool disposed;

    ReadOnlyFolder(string path, bool immutable, UnixFileMode mode) { this.path = path; this.immutable = immutable; this.mode = mode; }

    public static ReadOnlyFolder? Make(string path)
    {
        if (!OperatingSystem.IsLinux()) return null;
        var mode = File.GetUnixFileMode(path);
        bool root = Environment.UserName == "root";
        var folder = new ReadOnlyFolder(path, root, mode);
        if (root) { if (Run("chattr", $"+i \"{path}\"") != 0) return null; }
        else File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            File.WriteAllText(System.IO.Path.Combine(path, "write-probe"), "");
            File.Delete(System.IO.Path.Combine(path, "write-probe"));
            folder.Dispose();
            return null;                       // still writable: the test cannot run here
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return folder; }
    }

    static int Run(string program, string args)
    {
        try
        {
            using var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo(program, args) { RedirectStandardError = true, RedirectStandardOutput = true })!;
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception) { return -1; }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (immutable) Run("chattr", $"-i \"{path}\"");
        else File.SetUnixFileMode(path, mode);
    }
}
