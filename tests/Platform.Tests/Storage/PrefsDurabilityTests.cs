using System.Diagnostics;

namespace NextStop.Platform.Tests.Storage;

/// <summary>Builds the probe program once for the durability tests.</summary>
public sealed class PrefsProbeBuild
{
    public string Dll { get; }

    public PrefsProbeBuild()
    {
        string root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "NextStop.slnx")))
            root = Path.GetDirectoryName(root) ?? throw new InvalidOperationException("repository root not found");
        string project = Path.Combine(root, "tests", "Tools", "PrefsProbe", "PrefsProbe.csproj");
        string config = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";
        var (code, output) = Run("dotnet", $"build \"{project}\" -c {config} -nologo -v q", TimeSpan.FromMinutes(4));
        if (code != 0) throw new InvalidOperationException("building the prefs probe failed:\n" + output);
        Dll = Path.Combine(root, "tests", "Tools", "PrefsProbe", "bin", config, "net10.0", "PrefsProbe.dll");
    }

    static (int, string) Run(string file, string args, TimeSpan limit)
    {
        using var p = Process.Start(new ProcessStartInfo(file, args) { RedirectStandardOutput = true, RedirectStandardError = true })!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(limit)) { p.Kill(true); return (-1, "timed out"); }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}

public class PrefsDurabilityTests(PrefsProbeBuild probe) : IClassFixture<PrefsProbeBuild>, IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_process_killed_right_after_a_write_keeps_the_value(int runs)
    {
        // Several kills in a row: each run leaves its write in the log file of the database, not yet folded in.
        for (int run = 1; run <= runs; run++)
        {
            using var child = Process.Start(new ProcessStartInfo("dotnet", $"\"{probe.Dll}\" \"{folder.Path}\" sTotalCoinsAvaliable {run * 111} TRAINS 1#0#{run}")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            })!;
            string? line = child.StandardOutput.ReadLine();   // blocks until the write is reported
            child.Kill();                                      // SIGKILL: no clean shutdown of any kind
            child.WaitForExit();
            Assert.True(line == "written", "probe did not report its write: " + line + child.StandardError.ReadToEnd());
        }

        using var store = Assert.IsType<SqlitePrefsStore>(SqlitePrefsStore.Open(folder.Path));
        Assert.Equal(runs * 111, store.GetInt("sTotalCoinsAvaliable"));
        Assert.Equal($"1#0#{runs}", store.GetString("TRAINS"));
    }
}
