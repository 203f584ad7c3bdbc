using System.Numerics;
using NextStop.Platform;
using NextStop.Game.Core;
using NextStop.Game.Levels;
using NextStop.Game.Train;
using NextStop.Game.World;

namespace NextStop.Game.Race;

/// <summary>What a built race layout hands the race: its world, the AI trains' start markers and the finish points.</summary>
public sealed record RaceLayout(LevelWorld World, Transform[] AIStarts, Transform PlayerFinish, Transform AIFinish);

/// <summary>
/// The three AI tracks of a race layout, laid beside the player's line to its right from the same pieces:
/// rails and bed, a start marker level with the player's start, the race signals (a braking point that
/// stops the AI trains, the entry that turns the signal red for its set time, and the exit at the mast),
/// the obstacles that stand this race, and at the finish a station-stop volume and the "RaceWin" gate,
/// with a finish gantry over all four tracks.
/// </summary>
public static class RaceTracksBuilder
{
    /// <summary>Width of the AI tracks' volumes: narrower than the track spacing, so that no train reaches a neighbour's.</summary>
    public const float VolumeWidth = 3.5f;
    /// <summary>How far before a race signal's entry the AI trains brake.</summary>
    public const float BrakeLead = 2f;

    public static RaceLayout Build(LevelWorld world, LevelDefinition level)
    {
        var marks = level.Race ?? throw new ArgumentException("not a race layout", nameof(level));
        var parent = new GameObject("RaceTracks", world.Root.transform).transform;
        var finish = level.Stations[0];
        var starts = new Transform[RaceMarks.AITracks];
        Transform? aiFinish = null;
        for (int k = 1; k <= RaceMarks.AITracks; k++)
        {
            var track = new GameObject($"AITrack_{k}", parent).transform;
            var route = LevelRoute.Lay(level.Route, new GameObject("Rails", track).transform, origin: new Vector3(RaceMarks.Offset(k), 0f, 0f));
            TrackBedBuilder.Build(track, route);
            var at = LevelWorldBuilder.Sampler(route);
            starts[k - 1] = Marker(track, $"AIStart_{k}", at(level.Start.At));
            var finishMark = Marker(track, $"AIFinish_{k}", at(finish.ZoneStart));
            aiFinish ??= finishMark;
            TrackLook.KindVolume(track, "AIStationStop", at(finish.At), eTRIGGER_STATE.StationStop, length: finish.ZoneEnd - finish.ZoneStart, width: VolumeWidth);
            RaceWinGate(track, at(finish.ZoneStart + 1f));
            for (int i = 0; i < marks.Signals.Count; i++) RaceSignal(track, at, marks.Signals[i], $"RaceSignal_{i + 1}");
            foreach (var o in marks.Obstacles)
                if (o.Track == k && Random.Range(0, 100) < o.ChancePercent) Obstacle(track, at(o.At), level.Level * 31 + k);
        }
        world.Route.GetPose(finish.ZoneStart, out var p, out var h);
        var playerFinish = new GameObject("PlayerFinish", parent).transform;
        playerFinish.SetPositionAndRotation(p, Rot.LookRotation(h));
        FinishGantry(parent, new TrackPose(p, h));
        return new RaceLayout(world, starts, playerFinish, aiFinish!);
    }

    static Transform Marker(Transform parent, string name, TrackPose at)
    {
        var t = new GameObject(name, parent).transform;
        t.SetPositionAndRotation(at.point, at.rotation);
        return t;
    }

    // The braking point, the entry with its red time, and the mast with the exit volume just beyond it.
    static void RaceSignal(Transform track, RouteSampler at, RaceSignalMark mark, string name)
    {
        var root = new GameObject(name, track).transform;
        float mastAt = mark.At + mark.ExitAfter - SignalPrefab.ExitAfter;
        var (red, green, redGlow, greenGlow) = SignalPrefab.Mast(root, at(mastAt), side: 2.5f);
        var exit = TrackLook.KindVolume(root, "RaceSignalExit", at(mark.At + mark.ExitAfter), eTRIGGER_STATE.TrainSignalAlertExitMP, length: 2f, width: VolumeWidth);
        var entry = TrackLook.KindVolume(root, "RaceSignalEntry", at(mark.At), eTRIGGER_STATE.TrainSignalAlertMP, length: 2f, width: VolumeWidth);
        var brake = TrackLook.KindVolume(root, "RaceSignalBrake", at(mark.At - BrakeLead), eTRIGGER_STATE.TrainSignalAlert, length: 2f, width: VolumeWidth);
        foreach (var volume in (ReadOnlySpan<TriggerPropertiesForTrain>)[entry, brake])
        {
            var signal = volume.gameObject.AddComponent<TrainSignalHandler>();
            signal.mCurrentSignal = e_TRAIN_SIGNAL.Green;
            signal.mg_signalRed = red;
            signal.mg_signalGreen = green;
            signal.SignalEffect = [redGlow, greenGlow];
            signal._trainAlertEntryCollider = volume.GetComponent<BoxCollider>();
            signal.multiplayerSignalTime = mark.Seconds;
        }
        // Only the entry's signal owns the exit: it closes the exit when it turns green.
        entry.GetComponent<TrainSignalHandler>()!._trainAlertExitCollider = exit.GetComponent<BoxCollider>();
        green.SetActive(true);
        red.SetActive(false);
    }

