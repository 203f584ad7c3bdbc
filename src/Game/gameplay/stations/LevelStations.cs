using NextStop.Game.Levels;
using NextStop.Game.World;
namespace NextStop.Game.Gameplay;

/// <summary>
/// Where the station flow reads the level's station records: the level world's <see cref="LevelManager"/>
/// (<c>_characterInStation</c>, <c>_stationCharacterInfo</c>, <c>_Characters</c>). Missing records read
/// as empty arrays, so a scene without stations still runs its stops.
/// </summary>
public static class LevelStations
{
    /// <summary>The start station's waiting passengers.</summary>
    public static StationCharacter[] StartPassengers() => LevelManager.Instance?._characterInStation ?? Array.Empty<StationCharacter>();

    /// <summary>The later stations, in track order.</summary>
    public static StationCharacterInfo[] Stations() => LevelManager.Instance?._stationCharacterInfo ?? Array.Empty<StationCharacterInfo>();

    /// <summary>The name of the later station at <paramref name="index"/>; empty past the list's ends or for an unnamed one.</summary>
    public static string NameOf(int index)
    {
        var stations = Stations();
        return index >= 0 && index < stations.Length ? stations[index]?._Name ?? "" : "";
    }

    /// <summary>Gives the built stations the names of the level's stops, in track order.</summary>
    public static void Name(StationCharacterInfo[] stations, LevelDefinition level)
    {
        for (int i = 0; i < stations.Length && i < level.Stations.Count; i++) stations[i]._Name = level.Stations[i].Name ?? "";
    }

    /// <summary>The passengers who leave the train at every stop.</summary>
    public static LeaveCharacters[] Leavers() => LevelManager.Instance?._Characters ?? Array.Empty<LeaveCharacters>();
}
