using NextStop.Platform;
using NextStop.Game.Core;
using NextStop.Game.Gameplay;
using NextStop.Game.Levels;
using NextStop.Game.Menus;

namespace NextStop.Game.Tests;

/// <summary>
/// Every scene the game builds, built and run for its first seconds as a run does: a warning or an error
/// in the log is a scene fault (a missing object, a refused value) and fails the build.
/// </summary>
public class SceneBuildTests
{
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (int level = 1; level <= LevelLibrary.Count; level++) data.Add(level);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_level_builds_after_the_boot_scene_without_a_warning(int level)
    {
        using var log = new LogCapture();
        // The library parses a file once per process; parse it afresh so its faults show in this log.
        var parsed = LevelFileParser.Parse(LevelLibrary.ReadText(level)!, LevelLibrary.FileName(level));
        Assert.True(parsed.Ok && parsed.Level!.Level == level, $"{LevelLibrary.FileName(level)}: {parsed.Error}");
        using var host = BootHost.Create();
        host.SetScreenSize(1280, 800);
        GameplayScene.Register(host.Engine);
        GlobalVariables.isSinglePlayerMode = true;
        GlobalVariables.iCurrentLevel = level;
        host.Load(BootScene.Name);
        host.Load(GameplayScene.Name);
        host.StepSeconds(5f);   // past the opening flight and the boarding at the start station
        AssertNoProblem(log);
    }

    [Fact]
    public void The_test_route_builds_without_a_warning()
    {
        using var log = new LogCapture();
        using var host = new HeadlessHost(new EngineOptions { RethrowExceptions = true });
        host.SetScreenSize(1280, 800);
        TestRouteScene.Register(host.Engine, TestRoute.Default);
        host.Load(GameplayScene.Name);
        host.StepSeconds(3f);
        AssertNoProblem(log);
    }

    static void AssertNoProblem(LogCapture log)
    {
        var problems = log.Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => $"{l.Level}: {l.Text}").ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
