using NextStop.Platform;
using NextStop.Game.Core;
using NextStop.Game.Gameplay;
using NextStop.Game.Menus;

namespace NextStop.Game.Tests;

/// <summary>
/// A headless run of the game's scenes as the executable registers them (boot, title, menu, loading page,
/// showroom, level map, the race's page and the gameplay scene), booted and opened on one scene. The store is
/// in memory unless a data folder is given.
/// </summary>
public sealed class MenuRig : IDisposable
{
    public HeadlessHost Host { get; }

    public MenuRig(string open, string? dataDir = null, Action? beforeBoot = null)
    {
        // Each engine has its own game session, so every rig starts from launch values.
        Host = new HeadlessHost(new EngineOptions { RethrowExceptions = true, DataDir = dataDir });
        Host.SetScreenSize(1280, 800);
        Host.Engine.MakeCurrent();
        beforeBoot?.Invoke();
        BootScene.Register(Host.Engine);
        GameplayScene.Register(Host.Engine);
        EndlessRunScene.Register(Host.Engine);
        MenuFlow.Register(Host.Engine);
        Host.Load(BootScene.Name);
        Host.Load(open);
        Host.Step();
    }

    public string Scene => Host.Engine.Scenes.ActiveScene.name;

    public void Seconds(float s) => Host.StepSeconds(s);

    /// <summary>Clicks a shown button by name; fails the test when there is none to click.</summary>
    public void Click(string name)
    {
        Host.Engine.MakeCurrent();
        Assert.True(Host.IsShown(name), $"'{name}' is not shown on {Scene}");
        Assert.True(Host.Click(name), $"'{name}' could not be clicked on {Scene}");
    }

    /// <summary>Steps until the named scene is loaded (and a frame more, so it has started).</summary>
    public void UntilScene(string name, float seconds = 10f)
    {
        Assert.True(Host.StepUntil(() => Scene == name, seconds), $"'{name}' did not load in {seconds} s; {Scene} is loaded");
        Host.Step();
    }

    public int Coins => PrefsStore.GetInt(ProgressKeys.TotalCoins);

    public void Dispose() => Host.Dispose();
}
