namespace NextStop.Game.Core;

/// <summary>One row of the career level table. Scene content fills it; row i holds level i + 1.</summary>
public sealed class LevelInfo
{
    /// <summary>The level's number, counted from 1.</summary>
    public int _LevelNo;

    /// <summary>Time limit of the level in seconds.</summary>
    public int _LevelSec;

    /// <summary>Number of stops after the start station; the last of them completes the level.</summary>
    public int _LevelStop;

    /// <summary>XP needed for three stars.</summary>
    public int _LevelMinRewards;

    /// <summary>Coin reward for three stars.</summary>
    public int _LevelMaxRewards;
}
