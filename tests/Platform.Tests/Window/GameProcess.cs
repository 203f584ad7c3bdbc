using System.Diagnostics;

namespace NextStop.Platform.Tests.Window;

/// <summary>Builds the game executable once and runs it in a child process, as a player or a tool would.</summary>
internal static class GameProcess
{
    static readonly Lazy<string> Dll = new(() => Build("src/NextStop", "NextStop.dll"));
    static readonly Lazy<string> WindowProbeDll = new(() => Build("tests/Tools/WindowProbe", "WindowProbe.dll"));

    public static string RepoRoot
    {
        get
        {
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "NextStop.slnx"))) return d.FullName;
            throw new InvalidOperationException("cannot find the repository above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>The configuration the tests were built in, so the game is built the same way.</summary>
    static string Configuration => AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";

    static string Build(string project, string dllName)
    {
        var root = RepoRoot;
        var (code, output) = Run("dotnet", $"build {project} -c {Configuration} --nologo -v q", root, TimeSpan.FromMinutes(4));
        var dll = Path.Combine(root, project, "bin", Configuration, "net10.0", dllName);
        if (code != 0 || !File.Exists(dll)) throw new InvalidOperationException($"building {project} failed ({code}):\n{output}");
        return dll;
    }

    /// <summary>Runs the window probe (a native window opened without asking the display first).</summary>
    public static (int exitCode, string output) RunWindowProbe(Action<ProcessStartInfo> tweak)
        => Run("dotnet", $"\"{WindowProbeDll.Value}\"", RepoRoot, TimeSpan.FromMinutes(2), tweak);

    /// <summary>Starts the game and leaves it running; the caller reads its output and waits for it.</summary>
    public static Process StartGame(string arguments, Action<ProcessStartInfo>? tweak = null)
    {
        var psi = new ProcessStartInfo("dotnet", $"\"{Dll.Value}\" {arguments}") { WorkingDirectory = RepoRoot, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        tweak?.Invoke(psi);
        return Process.Start(psi)!;
    }

    /// <summary>Runs the game with the arguments, optionally under a program such as xvfb-run (with its own arguments).</summary>
    public static (int exitCode, string output) RunGame(string arguments, (string program, string args)? wrapper = null, Action<ProcessStartInfo>? tweak = null)
    {
        string dll = Dll.Value;
        return wrapper is null
            ? Run("dotnet", $"\"{dll}\" {arguments}", RepoRoot, TimeSpan.FromMinutes(2), tweak)
            : Run(wrapper.Value.program, $"{wrapper.Value.args} dotnet \"{dll}\" {arguments}", RepoRoot, TimeSpan.FromMinutes(2), tweak);
    }

    public static bool OnPath(string program)
        => (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, program)));

    static (int, string) Run(string file, string args, string dir, TimeSpan timeout, Action<ProcessStartInfo>? tweak = null)
    {
        var psi = new ProcessStartInfo(file, args) { WorkingDirectory = dir, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        tweak?.Invoke(psi);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout)) { p.Kill(true); throw new TimeoutException($"{file} {args} did not finish in {timeout}"); }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
