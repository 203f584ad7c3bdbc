namespace NextStop.Testing;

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
