using System.Numerics;
using NextStop.Platform;
using NextStop.Game.Train;
using NextStop.Game.World;

namespace NextStop.Game.Gameplay;

/// <summary>
/// The station prefab, placed beside a rail piece. A station is a raised platform on one side of the
/// track with its theme's building, canopies, benches, lamps and name boards (<see cref="StationLook"/>), its waiting passengers,
/// and for a later station the trigger volumes and markers the station flow needs: the side volume
/// ("StationSideTrigger", with the station's camera point) that the train enters first, the station-stop
/// volume ("StationStop") where the engine must come to rest, the glowing stop marker over the track,
/// the road blocker at the station's access road and the exit the leaving passengers walk to.
/// <para>
/// Distances are along the piece. For a later station <c>distance</c> is the middle of the stop zone, where
/// the engine should come to rest; for the start station it is where the front of the train stands.
/// The platform reaches back far enough for the longest train.
/// </para>
/// </summary>
public static class StationPrefab
{
    /// <summary>Length of the stop zone: long enough that a player braking in time stops inside it.</summary>
    public const float StopZoneLength = 50f;
    /// <summary>Platform length behind the stop point (the longest train is about 110 m).</summary>
    public const float PlatformLength = 130f;
    /// <summary>Platform beyond the stop point.</summary>
    public const float PlatformAhead = 30f;
    /// <summary>How far before the stop zone the side volume stands.</summary>
    public const float SideTriggerLead = 160f;
    /// <summary>Distance from the track centreline to the platform's edge (clear of the widest car).</summary>
    public const float PlatformEdge = 1.75f;
    /// <summary>Platform width.</summary>
    public const float PlatformWidth = 6f;
    /// <summary>Height of the platform top above the rails' centreline point (the cars' door points stand there).</summary>
    public const float PlatformTop = TrainLayout.DoorPointHeight;

    static readonly Color Post = Color.FromHex("#5B6770"),
        StopGlow = new(0.25f, 0.95f, 0.45f, 1f), StopPulse = new(0.8f, 1f, 0.85f, 1f), BarrierRed = Color.FromHex("#D9363E"), BarrierWhite = Color.FromHex("#F4F4F4"),
        Road = Color.FromHex("#4A4D52");

    /// <summary>
    /// Builds a later station of the level and returns its record for the level's station list
    /// (<c>LevelManager._stationCharacterInfo</c>, in track order).
    /// </summary>
    /// <param name="parent">Where the station's objects go.</param>
    /// <param name="piece">The rail piece the station stands beside.</param>
    /// <param name="distance">Middle of the stop zone along the piece.</param>
    /// <param name="leftSide">The platform is on the train's left (else its right).</param>
    /// <param name="stationIndex">The station's number among the later stations, from 0.</param>
    /// <param name="passengers">Passengers waiting on the platform.</param>
    /// <param name="style">How the station looks (the theme's building and colours); a country halt if not given.</param>
    /// <param name="name">The name on the station's boards.</param>
    public static StationCharacterInfo Build(Transform parent, RailCollider piece, float distance, bool leftSide, int stationIndex, int passengers = 6,
        StationStyle? style = null, string name = "")
    {
        var root = new GameObject($"Station_{stationIndex + 1}", parent);
        var frame = new TrackFrame(piece, leftSide);
        BuildPlatform(root.transform, frame, distance - PlatformLength, distance + PlatformAhead, style, name);

        var info = new StationCharacterInfo();
        var waiting = new List<CharacterInfo>();
        foreach (var figure in Crowd(root.transform, frame, distance + 5f, passengers, seed: 100 + stationIndex * 31))
            waiting.Add(new CharacterInfo { _Character = figure, _InitialPosition = figure.transform.position });
        info._characterInStation = waiting.ToArray();

        // The stop volume: the engine has to come to rest inside it.
        var stop = Volume(root.transform, "StationStop", frame, distance, StopZoneLength, eTRIGGER_STATE.StationStop);
        info._StationTrigger = stop.GetComponent<BoxCollider>();

        // The side volume ahead of the station names the platform's side and the station's camera point.
        var camera = new GameObject("StationCameraPoint", root.transform);
        frame.Pose(distance - 6f, out var stopAt, out var heading);
        camera.transform.position = stopAt + frame.Out(distance - 6f) * 16f + new Vector3(0, 6.5f, 0) + heading * 22f;
        camera.transform.LookAt(stopAt - heading * 20f + new Vector3(0, 2f, 0));
        var side = Volume(root.transform, "StationSideTrigger", frame, distance - SideTriggerLead, 10f,
            leftSide ? eTRIGGER_STATE.LeftTrainStationTrigger : eTRIGGER_STATE.RightTrainStationTrigger);
        side.AddComponent(new TrainStationTransform { _stationTransform = camera.transform });

        info._StationStopPoint = StopMarker(root.transform, frame, distance);
        info._StationRoadBlocker = RoadBlocker(root.transform, frame, distance - PlatformLength * 0.5f);
        var exit = new GameObject("StationExit", root.transform);
        frame.Pose(distance - PlatformLength * 0.35f, out var exitAt, out var exitHeading);
        exit.transform.position = exitAt + frame.Out(distance - PlatformLength * 0.35f) * (PlatformEdge + PlatformWidth - 0.8f) + new Vector3(0, PlatformTop, 0);
        exit.transform.rotation = Rot.LookRotation(exitHeading);
        info._ExitPoint = exit;
        return info;
    }

