using System.Reflection;
using NextStop.Platform;

namespace NextStop.Game;

/// <summary>
/// Where the station flow reads the level's station records: the level world's <c>LevelManager</c>
/// (<c>_characterInStation</c>, <c>_stationCharacterInfo</c>, <c>_Characters</c>). Missing records read
/// as empty arrays, so a scene without stations still runs its stops.
/// </summary>
public static class LevelStations
{
    /// <summary>The start station's waiting passengers.</summary>
    public static StationCharacter[] StartPassengers() => Read<StationCharacter[]>("_characterInStation") ?? Array.Empty<StationCharacter>();

    /// <summary>The later stations, in track order.</summary>
    public static StationCharacterInfo[] Stations() => Read<StationCharacterInfo[]>("_stationCharacterInfo") ?? Array.Empty<StationCharacterInfo>();

    /// <summary>The passengers who leave the train at every stop.</summary>
    public static LeaveCharacters[] Leavers() => Read<LeaveCharacters[]>("_Characters") ?? Array.Empty<LeaveCharacters>();

    // The level world's holder is found by its type name, so the station flow works with whichever
    // world builder filled it.
    static T? Read<T>(string field) where T : class
    {
        var holder = FindHolder();
        if (holder is null) return null;
        var f = holder.GetType().GetField(field, BindingFlags.Public | BindingFlags.Instance);
        return f?.GetValue(holder) as T;
    }

    static Component? FindHolder()
    {
        foreach (var b in Object.FindObjectsOfType<Behaviour>())
            if (b.GetType().Name == "LevelManager") return b;
        return null;
    }
}
