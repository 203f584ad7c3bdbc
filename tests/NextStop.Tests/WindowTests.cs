using System.Diagnostics;
using RL = Raylib_cs;

namespace NextStop.Tests;

/// <summary>The whole window path, end to end: the built game draws its first scene on a virtual screen and saves a screenshot.</summary>
public class WindowTests
{
    /// <summary>
    /// xvfb-run's arguments: a free virtual screen searched from a random number, so runs on a busy machine
    /// (other test runs take screens from 99 up at the same time) seldom reach for the same one.
    /// </summary>
    static string Xvfb() => $"-a -n {System.Random.Shared.Next(1000, 30000)} -s \"-screen 0 1280x800x24 -nolisten tcp\"";

    [SkippableFact]
    public void The_first_scene_is_drawn_and_saved_as_a_screenshot()
    {
        Skip.IfNot(GameProcess.OnPath("xvfb-run"), "xvfb-run is not installed (apt-get install xvfb xauth); the window test needs a virtual screen");
        var dir = Directory.CreateTempSubdirectory("nextstop-window-");
        try
        {
            var shot = Path.Combine(dir.FullName, "shots", "first.png");
            var (code, output) = GameProcess.RunGame($"--data-dir \"{dir.FullName}\" --screenshot \"{shot}\" --at 2", ("xvfb-run", Xvfb()));
            // xvfb-run now and then hands out a virtual screen that is gone again before the window opens (on a
            // busy machine other runs take screens at the same time); that is the machine's fault, not the
            // game's, so such a run is tried again, a few times.
            for (int retry = 0; retry < 3 && code != 0 && output.Contains("Failed to open display"); retry++)
                (code, output) = GameProcess.RunGame($"--data-dir \"{dir.FullName}\" --screenshot \"{shot}\" --at 2", ("xvfb-run", Xvfb()));
            Assert.True(code == 0, $"the game exited with {code}:\n{output}");
            Assert.True(File.Exists(shot), $"no screenshot was written:\n{output}");

            var image = RL.Raylib.LoadImage(shot);
            try
            {
                Assert.True(image.Width >= 640, $"the screenshot is only {image.Width} pixels wide");
                var colours = new HashSet<uint>();
                long skyLike = 0, total = 0;
                for (int y = 0; y < image.Height; y += 4)
                    for (int x = 0; x < image.Width; x += 4)
                    {
                        var c = RL.Raylib.GetImageColor(image, x, y);
                        colours.Add((uint)(c.R << 16 | c.G << 8 | c.B));
                        total++;
                        if (y < image.Height / 2) skyLike++;
                    }
                // A lit, fogged scene has hundreds of shades; an empty clear colour or a broken shader has a handful.
                Assert.True(colours.Count > 200, $"only {colours.Count} distinct colours: the scene was not drawn");
                // The ground is drawn below the sky: the lower half differs from the upper half.
                var top = RL.Raylib.GetImageColor(image, image.Width / 2, 5);
                var bottom = RL.Raylib.GetImageColor(image, image.Width / 2, image.Height - 5);
                Assert.NotEqual((top.R, top.G, top.B), (bottom.R, bottom.G, bottom.B));
            }
            finally { RL.Raylib.UnloadImage(image); }
        }
        finally { try { dir.Delete(true); } catch (IOException) { } }
    }

    [Fact]
    public void Without_a_display_the_game_exits_2_and_names_xvfb_run()
    {
        var dir = Directory.CreateTempSubdirectory("nextstop-nodisplay-");
        try
        {
            var (code, output) = GameProcess.RunGame($"--data-dir \"{dir.FullName}\"", tweak: psi =>
            {
                psi.Environment.Remove("DISPLAY");
                psi.Environment.Remove("WAYLAND_DISPLAY");
            });
            Assert.Equal(2, code);
            Assert.Contains("xvfb-run", output);
        }
        finally { try { dir.Delete(true); } catch (IOException) { } }
    }

    /// <summary>A virtual screen of the test's own (Xvfb picks a free display), so the game's exit code comes back untouched and the test can take the screen away.</summary>
    sealed class VirtualScreen : IDisposable
    {
        readonly Process xvfb;
        public string Display { get; }

