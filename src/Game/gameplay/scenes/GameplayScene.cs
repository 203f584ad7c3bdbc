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
    /// Builds the career level <see cref="GlobalVariables.iCurrentLevel"/> names from its file. A level past
    /// the last one the game has a file for (the next level after the last) builds the last level again,
    /// until the level choice exists; a level whose file is missing or refused builds level 1; either is
    /// logged, and the level built is stored as the level being played, so a result is never stored for a
    /// level that was not played. Without any level the scene stays empty.
    /// </summary>
    public static void BuildLevel(Scene scene)
    {
        int number = GlobalVariables.iCurrentLevel;
        var level = LevelLibrary.Get(number);
        if (level is null)
        {
            int last = LevelLibrary.Count;
            int instead = number > last && last >= 1 ? last : 1;
            if (instead != number)
            {
                Log.Error($"GameplayScene: level {number} cannot be built; level {instead} is built instead");
                GlobalVariables.iCurrentLevel = number = instead;
                if (PrefsStore.GetInt(ProgressKeys.CurrentLevel) != instead) PrefsStore.SetInt(ProgressKeys.CurrentLevel, instead);
                level = LevelLibrary.Get(instead);
            }
        }
        if (level is null) { Log.Error("GameplayScene: no level file can be built; the scene stays empty"); return; }
        CareerLevelScene.Build(level);
    }
}
