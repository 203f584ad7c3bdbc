using System.Numerics;
using NextStop.Game.Levels;
using NextStop.Game.Cameras;
using NextStop.Game.Core;
using NextStop.Game.Gameplay;
using NextStop.Game.Train;

namespace NextStop.Game.World;

/// <summary>What the world builder hands back: the level's root object, its laid line and the train's start point.</summary>
public sealed record LevelWorld(GameObject Root, LevelRoute Route, Transform TrainStart, LevelManager Manager);

/// <summary>
/// Turns a <see cref="LevelDefinition"/> into the level's world under one root object: the rails (line,
/// junctions and sidings), the track bed, the land with its far hills, streets and scenery, tunnels and bridges, the stations, what
/// moves beside the line, signals with their AI trains, level crossings, every trigger volume along the
/// line, the weather effects, the camera zones and the light and sky, with the scenery's light and shade
/// baked in. It fills the scene's <see cref="LevelManager"/> with the station and junction records. The root
/// is built inactive; the scene's <see cref="TrainManager"/> switches it on.
/// </summary>
public static class LevelWorldBuilder
{
    /// <summary>Name of a level's root object.</summary>
    public static string RootName(int level) => $"Level_{level}";

    /// <summary>
    /// Builds the level's world; <paramref name="manager"/> receives its records. <paramref name="leavingPassengers"/>
    /// get off at every stop, one at each door point of their side, so the train's door points per side bound it.
    /// </summary>
    public static LevelWorld Build(LevelDefinition level, LevelManager manager, Transform? parent = null, int leavingPassengers = 2)
    {
        var root = new GameObject(RootName(level.Level), parent);
        root.SetActive(false);
        var t = root.transform;
        var palette = WorldPalette.For(level.Theme, level.Sky);
        var route = LevelRoute.Lay(level.Route, new GameObject("Track", t).transform);
        var shape = new TerrainShape(level, palette);

        TrackBedBuilder.Build(t, route, openEnd: level.IsPattern);
        var land = TerrainBuilder.Build(t, level, route, shape, palette);
        HorizonBuilder.Build(t, level, route, shape, palette, land);
        StreetBuilder.Build(t, route, shape, land);
        StructureBuilder.Build(t, level, route, shape, palette);
        OverheadWires.Build(t, level, route);
        SceneryBuilder.Build(t, level, route, shape, palette);
        LightBaker.Bake(t, t.Find("Terrain")!, t.Find("Scenery")!, level.LightMap, palette);
        Themes(t);
        TrackVolumes.Build(t, level, route);
        var start = Stations(t, level, route, manager, leavingPassengers);
        TrackSideLife.Build(t, level, route, shape);
        Junctions(route, manager);
        Signals(t, level, route);
        Crossings(t, level, route);
        TrackSideLamps.Light(t, level.Sky);
        Cameras(t, level, route);
        HideStartBehind(t, level, route);
        // A track pattern's weather and ambient effects belong to its scene, which holds one set for the chain.
        if (!level.IsPattern) WeatherEffectsBuilder.Build(t);
        WorldLook.Apply(palette, t);

        manager.definition = level;
        manager.route = route;
        return new LevelWorld(root, route, start, manager);
    }

    /// <summary>A sampler of the line for the track prefabs.</summary>
    public static RouteSampler Sampler(LevelRoute route) => d =>
    {
        route.GetPose(d, out var p, out var h);
        return new TrackPose(p, h);
    };

    static Transform Stations(Transform root, LevelDefinition level, LevelRoute route, LevelManager manager, int leaving)
    {
        var stations = new GameObject("Stations", root).transform;
        var startPiece = route.Locate(level.Start.At, out float startAlong);
        var style = StationStyle.For(level.Theme);
        if (level.HasStart) manager._characterInStation = StationPrefab.BuildStart(stations, startPiece, startAlong, level.Start.LeftSide, style: style, name: level.Start.Name);
        var infos = new List<StationCharacterInfo>();
        for (int i = 0; i < level.Stations.Count; i++)
        {
            var s = level.Stations[i];
            var piece = route.Locate(s.At, out float along);
            infos.Add(StationPrefab.Build(stations, piece, along, s.LeftSide, i, style: style, name: s.Name));
        }
        manager._stationCharacterInfo = infos.ToArray();
        manager._Characters = StationPrefab.BuildLeavingPassengers(stations, leaving, level.Stations.Count > 0 && level.Stations[0].LeftSide);

        route.GetPose(level.Start.At, out var p, out var h);
        var start = new GameObject($"TrainStart_{level.Level}", root).transform;
        start.SetPositionAndRotation(p, Rot.LookRotation(h));
        return start;
    }

