namespace NextStop.Game.Levels;

/// <summary>
/// Station names: the checks a name from a level file must pass, and the names a station without one gets
/// from its theme's list (track patterns and hand-made layouts often leave them out). Names are drawn on the
/// station's boards, so they keep to the letters the board lettering has.
/// </summary>
public static class StationNames
{
    /// <summary>Characters in one station name.</summary>
    public const int MaxChars = 20;

    /// <summary>Why a name cannot be used, or null when it can.</summary>
    public static string? Problem(string name)
    {
        if (name.Length > MaxChars) return $"the station name is longer than {MaxChars} characters";
        foreach (char c in name)
            if (!(c is >= 'A' and <= 'Z' or >= 'a' and <= 'z' or >= '0' and <= '9' or ' ' or '-' or '\'' or '.' or '&'))
                return $"the station name has '{c}'; names use letters, digits, spaces and - ' . &";
        return null;
    }

    /// <summary>The first name of the theme's list that <paramref name="taken"/> does not hold yet.</summary>
    public static string Fallback(LevelTheme theme, ICollection<string> taken)
    {
        var list = ByTheme(theme);
        foreach (var name in list)
            if (!taken.Contains(name)) return name;
        for (int n = 2; ; n++)
            if (!taken.Contains($"{list[0]} {n}")) return $"{list[0]} {n}";
    }

    static string[] ByTheme(LevelTheme theme) => theme switch
    {
        LevelTheme.Town => ["Market Street", "Elm Cross", "Kingsbridge", "Old Mill", "Church Lane", "Harwick"],
        LevelTheme.Coast => ["Saltcombe", "Harbour View", "Gull Point", "Sandy Bay", "Lighthouse", "Westcliff"],
        LevelTheme.Hills => ["Brackenridge", "Highdown", "Fernhill", "Stonegate", "Ashcombe", "Windmoor"],
        LevelTheme.Snow => ["Frostvale", "Pinehollow", "White Pass", "Ice Lake", "Snowden", "Birchwood"],
        LevelTheme.Desert => ["Dry Creek", "Red Mesa", "Sandstone", "Cactus Flat", "Dusty Springs", "Sun Rock"],
        LevelTheme.City => ["Central", "City Hall", "Riverside", "Union Square", "Parkway", "Museum"],
        LevelTheme.Port => ["Dockside", "Quay Road", "Container Yard", "Ferry Pier", "Anchor Gate", "Shipwright"],
        LevelTheme.Mountain => ["Eagle Ridge", "Summit", "Glacier View", "Rockfall", "High Alp", "Cold Spring"],
        LevelTheme.Autumn => ["Maplewood", "Oak Hollow", "Amber Lane", "Leafield", "Chestnut", "Copper Beech"],
        _ => ["Greenfield", "Meadowbrook", "Barley Cross", "Hayfield", "Orchard End", "Millbrook"],
    };
}