    static Material? rock, gate, chequer, steel;

    // A rock fall across the AI track.
    static void Obstacle(Transform track, TrackPose at, int seed)
    {
        var go = new GameObject("Obstacle", track) { tag = Tags.Obstacle };
        go.transform.SetPositionAndRotation(at.point, at.rotation);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(3f, 2f, 2.5f);
        box.center = new Vector3(0f, 1f, 0f);
        var w = new MeshWriter();
        var r = new System.Random(seed);
        for (int i = 0; i < 7; i++)
        {
            float s = 0.6f + (float)r.NextDouble() * 0.9f;
            var c = new Vector3(((float)r.NextDouble() - 0.5f) * 3.2f, s * 0.45f, ((float)r.NextDouble() - 0.5f) * 2.2f);
            w.Append(MeshBuilder.Box(new Vector3(s, s * 0.9f, s * 1.1f)), Matrix4x4.CreateRotationY((float)r.NextDouble() * 3f) * Matrix4x4.CreateTranslation(c), Color.white);
        }
        TrackLook.Part(go.transform, "Rocks", w.ToMesh("Rock fall"), Vector3.Zero, rock ??= new Material("Rock fall", Color.FromHex("#7D7468")), isStatic: true);
    }

    // The finish of an AI track: touching it wins the race for that AI train.
    static void RaceWinGate(Transform track, TrackPose at)
    {
        var go = new GameObject("RaceWin", track) { tag = Tags.RaceWin };
        go.transform.SetPositionAndRotation(at.point, at.rotation);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(VolumeWidth, 4f, 1f);
        box.center = new Vector3(0f, 2f, 0f);
    }

    // A chequered banner on two posts over the player's line and the three AI tracks.
    static void FinishGantry(Transform parent, TrackPose at)
    {
        var root = new GameObject("FinishGantry", parent).transform;
        root.SetPositionAndRotation(at.point, at.rotation);
        float left = -3.2f, right = RaceMarks.TracksWidth + 3.2f, width = right - left, mid = (left + right) * 0.5f;
        steel ??= new Material("Gantry steel", Color.FromHex("#C9CED4"));
        TrackLook.Part(root, "PostLeft", MeshBuilder.Cylinder(0.18f, 7.4f, 10, true), new Vector3(left, 0f, 0f), steel, isStatic: true);
        TrackLook.Part(root, "PostRight", MeshBuilder.Cylinder(0.18f, 7.4f, 10, true), new Vector3(right, 0f, 0f), steel, isStatic: true);
        var w = new MeshWriter();
        int squares = (int)(width / 1.2f);
        for (int i = 0; i < squares; i++)
            for (int j = 0; j < 2; j++)
            {
                var c = (i + j) % 2 == 0 ? Color.white : Color.FromHex("#1E1E24");
                w.Append(MeshBuilder.Box(new Vector3(width / squares, 0.6f, 0.12f)), Matrix4x4.CreateTranslation(left + (i + 0.5f) * width / squares, 6.3f + j * 0.6f, 0f), c);
            }
        TrackLook.Part(root, "Banner", w.ToMesh("Finish banner"), Vector3.Zero, chequer ??= new Material("Finish banner", Color.white), isStatic: true);
        TrackLook.Part(root, "Beam", MeshBuilder.Box(new Vector3(width + 0.4f, 0.2f, 0.2f)), new Vector3(mid, 7.3f, 0f), gate ??= new Material("Gantry beam", Color.FromHex("#D8342C")), isStatic: true);
    }
}
