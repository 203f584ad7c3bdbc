using NextStop.Platform;
using NextStop.Game.Core;
using NextStop.Game.Menus;

namespace NextStop.Game.Tests;

/// <summary>Headless hosts with the boot scene, as every run starts.</summary>
public static class BootHost
{
    /// <summary>
    /// A host with the boot scene registered ("Boot", index 0, one GameManager); every manager the scene
    /// creates is added to <paramref name="created"/>. The store is in memory unless a data folder is given.
    /// </summary>
    public static HeadlessHost Create(List<GameManager>? created = null, string? dataDir = null)
    {
        var host = new HeadlessHost(new EngineOptions { RethrowExceptions = true, DataDir = dataDir });
        host.Engine.Scenes.Register(BootScene.Name, BootScene.BuildIndex, scene =>
        {
            var manager = BootScene.Build(scene);
            created?.Add(manager);
        });
        return host;
    }
}