    /// <summary>
    /// Builds the start station around the train's start and returns its waiting passengers for
    /// <c>LevelManager._characterInStation</c>.
    /// </summary>
    /// <param name="distance">Where the front of the train stands along the piece.</param>
    public static StationCharacter[] BuildStart(Transform parent, RailCollider piece, float distance, bool leftSide, int passengers = 8,
        StationStyle? style = null, string name = "")
    {
        var root = new GameObject("Station_Start", parent);
        var frame = new TrackFrame(piece, leftSide);
        BuildPlatform(root.transform, frame, distance - PlatformLength - 10f, distance + PlatformAhead, style, name);
        var list = new List<StationCharacter>();
        foreach (var figure in Crowd(root.transform, frame, distance, passengers, seed: 7))
            list.Add(new StationCharacter { _Character = figure, isStationObjectOnLeftSide = leftSide });
        return list.ToArray();
    }

    /// <summary>
    /// The templates of the passengers who get off at every stop, for <c>LevelManager._Characters</c>. The
    /// templates stay inactive; each stop copies them at the doors. At a station built here they walk to
    /// that station's exit on its platform side.
    /// </summary>
    public static LeaveCharacters[] BuildLeavingPassengers(Transform parent, int count, bool leftSide = true)
    {
        var root = new GameObject("LeavingPassengers", parent);
        var list = new LeaveCharacters[Math.Max(0, count)];
        for (int i = 0; i < list.Length; i++)
        {
            var figure = PassengerFigure.Build(root.transform, "LeavingPassenger", 500 + i);
            figure.SetActive(false);
            list[i] = new LeaveCharacters { _Character = figure, isLeftSide = leftSide };
        }
        return list;
    }

    // ---- pieces ----

    static void BuildPlatform(Transform root, TrackFrame frame, float from, float to, StationStyle? style, string name)
        => StationLook.Build(root, frame, from, to, style ?? StationStyle.For(Levels.LevelTheme.Farmland), name);

    /// <summary>
    /// Passengers in small groups along the platform where the first coaches' doors come to stand (the first
    /// coach's doorway is 20–30 m behind the engine's nose on every train), so that each has a short walk.
    /// </summary>
    static List<GameObject> Crowd(Transform root, TrackFrame frame, float noseAt, int count, int seed)
    {
        var rng = new System.Random(seed);
        var list = new List<GameObject>();
        float[] groups = { -25f, -43f, -61f };
        for (int i = 0; i < count; i++)
        {
            float along = noseAt + groups[i % groups.Length] + ((float)rng.NextDouble() - 0.5f) * 7f;
            float outward = PlatformEdge + 1.4f + (float)rng.NextDouble() * 2.0f;
            frame.Pose(along, out var p, out var heading);
            var figure = PassengerFigure.Build(root, $"Passenger_{i + 1}", seed * 13 + i);
            figure.transform.position = p + frame.Out(along) * outward + new Vector3(0, PlatformTop, 0);
            // Waiting passengers face the track, a little turned toward the way the train comes from.
            var facing = -frame.Out(along) - heading * ((float)rng.NextDouble() * 0.6f);
            figure.transform.rotation = Rot.LookRotation(Vector3.Normalize(facing));
            list.Add(figure);
        }
        return list;
    }

