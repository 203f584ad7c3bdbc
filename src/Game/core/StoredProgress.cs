using NextStop.Platform;

namespace NextStop.Game.Core;

/// <summary>
/// Brings stored progress back into the ranges the game works with before anything reads it: a value
/// edited or damaged outside the game (a star count of -5, an unlock count of 99) is set to the nearest
/// value in range, and a star total that is not the sum of the levels' stars is recounted. Each repair is
/// logged with the value found, since it changes what the player sees.
/// </summary>
public static class StoredProgress
{
    /// <summary>The highest star count of a level.</summary>
    public const int MaxStars = 3;

    /// <summary>Repairs every stored value outside its range, all in one group of writes.</summary>
    public static void Repair()
    {
        int levels = Math.Max(1, GlobalVariables.iTotalLevels);
        using var repair = PrefsStore.BeginTransaction();
        int fixes = 0;
        fixes += Clamp(ProgressKeys.TotalCoins, 0, int.MaxValue);
        fixes += Clamp(ProgressKeys.BestDistance, 0, int.MaxValue);
        fixes += Clamp(ProgressKeys.TotalScore, 0, int.MaxValue);
        fixes += Clamp(ProgressKeys.TutorialComplete, 0, 1);
        fixes += Clamp(ProgressKeys.TutorialDone, 0, 1);
        fixes += Clamp(ProgressKeys.Sounds, 0, 1);
        fixes += Clamp(ProgressKeys.UnlockedLevelsCount, 1, levels);
        fixes += Clamp(ProgressKeys.CurrentLevel, 0, levels);
        int sum = 0;
        for (int n = 1; n <= levels; n++)
        {
            fixes += Clamp(ProgressKeys.ForLevel(ProgressKeys.StarsInLevelPrefix, n), 0, MaxStars);
            fixes += Clamp(ProgressKeys.ForLevel(ProgressKeys.StarLevelPrefix, n), 0, MaxStars);
            sum += PrefsStore.GetInt(ProgressKeys.ForLevel(ProgressKeys.StarsInLevelPrefix, n));
        }
        if (PrefsStore.HasKey(ProgressKeys.TotalStars) && PrefsStore.GetInt(ProgressKeys.TotalStars) != sum)
        {
            Log.Warning($"StoredProgress: stored \"{ProgressKeys.TotalStars}\" {PrefsStore.GetInt(ProgressKeys.TotalStars)} is not the sum of the levels' stars; set to {sum}");
            PrefsStore.SetInt(ProgressKeys.TotalStars, sum);
            fixes++;
        }
        if (fixes > 0) repair.Commit();
    }

    // Only keys that are stored: an absent key reads as its default, which is in range by design.
    static int Clamp(string key, int min, int max)
    {
        if (!PrefsStore.HasKey(key)) return 0;
        int value = PrefsStore.GetInt(key, int.MinValue);
        if (value == int.MinValue && PrefsStore.GetString(key, "\0") != "\0")
        {
            Log.Warning($"StoredProgress: stored \"{key}\" holds text instead of a number; set to {min}");
            PrefsStore.SetInt(key, min);
            return 1;
        }
        if (value >= min && value <= max) return 0;
        int repaired = Math.Clamp(value, min, max);
        Log.Warning($"StoredProgress: stored \"{key}\" {value} lies outside {min}..{max}; set to {repaired}");
        PrefsStore.SetInt(key, repaired);
        return 1;
    }
}
