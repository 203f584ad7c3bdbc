using System.Diagnostics;

namespace NextStop.Tests;

/// <summary>
/// The built game as a child process, as a player or a tool starts it: found (and built once when it is missing
/// or older than the game library these tests were built with) in Release and run with a command line.
/// </summary>
internal static class GameProcess
{
    static readonly Lazy<string> Dll = new(FindOrBuild);
    static readonly Lazy<string> WindowProbeDll = new(() => BuildTool("tests/Tools/WindowProbe", "WindowProbe.dll"));

    /// <summary>The built game, built first when it is missing or older than the game library.</summary>
    public static string GameDll => Dll.Value;

    public static string RepoRoot
    {
        get
        {
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "NextStop.slnx"))) return d.FullName;
            throw new InvalidOperationException("cannot find the repository above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>
    /// The game always runs as players run it, in Release, whatever the tests were built in: the career sweep
    /// plays hundreds of runs, and an optimised build plays them about half as fast again.
    /// </summary>
    const string Configuration = "Release";

    static string FindOrBuild()
    {
        var root = RepoRoot;
        var dll = Path.Combine(root, "src", "NextStop", "bin", Configuration, "net10.0", "NextStop.dll");
        var gameLib = Path.Combine(AppContext.BaseDirectory, "NextStop.Game.dll");
        if (!File.Exists(dll) || File.GetLastWriteTimeUtc(dll) < File.GetLastWriteTimeUtc(gameLib))
        {
            var (code, output) = Run("dotnet", $"build src/NextStop -c {Configuration} --nologo -v q", root, TimeSpan.FromMinutes(5));
            if (code != 0 || !File.Exists(dll)) throw new InvalidOperationException($"building the game failed ({code}):\n{output}");
        }
        return dll;
    }

    /// <summary>Builds a helper program of the tests (a second process they start).</summary>
    static string BuildTool(string project, string dllName)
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
    public static (int exitCode, string output) RunGame(string arguments, (string program, string args)? wrapper = null,
        Action<ProcessStartInfo>? tweak = null, TimeSpan? timeout = null)
    {
        string dll = Dll.Value;
        var limit = timeout ?? TimeSpan.FromMinutes(2);
        return wrapper is null
            ? Run("dotnet", $"\"{dll}\" {arguments}", RepoRoot, limit, tweak)
            : Run(wrapper.Value.program, $"{wrapper.Value.args} dotnet \"{dll}\" {arguments}", RepoRoot, limit, tweak);
    }

    /// <summary>The built-in driver plays a level with a train on a fresh data folder: the exit code and the result line.</summary>
    public static (int code, string line) Autoplay(int level, int train)
    {
        var data = Directory.CreateTempSubdirectory("nextstop-autoplay-");
        try
        {
            // A headless run is a short batch of steady work: code optimised from the start (no tiered warm-up)
            // finishes it in about half the time, with the same result.
            var (code, output) = RunGame($"--autoplay --headless --level {level} --train {train} --data-dir \"{data.FullName}\"",
                tweak: psi => psi.Environment["DOTNET_TieredCompilation"] = "0", timeout: TimeSpan.FromMinutes(5));
            string line = output.Split('\n').Select(l => l.Trim()).LastOrDefault(l => l.StartsWith("result: ", StringComparison.Ordinal)) ?? "(no result line)";
            return (code, line);
        }
        catch (TimeoutException e) { return (-1, e.Message); }
        finally
        {
            try { data.Delete(true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    public static bool OnPath(string program)
        => (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, program)));

    /// <summary>Runs a program to its end within the timeout: its exit code and its output and error text together.</summary>
    public static (int, string) Run(string file, string args, string dir, TimeSpan timeout, Action<ProcessStartInfo>? tweak = null)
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