    // The level's scenery theme and the path of its line are switched on by their components when the
    // level starts: each is the first (and only) element of its list.
    static void Themes(Transform root)
    {
        var scenery = root.Find("Scenery")!.gameObject;
        var bed = root.Find("TrackBed")!.gameObject;
        scenery.SetActive(false);
        bed.SetActive(false);
        new GameObject("Themes", root).AddComponent<ThemesHandler>().Themes = [scenery];
        new GameObject("ThemePaths", root).AddComponent<ThemesPathEnable>().Paths = [bed];
    }

    /// <summary>How far past the start platform the train is when the start station is switched off: beyond the fog.</summary>
    public const float StartHiddenAfter = 800f;

    // The start station is switched off once the train is well past it, so it costs nothing to draw or
    // animate for the rest of the run. (A later station stays: a train that overran it may back into it.)
    static void HideStartBehind(Transform root, LevelDefinition level, LevelRoute route)
    {
        float at = level.Start.At + StationPrefab.PlatformAhead + StartHiddenAfter;
        if (root.Find("Stations")?.Find("Station_Start") is not { } station || at > route.Length - 10f) return;
        route.GetPose(at, out var p, out var h);
        var go = new GameObject("HideStartStation", root);
        go.transform.SetPositionAndRotation(p + Vector3.UnitY * 2.5f, Rot.LookRotation(h));
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(6f, 5f, 2f);
        go.AddComponent<ObjectDisableHandler>().disableObject = station.gameObject;
    }

    static void Junctions(LevelRoute route, LevelManager manager)
    {
        var list = new TrackInfo[route.Junctions.Count];
        for (int i = 0; i < list.Length; i++) list[i] = route.Junctions[i].Parts.info;
        manager._scrTrackChange = list;
    }

    static void Signals(Transform root, LevelDefinition level, LevelRoute route)
    {
        if (level.Signals.Count == 0) return;
        var parent = new GameObject("Signals", root).transform;
        var sampler = Sampler(route);
        for (int i = 0; i < level.Signals.Count; i++)
            SignalPrefab.Build(parent, sampler, level.Signals[i].At, mastOnLeft: false, name: $"Signal_{i + 1}", livery: i);
    }

    static void Crossings(Transform root, LevelDefinition level, LevelRoute route)
    {
        if (level.Crossings.Count == 0) return;
        var parent = new GameObject("Crossings", root).transform;
        var sampler = Sampler(route);
        for (int i = 0; i < level.Crossings.Count; i++)
        {
            var c = level.Crossings[i];
            if (c.Kind == CrossingKind.Road) CrossingPrefab.BuildRoad(parent, sampler, c.At, $"RoadCrossing_{i + 1}", livery: i);
            else CrossingPrefab.BuildCrowd(parent, sampler, c.At, $"CrowdCrossing_{i + 1}", seed: level.Level * 10 + i);
        }
    }

    static void Cameras(Transform root, LevelDefinition level, LevelRoute route)
    {
        var parent = new GameObject("CameraZones", root).transform;
        TrackSpot Spot(float d) { var piece = route.Locate(d, out float s); return new TrackSpot(piece, s); }
        foreach (var tunnel in level.Tunnels)
            CameraZonePrefab.BuildTunnelZone(parent, Spot(tunnel.At - 2f), Spot(tunnel.End + 4f));
        foreach (var c in level.Cameras)
        {
            // A zone's view must come with its point: the top view is the train's own full-view point (a zone
            // shows it as TrainFullView), and the front view a track-side point ahead that the train runs at.
            var mode = c.View switch
            {
                StaticViewKind.Top => e_CAMERA_MODE.TrainFullView,
                StaticViewKind.Bridge => e_CAMERA_MODE.BridgeView_1,
                _ => e_CAMERA_MODE.OnPlaceView,
            };
            CameraZonePrefab.BuildStaticZone(parent, Spot(c.At), Spot(c.At + c.Length), mode, leftSide: level.Start.LeftSide,
                facingTrain: c.View == StaticViewKind.Front);
        }
    }
}

/// <summary>The level's light: the sky gradient, fog and ambient colours, and one sun.</summary>
static class WorldLook
{
    /// <summary>The sun's yaw in every level; its pitch comes with the palette.</summary>
    public const float SunYaw = 35f;

    public static void Apply(WorldPalette p, Transform root)
    {
        var r = RenderSettings.current;
        WorldLayers.Configure(r);
        r.skyTopColor = p.SkyTop;
        r.skyHorizonColor = p.SkyHorizon;
        r.skyBottomColor = p.SkyBottom;
        r.fog = true;
        r.fogColor = p.Fog;
        r.fogMode = FogMode.Linear;
        r.fogStartDistance = p.FogStart;
        r.fogEndDistance = p.FogEnd;
        r.ambientLight = p.Ambient;
        r.ambientGroundLight = p.AmbientGround;
        var sun = new GameObject("Sun", root).AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.color = p.Sun;
        sun.intensity = p.SunIntensity;
        sun.transform.rotation = Rot.Euler(p.SunPitch, SunYaw, 0f);
        r.sun = sun;
    }
}
