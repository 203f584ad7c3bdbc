using NextStop.Platform;

namespace NextStop.Game.Tests;

/// <summary>
/// Collects the log lines written on the creating thread while it is alive; lines from tests running in
/// parallel on other threads are left out.
/// </summary>
public sealed class LogCapture : IDisposable
{
    readonly List<(LogLevel Level, string Text)> lines = new();
    readonly int thread = Environment.CurrentManagedThreadId;

    public LogCapture() => Log.Written += OnWritten;

    public IReadOnlyList<(LogLevel Level, string Text)> Lines { get { lock (lines) return lines.ToArray(); } }

    public bool Has(string text) => Lines.Any(l => l.Text == text);

    public bool HasProblem() => Lines.Any(l => l.Level >= LogLevel.Warning);

    void OnWritten(LogLevel level, string text)
    {
        if (Environment.CurrentManagedThreadId != thread) return;
        lock (lines) lines.Add((level, text));
    }

    public void Dispose() => Log.Written -= OnWritten;
}