        public VirtualScreen()
        {
            xvfb = Process.Start(new ProcessStartInfo("Xvfb", "-displayfd 1 -screen 0 1280x800x24 -nolisten tcp") { RedirectStandardOutput = true, RedirectStandardError = true })!;
            string number = xvfb.StandardOutput.ReadLine() ?? "";   // the display Xvfb chose, once it is ready
            Assert.True(int.TryParse(number, out _), $"Xvfb did not say its display: '{number}'");
            Display = ":" + number;
        }

        public void Kill() { if (!xvfb.HasExited) { xvfb.Kill(); xvfb.WaitForExit(); } }

        public void Dispose()
        {
            Kill();
            xvfb.Dispose();
        }
    }

    [SkippableFact]
    public void A_screenshot_that_cannot_be_written_exits_3_with_a_message()
    {
        Skip.IfNot(GameProcess.OnPath("Xvfb"), "Xvfb is not installed (apt-get install xvfb); the window test needs a virtual screen");
        var dir = Directory.CreateTempSubdirectory("nextstop-shotfail-");
        using var screen = new VirtualScreen();
        try
        {
            // A folder can never be made below a plain file, whatever the user's rights.
            File.WriteAllText(Path.Combine(dir.FullName, "plain"), "");
            var shot = Path.Combine(dir.FullName, "plain", "shot.png");
            var (code, output) = GameProcess.RunGame($"--data-dir \"{dir.FullName}\" --screenshot \"{shot}\" --at 0.5", tweak: psi => psi.Environment["DISPLAY"] = screen.Display);
            Assert.True(code == 3, $"the game exited with {code}:\n{output}");
            Assert.Contains("was not written", output);
        }
        finally { try { dir.Delete(true); } catch (IOException) { } }
    }

    [SkippableFact]
    public void The_display_vanishing_while_the_game_runs_exits_2_with_the_message()
    {
        Skip.IfNot(GameProcess.OnPath("Xvfb"), "Xvfb is not installed (apt-get install xvfb); the test needs a virtual screen it can stop");
        var dir = Directory.CreateTempSubdirectory("nextstop-vanish-");
        using var screen = new VirtualScreen();
        try
        {
            using var game = GameProcess.StartGame($"--data-dir \"{dir.FullName}\" --screenshot \"{Path.Combine(dir.FullName, "late.png")}\" --at 600",
                psi => psi.Environment["DISPLAY"] = screen.Display);
            var stderr = game.StandardError.ReadToEndAsync();
            string? line;
            var seen = new List<string>();
            while ((line = game.StandardOutput.ReadLine()) is not null && !line.Contains("opened")) seen.Add(line);
            if (line is null) Assert.Fail($"the window never opened:\n{string.Join('\n', seen)}\n{stderr.Result}");

            screen.Kill();                                              // the display goes away under the running game
            var stdout = game.StandardOutput.ReadToEndAsync();
            Assert.True(game.WaitForExit(60_000), "the game did not end after its display went away");
            string output = stdout.Result + stderr.Result;
            Assert.True(game.ExitCode == 2, $"the game exited with {game.ExitCode}:\n{output}");
            Assert.Contains("xvfb-run", output);
        }
        finally { try { dir.Delete(true); } catch (IOException) { } }
    }

    [Fact]
    public void A_window_opened_while_no_display_answers_exits_2_instead_of_crashing()
    {
        // The probe that usually stops this first is skipped: this is the moment after it said yes.
        var (code, output) = GameProcess.RunWindowProbe(psi =>
        {
            psi.Environment["DISPLAY"] = ":" + (4000 + Environment.ProcessId % 1000);
            psi.Environment.Remove("WAYLAND_DISPLAY");
        });
        Assert.True(code == 2, $"the probe exited with {code}:\n{output}");
        Assert.Contains("xvfb-run", output);
        Assert.DoesNotContain("opened", output);
    }

    [Theory]
    [InlineData("--headless --screenshot shot.png")]
    [InlineData("--bogus")]
    [InlineData("--level zero")]
    [InlineData("--at -1")]
    [InlineData("--seed")]
    public void A_bad_command_line_exits_64_with_a_message(string args)
    {
        var (code, output) = GameProcess.RunGame(args);
        Assert.Equal(64, code);
        Assert.Contains("NextStop:", output);
    }
}
