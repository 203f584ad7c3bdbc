using System.Numerics;
using NextStop.Game.Core;
using NextStop.Game.Gameplay;
using NextStop.Game.Levels;
using NextStop.Game.Train;

namespace NextStop.Game.World;

/// <summary>What building a track pattern hands back: the pattern, its world and its sky.</summary>
public sealed record BuiltPattern(PatternScript Pattern, LevelWorld World, PatternSky Sky, GameObject LightRig);

/// <summary>
/// Builds a track pattern from its file with the level world builder (its land, scenery, stations,
/// crossings, signals and volumes, as a career level's) and fills its <see cref="PatternScript"/>: the
/// joints at both ends of its line, the generator volume early on, the sky-change volume near its end, and
/// what a reset puts back. Its renderers are kept out of the static batches, since the pattern moves.
/// </summary>
public static class PatternBuilder
{
    /// <summary>How far along its line a pattern's generator volume stands (past the longest train, so the pattern before it is clear).</summary>
    public const float GeneratorAt = 260f;
    /// <summary>How far before its end a pattern brings in the sky of the pattern ahead.</summary>
    public const float SkyChangeBefore = 120f;

    public static BuiltPattern Build(LevelDefinition level, LevelManager manager, Transform parent, int leavingPassengers)
    {
        var holder = new GameObject($"Pattern_{level.Level}", parent);
        var world = LevelWorldBuilder.Build(level, manager, holder.transform, leavingPassengers);
        world.Root.SetActive(true);
        var root = world.Root.transform;
        var pattern = holder.AddComponent<PatternScript>();
        var route = world.Route;

        pattern.tail = Joint(root, "Tail", route, 0f);
        pattern.head = Joint(root, "Head", route, route.Length);
        pattern.firstRail = route.Pieces[0];
        pattern.lastRail = route.Pieces[^1];

        var generator = TrackVolumes.Volume(root, "PatternGenerator", route, GeneratorAt, 4f);
        generator.AddComponent<PatternController>();
        pattern.nextPatternGenerate = generator.GetComponent<BoxCollider>();
        pattern.nextPatternGenerate!.enabled = false;
        TrackVolumes.Volume(root, "SkyChange", route, route.Length - SkyChangeBefore, 4f).AddComponent<ValueHandler>();

        pattern._scrTrackChange = manager._scrTrackChange;
        pattern._AIWayPointMovement = root.GetComponentsInChildren<AIWayPointMovement>(true).ToArray();
        pattern._AISignalHandler = root.GetComponentsInChildren<TrainSignalHandler>(true).ToArray();
        (pattern._RoadCrossingInfo, pattern._CrowdCrossingInfo) = Crossings(root);
        if (manager._stationCharacterInfo.Length > 0 && manager._stationCharacterInfo[0] is { } s)
        {
            pattern._stationInfo = new StationInfo { _StationTrigger = s._StationTrigger, _StationStopPoint = s._StationStopPoint, _StationRoadBlocker = s._StationRoadBlocker };
            pattern._characterInfo = s._characterInStation;
        }
        foreach (var r in holder.GetComponentsInChildren<MeshRenderer>(true)) r.isStatic = false;

        var sun = root.Find("Sun")!.gameObject;
        return new BuiltPattern(pattern, world, PatternSky.Of(WorldPalette.For(level.Theme, level.Sky)), sun);
    }

    static Transform Joint(Transform root, string name, LevelRoute route, float at)
    {
        route.GetPose(at, out var p, out var h);
        var t = new GameObject(name, root).transform;
        t.SetPositionAndRotation(p, Rot.LookRotation(h));
        return t;
    }

    // The crossings the world builder made: each one's horn zone, and a road crossing's gate.
    static (RoadCrossingInfo[], CrowdCrossingInfo[]) Crossings(Transform root)
    {
        var roads = new List<RoadCrossingInfo>();
        var crowds = new List<CrowdCrossingInfo>();
        if (root.Find("Crossings") is not { } crossings) return ([], []);
        foreach (var crossing in crossings.GetComponentsInChildren<Transform>(true))
        {
            if (crossing.parent != crossings) continue;
            var horn = crossing.GetComponentsInChildren<TriggerPropertiesForTrain>(true).FirstOrDefault(p => p.mTriggerState == eTRIGGER_STATE.Horn)?.gameObject;
            var gate = crossing.GetComponentInChildren<OnTriggerFunctionalities>(true);
            if (gate is not null) roads.Add(new RoadCrossingInfo { hornCollider = horn, onTrigger = gate });
            else crowds.Add(new CrowdCrossingInfo { hornCollider = horn });
        }
        return (roads.ToArray(), crowds.ToArray());
    }
}
