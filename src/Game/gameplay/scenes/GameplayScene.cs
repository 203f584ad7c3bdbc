using NextStop.Platform;
using NextStop.Game.Core;
using NextStop.Game.Levels;

namespace NextStop.Game.Gameplay;

/// <summary>Builds the "Gameplay" scene: the chosen career level from its level file.</summary>
public static class GameplayScene
{
    public const string Name = SceneNames.Gameplay;
    public const int BuildIndex = 2;

    /// <summary>Registers the scene: each load builds the career level <see cref="GlobalVariables.iCurrentLevel"/> names.</summary>
    public static void Register(Engine engine) => engine.Scenes.Register(Name, BuildIndex, BuildLevel);

    /// <summary>
    /// Builds the career level <see cref="GlobalVariables.iCurrentLevel"/> names from its file. A level whose
    /// file is missing or refused is logged and level 1 is built instead; without level 1 the scene stays empty.
    /// </summary>
    public static void BuildLevel(Scene scene)
    {
        int number = GlobalVariables.iCurrentLevel;
        var level = LevelLibrary.Get(number);
        if (level is null && number != 1)
        {
            Log.Error($"GameplayScene: level {number} cannot be built; level 1 is built instead");
            GlobalVariables.iCurrentLevel = number = 1;
            level = LevelLibrary.Get(1);
        }
        if (level is null) { Log.Error("GameplayScene: no level file can be built; the scene stays empty"); return; }
        CareerLevelScene.Build(level);
    }
}
