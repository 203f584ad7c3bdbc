using NextStop.Game.Core;
using NextStop.Game.Gameplay;
using NextStop.Game.Menus;
using AdManager = NextStop.Game.Services.AdManager;
using NextStop.Game.Services;

namespace NextStop.Game.Tests;

/// <summary>
/// A headless run with the boot scene's services, as the executable wires it: the deployment settings, the
/// documents served by a loopback server of the test's own (or no network at all), and the scenes the menus
/// register. It opens on the title, as a launch does, unless told to open a scene of its own.
/// </summary>
public sealed class ServiceRig : IDisposable
{
    public const string Quiet = "QuietScene";
    public HeadlessHost Host { get; }
    public ServiceContext Context { get; }

    /// <param name="baseUrl">Where the documents lie; null: no network.</param>
    public ServiceRig(string? baseUrl, string? dataDir = null, bool runsBoot = true, string? open = null, params string[] settings)
    {
        Host = new HeadlessHost(new EngineOptions { RethrowExceptions = true, DataDir = dataDir });
        Host.SetScreenSize(1280, 800);
        Host.Engine.MakeCurrent();
        Context = new ServiceContext(DeploymentSettings.FromLines(settings), dataDir ?? "", new HttpFetcher(TimeSpan.FromSeconds(2)), baseUrl ?? "http://127.0.0.1:9/");
        if (baseUrl is null) Context.NetworkTest = () => false;
        ServiceContext.Current = Context;
        BootScenes.Register(Host.Engine, runsBoot);
        GameplayScene.Register(Host.Engine);
        MenuFlow.Register(Host.Engine);
        Host.Engine.Scenes.Register(Quiet, 90, _ => { });
        Host.Load(BootScene.Name);
        // A run that does not boot stands on an empty scene, so no page moment comes from a menu.
        Host.Load(open ?? (runsBoot ? MenuScenes.Title : Quiet));
        Host.Step();
    }

    public AdManager Ads => AdManager.instance!;
    public string Scene => Host.Engine.Scenes.ActiveScene.name;
    public int Coins => PrefsStore.GetInt(ProgressKeys.TotalCoins);
    public float Now => Host.Engine.Clock.time;

    public void Seconds(float s) { Host.Engine.MakeCurrent(); Host.StepSeconds(s); }

    /// <summary>
    /// Steps frames, giving the HTTP transfers real time, until the condition holds (or the given real time
    /// runs out). Each frame waits at least as long as it lasts in game time, times <paramref name="slowdown"/>,
    /// so a transfer slowed by a busy machine does not see the game's own waits (the boot's 8 s for the menu
    /// ad) run out before it.
    /// </summary>
    public bool Until(Func<bool> condition, double realSeconds = 10, double slowdown = 1)
    {
        Host.Engine.MakeCurrent();
        var start = DateTime.UtcNow;
        var end = start.AddSeconds(realSeconds);
        float gameStart = Now;
        while (!condition())
        {
            if (DateTime.UtcNow > end) return false;
            Host.Step();
            // Game time never runs ahead of the real time given to it.
            double ahead = (Now - gameStart) * slowdown - (DateTime.UtcNow - start).TotalSeconds;
            Thread.Sleep(ahead > 0 ? (int)Math.Ceiling(ahead * 1000) : 1);
        }
        return true;
    }

    public void Click(string name)
    {
        Host.Engine.MakeCurrent();
        Assert.True(Host.IsShown(name), $"'{name}' is not shown on {Scene}");
        Assert.True(Host.Click(name), $"'{name}' could not be clicked on {Scene}");
        Host.Step();
    }

    public void Dispose()
    {
        Context.Dispose();
        Host.Dispose();
    }
}
