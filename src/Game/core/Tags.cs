namespace NextStop.Game.Core;

/// <summary>The tags the game code tests, letter for letter as the scene content sets them.</summary>
public static class Tags
{
    /// <summary>Marks a train's collider (switch resets and signals look for it).</summary>
    public const string TrainDriver = "TrainDriver";
    /// <summary>An obstacle that crashes the train (and the AI trains, which release the signals).</summary>
    public const string Obstacle = "Obstacle";
    /// <summary>Terrain that crashes the train.</summary>
    public const string Terrain = "Terrain";
    /// <summary>The crash effects, cleared away by the crash recovery.</summary>
    public const string Explosions = "Explosions";
    /// <summary>The finish of a race's AI track: an AI train touching it wins the race.</summary>
    public const string RaceWin = "RaceWin";
}
