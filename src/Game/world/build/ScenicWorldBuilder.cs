using NextStop.Platform;
using NextStop.Game.Levels;

namespace NextStop.Game.World;

/// <summary>
/// A level's land without its game: the line (rails and track bed), the terrain, tunnels and bridges, the
/// scenery and the level's light, but no stations, signals, crossings, trigger volumes or traffic. The menu
/// scenes stand their trains in it.
/// </summary>
public static class ScenicWorldBuilder
{
    /// <summary>Builds the level's land under a new active root; returns the laid line.</summary>
    public static LevelRoute Build(LevelDefinition level, Transform? parent = null)
    {
        var root = new GameObject("Scenery_" + level.Level, parent);
        var t = root.transform;
        var palette = WorldPalette.For(level.Theme, level.Sky);
        var route = LevelRoute.Lay(level.Route, new GameObject("Track", t).transform);
        var shape = new TerrainShape(level, palette.Relief);
        TrackBedBuilder.Build(t, route);
        TerrainBuilder.Build(t, level, route, shape, palette);
        StructureBuilder.Build(t, level, route, shape, palette);
        SceneryBuilder.Build(t, level, route, shape, palette);
        WorldLook.Apply(palette, t);
        return route;
    }
}
