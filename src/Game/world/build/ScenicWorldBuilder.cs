using NextStop.Platform;
using NextStop.Game.Levels;

namespace NextStop.Game.World;

/// <summary>
/// A level's land without its game: the line (rails and track bed), the terrain and its far hills, tunnels and bridges, the streets and the
/// scenery and the level's light, but no stations, signals, crossings, trigger volumes or traffic. The menu
/// scenes stand their trains in it.
/// </summary>
public static class ScenicWorldBuilder
{
    /// <summary>Builds the level's land under a new active root; returns the laid line.</summary>
    public static LevelRoute Build(LevelDefinition level, Transform? parent = null)
    {
        LevelRoute? route = null;
        foreach (var _ in Steps(level, parent, r => route = r)) { }
        return route!;
    }

    /// <summary>
    /// The same build in steps, for a scene built over several frames: the line (handed to
    /// <paramref name="laid"/> at once), then the track bed, the land, the structures and the scenery, each
    /// step yielding the share of the work done.
    /// </summary>
    public static IEnumerable<float> Steps(LevelDefinition level, Transform? parent, Action<LevelRoute> laid)
    {
        var root = new GameObject("Scenery_" + level.Level, parent);
        var t = root.transform;
        var palette = WorldPalette.For(level.Theme, level.Sky);
        var route = LevelRoute.Lay(level.Route, new GameObject("Track", t).transform);
        var shape = new TerrainShape(level, palette);
        WorldLook.Apply(palette, t);
        laid(route);
        TrackBedBuilder.Build(t, route);
        yield return 0.2f;
        var land = TerrainBuilder.Build(t, level, route, shape, palette);
        HorizonBuilder.Build(t, level, route, shape, palette, land);
        StreetBuilder.Build(t, route, shape, land);
        yield return 0.45f;
        StructureBuilder.Build(t, level, route, shape, palette);
        yield return 0.6f;
        SceneryBuilder.Build(t, level, route, shape, palette);
        yield return 0.8f;
    }
}
