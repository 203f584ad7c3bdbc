namespace NextStop.Game.Core;

/// <summary>
/// The 30 rows of the career level table, as the level files give them (each file carries its own row, and a
/// test holds the two together): time limits and stops grow with the level, and so do the XP needed for three
/// stars and the coins paid for them. Each time limit leaves the built-in driver with the first train a fifth
/// to a third of the time, and its three stars ask for 84 % to 90 % of the XP that driver earns.
/// </summary>
public static class CareerTable
{
    /// <summary>Number of career levels.</summary>
    public const int Levels = 30;

    // Level, time limit (s), stops after the start, XP for three stars, coins for three stars.
    static readonly (int level, int seconds, int stops, int xp, int coins)[] Table =
    [
        ( 1, 240, 1,  700, 1000),
        ( 2, 430, 3, 1440, 1150),
        ( 3, 365, 2, 1140, 1300),
        ( 4, 450, 2, 1065, 1450),
        ( 5, 500, 3, 1575, 1600),
        ( 6, 495, 3, 1575, 1750),
        ( 7, 585, 3, 1950, 1900),
        ( 8, 535, 2, 1495, 2050),
        ( 9, 505, 3, 1665, 2200),
        (10, 600, 4, 1750, 2350),
        (11, 470, 2, 1405, 2500),
        (12, 535, 3, 1650, 2650),
        (13, 535, 4, 1705, 2800),
        (14, 575, 3, 1605, 2950),
        (15, 660, 3, 1805, 3100),
        (16, 585, 3, 1610, 3250),
        (17, 680, 5, 2235, 3400),
        (18, 555, 3, 1550, 3550),
        (19, 720, 4, 1925, 3700),
        (20, 620, 3, 1545, 3850),
        (21, 640, 4, 2715, 4000),
        (22, 665, 4, 2150, 4150),
        (23, 625, 4, 2040, 4300),
        (24, 705, 4, 1965, 4450),
        (25, 725, 5, 2190, 4600),
        (26, 630, 4, 1805, 4750),
        (27, 710, 5, 2260, 4900),
        (28, 640, 4, 1950, 5050),
        (29, 710, 5, 2270, 5200),
        (30, 830, 6, 2530, 5350),
    ];

    /// <summary>A fresh copy of the table (the scene may change its rows).</summary>
    public static LevelInfo[] Rows()
    {
        var rows = new LevelInfo[Levels];
        for (int i = 0; i < Levels; i++)
        {
            var (level, seconds, stops, xp, coins) = Table[i];
            rows[i] = new LevelInfo { _LevelNo = level, _LevelSec = seconds, _LevelStop = stops, _LevelMinRewards = xp, _LevelMaxRewards = coins };
        }
        return rows;
    }
}
