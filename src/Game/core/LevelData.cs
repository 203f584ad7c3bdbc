using NextStop.Platform;

namespace NextStop.Game.Core;

/// <summary>
/// The career level table of a gameplay scene (on the object named "LevelData"). In career mode it
/// derives, once when it wakes, the XP needed for one, two and three stars and the coins paid for them
/// from the current level's row; in other modes the six values stay 0.
/// </summary>
public sealed class LevelData : Behaviour
{
    /// <summary>Name of the scene object that carries the table.</summary>
    public const string ObjectName = "LevelData";

    static LevelData? _instance { get => GameSession.Current.Remembered<LevelData>(); set => GameSession.Current.Remember(value); }

    /// <summary>The table: one row per career level (row i is level i + 1); other modes read row 0 only.</summary>
    public LevelInfo[] _levelInfo = [];

    /// <summary>Coins paid for one star.</summary>
    public int mi_CoinReward1;
    /// <summary>Coins paid for two stars.</summary>
    public int mi_CoinReward2;
    /// <summary>Coins paid for three stars.</summary>
    public int mi_CoinReward3;
    /// <summary>XP needed for one star.</summary>
    public int mi_XPRequired1;
    /// <summary>XP needed for two stars.</summary>
    public int mi_XPRequired2;
    /// <summary>XP needed for three stars.</summary>
    public int mi_XPRequired3;

    /// <summary>The scene's table, found by a scene search on first use and again once the remembered one is destroyed.</summary>
    public static LevelData? Instance
    {
        get
        {
            if (!IsAlive(_instance)) _instance = FindObjectOfType<LevelData>();
            return _instance;
        }
        set => _instance = value;
    }

    // Waking comes before any gameplay component starts, so they all see the derived values.
    protected override void Awake()
    {
        if (GlobalVariables.isSinglePlayerMode) CalculateRewardsForLevel();
    }

    /// <summary>
    /// Derives the six reward values from the row of <see cref="GlobalVariables.iCurrentLevel"/>: one star
    /// at half, two at 85 % of the three-star figure, each rounded up. A missing row leaves them as they are.
    /// </summary>
    public void CalculateRewardsForLevel()
    {
        int level = GlobalVariables.iCurrentLevel;
        var row = RowOf(level);
        if (row is null) return;

        int max = row._LevelMaxRewards;
        int min = row._LevelMinRewards;
        mi_CoinReward1 = Share(max, 0.5f);
        mi_CoinReward2 = Share(max, 0.85f);
        mi_CoinReward3 = max;
        mi_XPRequired1 = Share(min, 0.5f);
        mi_XPRequired2 = Share(min, 0.85f);
        mi_XPRequired3 = min;
    }

    /// <summary>The row of a level counted from 1, or null (with a log line) when the table has none.</summary>
    public LevelInfo? RowOf(int level)
    {
        int r = level - 1;
        if (_levelInfo is null || r < 0 || r >= _levelInfo.Length)
        {
            Log.Error($"LevelData: no row for level {level} (the table has {_levelInfo?.Length ?? 0} rows); rewards stay at 0");
            return null;
        }
        var row = _levelInfo[r];
        if (row is null) Log.Error($"LevelData: the row of level {level} is empty; rewards stay at 0");
        return row;
    }

    // The product is formed in single precision and rounded up: 250 x 0.85 = 212.5 gives 213, 1000 x 0.85 stays 850.
    static int Share(int value, float fraction) => (int)MathF.Ceiling(value * fraction);
}
