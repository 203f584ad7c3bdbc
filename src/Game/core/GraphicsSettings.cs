using NextStop.Platform;

namespace NextStop.Game.Core;

/// <summary>
/// The player's graphics quality, kept in the store beside the other settings. Absent means the player
/// never chose: the start-up picks a level for the machine then, and stores nothing.
/// </summary>
public static class GraphicsSettings
{
    /// <summary>The stored key: 0 low, 1 medium, 2 high.</summary>
    public const string QualityKey = "GraphicsQuality";

    /// <summary>The stored choice, or null when there is none (an unknown number is logged and ignored).</summary>
    public static GraphicsQuality? StoredQuality()
    {
        if (!PrefsStore.HasKey(QualityKey)) return null;
        int v = PrefsStore.GetInt(QualityKey);
        if (v is >= 0 and <= 2) return (GraphicsQuality)v;
        Log.Warning($"stored graphics quality {v} is not 0, 1 or 2; the machine's default is used");
        return null;
    }

    public static void StoreQuality(GraphicsQuality quality) => PrefsStore.SetInt(QualityKey, (int)quality);
}
