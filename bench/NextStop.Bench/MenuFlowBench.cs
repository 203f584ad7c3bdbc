using System.Diagnostics;
using System.Globalization;
using NextStop.Platform;
using NextStop.Game.Core;
using NextStop.Game.Gameplay;
using NextStop.Game.Menus;

namespace NextStop.Bench;

/// <summary>
/// The scenes around the driving: the whole process from its start to the first drawn frame of the title
/// (the game run in a window that saves its first frame and exits; run under xvfb-run), and each scene's
/// load on its own, headless, both the first load in a fresh process-wide state (the menus' pictures are
/// painted on first use) and the repeated load, and the title's frames while it builds the menu behind it.
/// Figures are min/median/max of the runs; the level-1
/// gameplay scene is loaded in the same run for a side-by-side ratio.
/// Options: --runs N (5).
/// </summary>
public sealed class MenuFlowBench : IBenchmark
{
    public string Name => "menus";

    static readonly string[] Scenes =
    {
        MenuScenes.Title, MenuScenes.GameUI, MenuScenes.LoadingPage, MenuScenes.TrainSelectionPage,
        MenuScenes.LevelSelectionPage, MenuScenes.Multiplayer, MenuScenes.Gameplay,
    };

    public void Run(string[] args)
    {
        int runs = 5;
        for (int i = 0; i < args.Length - 1; i++) if (args[i] == "--runs") runs = int.Parse(args[i + 1], CultureInfo.InvariantCulture);

        var start = new List<double>();
        for (int r = 0; r < runs; r++) if (StartSeconds() is double s) start.Add(s);
        Console.WriteLine($"cold start to the first drawn title frame (whole process, s): {Cell(start, "0.00")}{(start.Count == 0 ? " (no window: run under xvfb-run)" : "")}");

        // The title builds the menu in the background during its wait: its longest frame, and the frame that shows the menu.
        var longest = new List<double>();
        var switching = new List<double>();
        for (int r = 0; r < runs; r++)
        {
            using var host = new HeadlessHost();
            host.Engine.MakeCurrent();
            BootScene.Register(host.Engine);
            GameplayScene.Register(host.Engine);
            MenuFlow.Register(host.Engine);
            host.Load(BootScene.Name);
            host.Load(MenuScenes.Title);
            double worst = 0;
            var sw = new Stopwatch();
            while (host.Engine.Scenes.ActiveScene.name == MenuScenes.Title)
            {
                sw.Restart();
                host.Step();
                double ms = sw.Elapsed.TotalMilliseconds;
                if (host.Engine.Scenes.ActiveScene.name == MenuScenes.Title) worst = Math.Max(worst, ms);
                else switching.Add(ms);
            }
            longest.Add(worst);
        }
        Console.WriteLine($"title page, longest frame while the menu is built behind it (ms): {Cell(longest, "0.0")}");
        Console.WriteLine($"title page, the frame that shows the menu (ms): {Cell(switching, "0.0")}");

        var first = Scenes.ToDictionary(s => s, _ => new List<double>());
        var again = Scenes.ToDictionary(s => s, _ => new List<double>());
        for (int r = 0; r < runs; r++)
            foreach (var scene in Scenes)
            {
                using var host = new HeadlessHost();
                host.Engine.MakeCurrent();
                BootScene.Register(host.Engine);
                GameplayScene.Register(host.Engine);
                MenuFlow.Register(host.Engine);
                host.Load(BootScene.Name);
                GlobalVariables.iCurrentLevel = 1;
                var sw = Stopwatch.StartNew();
                host.Load(scene);
                (r == 0 ? first : again)[scene].Add(sw.Elapsed.TotalMilliseconds);
                host.Step(2);
                sw.Restart();
                host.Load(scene);
                again[scene].Add(sw.Elapsed.TotalMilliseconds);
            }
        Console.WriteLine($"{"scene",-22} {"first load ms",14} {"load ms (min/median/max)",26} {"vs Gameplay",12}");
        double gameplay = Median(again[MenuScenes.Gameplay]);
        foreach (var scene in Scenes)
            Console.WriteLine($"{scene,-22} {Cell(first[scene], "0.0"),14} {Cell(again[scene], "0.0"),26} {Median(again[scene]) / gameplay,12:0.00}");
    }

    /// <summary>The game run to its first drawn frame of the title and out: the process's time, or null without a window.</summary>
    static double? StartSeconds()
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "NextStop.dll");
        var data = Directory.CreateTempSubdirectory("nextstop-menus-bench-").FullName;
        try
        {
            string shot = Path.Combine(data, "first.png");
            var info = new ProcessStartInfo("dotnet", $"\"{dll}\" --data-dir \"{data}\" --screenshot \"{shot}\" --at 0") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            var sw = Stopwatch.StartNew();
            using var p = Process.Start(info)!;
            var err = p.StandardError.ReadToEndAsync();
            p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            double seconds = sw.Elapsed.TotalSeconds;
            _ = err.Result;
            return File.Exists(shot) ? seconds : null;
        }
        finally { try { Directory.Delete(data, true); } catch (IOException) { } }
    }

    static double Median(List<double> v) => v.Count == 0 ? double.NaN : v.OrderBy(x => x).ElementAt(v.Count / 2);

    static string Cell(List<double> v, string format)
    {
        if (v.Count == 0) return "-";
        var s = v.OrderBy(x => x).ToArray();
        string f(double x) => x.ToString(format, CultureInfo.InvariantCulture);
        return $"{f(s[0])}/{f(s[s.Length / 2])}/{f(s[^1])}";
    }
}