    static GameObject StopMarker(Transform root, TrackFrame frame, float distance)
    {
        var marker = new GameObject("StationStopPoint", root);
        frame.Pose(distance, out var p, out var heading);
        marker.transform.position = p;
        marker.transform.rotation = Rot.LookRotation(heading);
        var glow = Mat("Stop zone", StopGlow, emissive: true);
        // Two glowing bars across the track mark the ends of the stop zone, a line joins them on the platform edge.
        foreach (float dz in (ReadOnlySpan<float>)[-StopZoneLength * 0.5f, StopZoneLength * 0.5f])
            Static(marker, MeshBuilder.Box(new Vector3(3.2f, 0.06f, 0.5f), new Vector3(0, 0.66f, dz)), glow);
        Static(marker, MeshBuilder.Box(new Vector3(0.18f, 0.04f, StopZoneLength), new Vector3(frame.Sign * (PlatformEdge + 0.55f), PlatformTop + 0.02f, 0)), glow);
        // A stop board at the far end of the zone.
        float x = frame.Sign * (PlatformEdge + 0.9f);
        Static(marker, MeshBuilder.Cylinder(0.06f, 2.4f, 6, color: Post), TrackLook.Solid, new Vector3(x, PlatformTop, StopZoneLength * 0.5f));
        Static(marker, MeshBuilder.Box(new Vector3(0.9f, 0.9f, 0.08f), new Vector3(x, PlatformTop + 2.6f, StopZoneLength * 0.5f)), glow);
        // The glow pulses toward a pale green so the zone catches the eye from afar.
        var pulse = marker.AddComponent<StationPointAnimation>();
        pulse._ToColor = StopPulse;
        pulse._Time = 0.8f;
        return marker;
    }

    static GameObject RoadBlocker(Transform root, TrackFrame frame, float distance)
    {
        var blocker = new GameObject("StationRoadBlocker", root);
        frame.Pose(distance, out var p, out var heading);
        float outward = PlatformEdge + PlatformWidth + 8f;
        blocker.transform.position = p + frame.Out(distance) * outward;
        blocker.transform.rotation = Rot.LookRotation(heading);
        // One vertex-coloured mesh on the line's shared material: the access road and its striped barrier.
        var w = new MeshWriter { CurrentColor = Road };
        MeshBuilder.AddBox(w, new Vector3(7f, 0.08f, 40f), new Vector3(0, 0.04f, 0));
        w.CurrentColor = BarrierWhite;
        MeshBuilder.AddBox(w, new Vector3(0.3f, 1.1f, 0.3f), new Vector3(-3.6f, 0.55f, 12f));
        for (int i = 0; i < 7; i++)
        {
            w.CurrentColor = i % 2 == 0 ? BarrierRed : BarrierWhite;
            MeshBuilder.AddBox(w, new Vector3(1f, 0.14f, 0.14f), new Vector3(-3f + i, 1.0f, 12f));
        }
        Static(blocker, w.ToMesh("Road blocker"), TrackLook.Solid);
        return blocker;
    }

    static GameObject Volume(Transform root, string name, TrackFrame frame, float at, float length, eTRIGGER_STATE kind)
    {
        var go = new GameObject(name, root);
        frame.Pose(at, out var p, out var heading);
        go.transform.position = p + new Vector3(0, 2f, 0);
        go.transform.rotation = Rot.LookRotation(heading);
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(6f, 5f, length);
        go.AddComponent<TriggerPropertiesForTrain>().mTriggerState = kind;
        return go;
    }

    static void Static(GameObject owner, Mesh mesh, Material material, Vector3 local = default)
    {
        var go = new GameObject(owner.name + " part", owner.transform);
        go.transform.localPosition = local;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
        r.isStatic = true;
    }

    static Material Mat(string name, Color color, bool emissive = false)
    {
        var m = new Material(name, color);
        if (emissive) m.emission = color * 0.8f;
        return m;
    }

    /// <summary>Poses along a rail piece, clamped to its ends, and the outward direction toward the platform side.</summary>
    internal readonly struct TrackFrame
    {
        readonly RailCollider piece;
        public readonly float Sign;

        public TrackFrame(RailCollider piece, bool leftSide)
        {
            this.piece = piece;
            Sign = leftSide ? -1f : 1f;
        }

        /// <summary>Whether the piece bends (else long straight parts follow it exactly).</summary>
        public bool Curved => piece.isArc;

        public void Pose(float distance, out Vector3 point, out Vector3 heading)
        {
            float d = Math.Clamp(distance, 0f, piece.length);
            piece.GetPose(d, out point, out heading);
            // Beyond the piece's ends the station carries straight on along the end's heading.
            point += heading * (distance - d);
            heading.Y = 0f;
            heading = heading.LengthSquared() > 1e-6f ? Vector3.Normalize(heading) : Vector3.UnitZ;
        }

        /// <summary>Unit vector from the track toward the platform side (x right, z forward: right is (z, 0, -x)).</summary>
        public Vector3 Out(float distance)
        {
            Pose(distance, out _, out var h);
            return new Vector3(h.Z, 0f, -h.X) * Sign;
        }
    }
}
