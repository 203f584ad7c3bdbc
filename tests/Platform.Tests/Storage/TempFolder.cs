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
