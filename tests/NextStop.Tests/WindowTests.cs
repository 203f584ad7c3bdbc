using RL = Raylib_cs;

namespace NextStop.Tests;

/// <summary>The whole window path, end to end: the built game draws its first scene on a virtual screen and saves a screenshot.</summary>
public class WindowTests
{
    const string Xvfb = "-a -s \"-screen 0 1280x800x24 -nolisten tcp\"";

    [SkippableFact]
    public void The_first_scene_is_drawn_and_saved_as_a_screenshot()
    {
        Skip.IfNot(GameProcess.OnPath("xvfb-run"), "xvfb-run is not installed (apt-get install xvfb xauth); the window test needs a virtual screen");
        var dir = Directory.CreateTempSubdirectory("nextstop-window-");
        try
        {
            var shot = Path.Combine(dir.FullName, "shots", "first.png");
            var (code, output) = GameProcess.RunGame($"--data-dir \"{dir.FullName}\" --screenshot \"{shot}\" --at 2", ("xvfb-run", Xvfb));
            // xvfb-run now and then hands out a virtual screen that is gone again before the window opens (on a
            // busy machine other runs take screens at the same time); that is the machine's fault, not the
            // game's, so such a run is tried again, a few times.
            for (int retry = 0; retry < 3 && code != 0 && output.Contains("Failed to open display"); retry++)
                (code, output) = GameProcess.RunGame($"--data-dir \"{dir.FullName}\" --screenshot \"{shot}\" --at 2", ("xvfb-run", Xvfb));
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

    [Theory]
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
