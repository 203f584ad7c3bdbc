/*
 * Runs the whole delivery chain in one test, with each step feeding the next: publish through the
 * shell script, check the package's contents, copy it, play from the copy, then inspect what was
 * left on disk. The published folder, the copy, the data folder and the working folder lie under
 * one temp directory, which the finally block removes whether or not an assertion failed.
 */
using System.Runtime.InteropServices;

namespace NextStop.Tests;

/// <summary>
/// The published game as a player gets it: the packaging script publishes once, the folder is copied
/// elsewhere, and the copy plays level 1 with the built-in driver, keeping its data in the XDG data folder.
/// </summary>
public class PackagingTests
{
    [SkippableFact]
    public void The_published_folder_plays_level_1_from_a_copy_and_keeps_its_data_in_the_xdg_folder()
    {
        Skip.IfNot(OperatingSystem.IsLinux() && RuntimeInformation.OSArchitecture == Architecture.X64, "the package is built for linux-x64 only");
        var work = Directory.CreateTempSubdirectory("nextstop-package-");
        try
        {
            string published = Path.Combine(work.FullName, "published");
            var (code, output) = GameProcess.Run("bash", $"packaging/publish-linux.sh \"{published}\"", GameProcess.RepoRoot, TimeSpan.FromMinutes(10));
            Assert.True(code == 0, "publishing failed:\n" + output);
            foreach (var file in new[] { "NextStop", "NextStop.desktop", "nextstop.svg", "install-desktop-entry.sh", "Assets/Fonts/DejaVuSans.ttf", "libraylib.so" })
                Assert.True(File.Exists(Path.Combine(published, file)), $"{file} is missing from the package");
            string desktop = File.ReadAllText(Path.Combine(published, "NextStop.desktop"));
            Assert.Contains("Exec=NextStop", desktop);
            Assert.Contains("<svg", File.ReadAllText(Path.Combine(published, "nextstop.svg")));

            // The callback creates the parent folder "elsewhere", which cp does not do itself. The
            // last part, "NextStop", must not exist yet: cp would then put the source folder
            // inside it instead of copying to that name.
            string copy = Path.Combine(work.FullName, "elsewhere", "NextStop");
            (code, output) = GameProcess.Run("cp", $"-a \"{published}\" \"{copy}\"", work.FullName, TimeSpan.FromMinutes(2), psi => Directory.CreateDirectory(Path.GetDirectoryName(copy)!));
            Assert.True(code == 0, output);

            string xdg = Path.Combine(work.FullName, "xdg-data");
            // An empty folder apart from the copy, so a file the game writes to a relative path
            // shows up in the last assertion.
            string cwd = Directory.CreateDirectory(Path.Combine(work.FullName, "somewhere")).FullName;
            (code, output) = GameProcess.Run(Path.Combine(copy, "NextStop"), "--headless --autoplay --level 1", cwd, TimeSpan.FromMinutes(5), psi =>
            {
                psi.Environment["XDG_DATA_HOME"] = xdg;
                // Otherwise the child would inherit this variable from the test run and could find
                // an installed .NET runtime through it.
                psi.Environment.Remove("DOTNET_ROOT");
            });
            Assert.True(code == 0, "the published game did not complete level 1:\n" + output);
            Assert.Contains("result: level 1 complete", output);
            Assert.True(File.Exists(Path.Combine(xdg, "NextStop", "prefs.db")), "progress is not in the XDG data folder");
            Assert.Empty(Directory.GetFiles(copy, "prefs.db", SearchOption.AllDirectories));
            Assert.Empty(Directory.GetFileSystemEntries(cwd));
        }
        finally
        {
            try { work.Delete(true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
