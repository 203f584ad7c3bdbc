using NextStop.Platform;

namespace NextStop.Game.Menus;

/// <summary>Registers the scenes around the driving: the title, the menu, the loading page, train and level selection, and the race.</summary>
public static class MenuFlow
{
    public static void Register(Engine engine)
    {
        FlowScenes.RegisterTitle(engine);
        FlowScenes.RegisterLoading(engine);
        MainMenuScene.Register(engine);
        TrainSelectionScene.Register(engine);
        LevelSelectionScene.Register(engine);
        if (!engine.Scenes.HasScene(MenuScenes.Multiplayer)) NextStop.Game.Race.RaceScene.Register(engine);
    }
}
