namespace NextStop.Game.Core;

/// <summary>
/// The 30 rows of the career level table: time limits and stops grow with the level, and so do the XP
/// needed for three stars and the coins paid for them. Level 1 gives 240 s for one stop.
/// </summary>
public static class CareerTable
{
    /// <summary>Number of career levels.</summary>
    public const int Levels = 30;

    /// <summary>A fresh copy of the table (the scene may change its rows).</summary>
    public static LevelInfo[] Rows()
    {
        var rows = new LevelInfo[Levels];
        for (int i = 0; i < Levels; i++)
        {
            int level = i + 1;
            rows[i] = new LevelInfo
            {
                _LevelNo = level,
                _LevelStop = 1 + i / 6,                 // 1 stop for levels 1–6, up to 5 for levels 25–30
                _LevelSec = 240 + i * 20,               // 4 minutes, growing with the route
                _LevelMinRewards = 400 + i * 50,        // XP for three stars
                _LevelMaxRewards = 1000 + i * 150,      // coins for three stars
            };
        }
        return rows;
    }
}
