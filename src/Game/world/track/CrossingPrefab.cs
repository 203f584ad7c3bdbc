using System.Numerics;
using NextStop.Platform;
using NextStop.Game.Train;
using NextStop.Game.Core;

namespace NextStop.Game.World;

/// <summary>What the level builder gets back from a road crossing.</summary>
public sealed record RoadCrossing(
    GameObject root,
    TriggerPropertiesForTrain hornZone,
    OnTriggerFunctionalities gates,
    CarAIEnableOnTrigger carStart,
    WaypointMover[] cars);

/// <summary>What the level builder gets back from a crowd crossing.</summary>
public sealed record CrowdCrossing(
    GameObject root,
    TriggerPropertiesForTrain hornZone,
    CharAIEnableOnTrigger walkStart,
    GameObject[] pedestrians);

/// <summary>
/// Level crossings. A road crossing has a road across the track, two barrier arms that drop when the train
/// reaches the gate volume, a horn zone before it, a car that hurries across when the train reaches the car
/// volume (named "Crossing": hitting it is a crossing crash), short queues of cars waiting at the barriers and a
/// street lamp at each corner by the track. A crowd
/// crossing has a footpath, a horn zone and people who walk over when the train reaches their volume.
/// Start volumes stand far enough ahead that traffic has cleared the track before a train at any of the
/// game's speeds arrives.
/// </summary>
public static class CrossingPrefab
{
    /// <summary>Default horn-zone length; the zone ends a few metres before the road.</summary>
    public const float DefaultHornLength = 90f;
    /// <summary>Default distance of the gate volume before the road.</summary>
    public const float DefaultGateLead = 140f;
    /// <summary>Default distance of the car volume before the road.</summary>
    public const float DefaultCarLead = 320f;
    /// <summary>Default distance of the pedestrians' volume before the path.</summary>
    public const float DefaultWalkLead = 420f;
    /// <summary>Name of the obstacle whose hit offers the crash page.</summary>
    public const string CrashName = WorldNames.Crossing;

    const float RoadWidth = 7f, RoadHalfLength = 60f, CarSpeed = 11f, WalkSpeed = 1.6f;

    /// <summary>Builds a road crossing whose road crosses the route at <paramref name="distance"/>.</summary>
    public static RoadCrossing BuildRoad(Transform parent, RouteSampler route, float distance, string name = "RoadCrossing",
        float hornLength = DefaultHornLength, float gateLead = DefaultGateLead, float carLead = DefaultCarLead, int livery = 0)
    {
        var at = route(distance);
        var root = Root(parent, name, at);
        var t = root.transform;
        var horn = HornZone(t, route, distance, hornLength);

        // The road, in the crossing's space: x across the track, z along it.
        var road = new MeshWriter { CurrentColor = TrackLook.Road };
        MeshBuilder.AddBox(road, new Vector3(RoadHalfLength * 2f, 0.12f, RoadWidth), new Vector3(0, 0.5f, 0));
        road.CurrentColor = TrackLook.RoadLine;
        for (float x = -RoadHalfLength + 2f; x < RoadHalfLength; x += 6f)
            if (MathF.Abs(x) > 3.5f) MeshBuilder.AddBox(road, new Vector3(2.5f, 0.02f, 0.18f), new Vector3(x, 0.57f, 0));
        MeshBuilder.AddBox(road, new Vector3(0.3f, 0.02f, RoadWidth), new Vector3(-8f, 0.57f, 0));
        MeshBuilder.AddBox(road, new Vector3(0.3f, 0.02f, RoadWidth), new Vector3(8f, 0.57f, 0));
        TrackLook.Part(t, "Road", road.ToMesh("Crossing road"), Vector3.Zero, isStatic: true);
        CrossBuck(t, new Vector3(-4.2f, 0, -RoadWidth * 0.5f - 0.8f));
        CrossBuck(t, new Vector3(4.2f, 0, RoadWidth * 0.5f + 0.8f));

        // Barrier arms: each pivot stands at a road edge and its arm spans one lane along the track's direction.
        var gateVolume = TrackLook.KindVolume(t, "GateTrigger", route(distance - gateLead), eTRIGGER_STATE.HornGateClose, width: 4f);
        var gates = gateVolume.gameObject.AddComponent<OnTriggerFunctionalities>();
        gates._Barriers = [Arm(t, "BarrierArmLeft", new Vector3(-6.2f, 0, -RoadWidth * 0.5f), 0f), Arm(t, "BarrierArmRight", new Vector3(6.2f, 0, RoadWidth * 0.5f), 180f)];

        // The car that crosses ahead of the train, and two that wait at the barriers.
        var carVolume = TrackLook.KindVolume(t, "CarStart", route(distance - carLead), eTRIGGER_STATE.AICarStart, width: 4f);
        var carStart = carVolume.gameObject.AddComponent<CarAIEnableOnTrigger>();
        var crossing = Car(t, CrashName, new Vector3(-RoadHalfLength + 4f, 0, -1.7f), 90f, livery, true);
        var mover = crossing.AddComponent<WaypointMover>();
        mover.moveOnStart = false;
        mover.speed = CarSpeed;
        mover.loop = WaypointLoop.Once;
        mover.points.Add(t.TransformPoint(new Vector3(-RoadHalfLength + 4f, 0, -1.7f)));
        mover.points.Add(t.TransformPoint(new Vector3(RoadHalfLength - 4f, 0, -1.7f)));
        carStart._CarsAIScript = [mover];
        Queues(t, livery);
        RoadLamps(t);

        return new RoadCrossing(root, horn, gates, carStart, [mover]);
    }

    /// <summary>Builds a crowd crossing whose footpath crosses the route at <paramref name="distance"/>.</summary>
    public static CrowdCrossing BuildCrowd(Transform parent, RouteSampler route, float distance, string name = "CrowdCrossing",
        float hornLength = DefaultHornLength, float walkLead = DefaultWalkLead, int people = 6, int seed = 1)
    {
        var at = route(distance);
        var root = Root(parent, name, at);
        var t = root.transform;
        var horn = HornZone(t, route, distance, hornLength);
        var path = new MeshWriter { CurrentColor = Color.FromHex("#B9A98A") };
        MeshBuilder.AddBox(path, new Vector3(40f, 0.1f, 3f), new Vector3(0, 0.5f, 0));
        path.CurrentColor = TrackLook.White;
        for (float z = -1.2f; z <= 1.21f; z += 0.6f) MeshBuilder.AddBox(path, new Vector3(3.2f, 0.02f, 0.3f), new Vector3(0, 0.56f, z));
        TrackLook.Part(t, "Footpath", path.ToMesh("Footpath"), Vector3.Zero, isStatic: true);
        CrossBuck(t, new Vector3(-3.6f, 0, -2.2f));
        CrossBuck(t, new Vector3(3.6f, 0, 2.2f));

        var walkVolume = TrackLook.KindVolume(t, "WalkStart", route(distance - walkLead), eTRIGGER_STATE.AICharacterStart, width: 4f);
        var start = walkVolume.gameObject.AddComponent<CharAIEnableOnTrigger>();
        var rng = new System.Random(seed);
        var walkers = new List<GameObject>();
        var all = new GameObject[Math.Max(1, people)];
        for (int i = 0; i < all.Length; i++)
        {
            bool fromLeft = i % 2 == 0;
            float side = fromLeft ? -1f : 1f;
            var stand = new Vector3(side * (6f + (float)rng.NextDouble() * 3f), 0.55f, -1.1f + (float)rng.NextDouble() * 2.2f);
            var figure = Pedestrian(t, "Pedestrian" + i, stand, rng);
            figure.transform.localRotation = Rot.Euler(0f, fromLeft ? 90f : -90f, 0f);
            var mover = figure.AddComponent<WaypointMover>();
            mover.moveOnStart = false;
            mover.speed = WalkSpeed * (0.85f + (float)rng.NextDouble() * 0.3f);
            mover.loop = WaypointLoop.Once;
            mover.points.Add(t.TransformPoint(new Vector3(-side * (7f + (float)rng.NextDouble() * 4f), 0.55f, stand.Z)));
            all[i] = figure;
            // Every other pair stays at the crossing and watches the train go by.
            if (i % 4 < 2) walkers.Add(figure);
        }
        start._CharsAIScript = walkers.ToArray();
        return new CrowdCrossing(root, horn, start, all);
    }

    static GameObject Root(Transform parent, string name, TrackPose at)
    {
        var root = new GameObject(name, parent);
        root.transform.position = at.point;
        root.transform.rotation = at.rotation;
        return root;
    }

    static TriggerPropertiesForTrain HornZone(Transform parent, RouteSampler route, float distance, float length)
    {
        float from = distance - 4f - length;
        var zone = TrackLook.KindVolume(parent, "HornZone", route(from + length * 0.5f), eTRIGGER_STATE.Horn, length: length, width: 4f);
        // A horn board where the zone begins.
        var board = new GameObject("HornBoard", parent);
        var p = route(from);
        board.transform.position = p.Offset(2.9f);
        board.transform.rotation = p.rotation;
        TrackLook.Part(board.transform, "Post", MeshBuilder.Cylinder(0.06f, 2.2f, 6, true, TrackLook.Mast), Vector3.Zero);
        TrackLook.Part(board.transform, "Face", MeshBuilder.Box(new Vector3(0.7f, 0.7f, 0.06f), default, TrackLook.Board), new Vector3(0, 2.5f, 0));
        TrackLook.Part(board.transform, "Mark", MeshBuilder.Box(new Vector3(0.36f, 0.16f, 0.08f), default, TrackLook.Head), new Vector3(0, 2.5f, -0.01f));
        return zone;
    }

    static void CrossBuck(Transform parent, Vector3 local)
    {
        var w = new MeshWriter { CurrentColor = TrackLook.Mast };
        MeshBuilder.AddBox(w, new Vector3(0.12f, 3f, 0.12f), new Vector3(0, 1.5f, 0));
        var sign = TrackLook.Part(parent, "CrossBuck", w.ToMesh("Crossbuck post"), local, isStatic: true);
        foreach (float a in (ReadOnlySpan<float>)[35f, -35f])
        {
            var bar = new MeshWriter { CurrentColor = TrackLook.White };
            MeshBuilder.AddBox(bar, new Vector3(1.3f, 0.2f, 0.05f), Vector3.Zero);
            bar.CurrentColor = TrackLook.Red;
            MeshBuilder.AddBox(bar, new Vector3(0.3f, 0.21f, 0.06f), new Vector3(0.5f, 0, 0));
            MeshBuilder.AddBox(bar, new Vector3(0.3f, 0.21f, 0.06f), new Vector3(-0.5f, 0, 0));
            var x = TrackLook.Part(sign.transform, "Bar", bar.ToMesh("Crossbuck bar"), new Vector3(0, 2.7f, 0));
            x.transform.localRotation = Rot.Euler(0f, 90f, a);
        }
        var lamp = TrackLook.Part(sign.transform, "Lamps", MeshBuilder.Box(new Vector3(0.2f, 0.25f, 0.9f), default, TrackLook.Head), new Vector3(0, 2.1f, 0));
        lamp.transform.localRotation = Quaternion.Identity;
    }

    /// <summary>A barrier: a post and an arm on a pivot that starts raised; the arm spans one lane.</summary>
    static GameObject Arm(Transform parent, string name, Vector3 local, float yaw)
    {
        var post = TrackLook.Part(parent, name + "Post", MeshBuilder.Box(new Vector3(0.4f, 1.3f, 0.4f), new Vector3(0, 0.65f, 0), TrackLook.White), local);
        var pivot = new GameObject(name, parent);
        pivot.transform.localPosition = local + new Vector3(0, 1.15f, 0);
        pivot.transform.localRotation = Rot.Euler(OnTriggerFunctionalities.RaisedAngle, yaw, 0f);
        var w = new MeshWriter();
        for (int i = 0; i < 7; i++)
        {
            w.CurrentColor = i % 2 == 0 ? TrackLook.Red : TrackLook.White;
            MeshBuilder.AddBox(w, new Vector3(0.14f, 0.14f, 0.8f), new Vector3(0, 0, 0.4f + i * 0.8f));
        }
        TrackLook.Part(pivot.transform, "Arm", w.ToMesh("Barrier arm"), Vector3.Zero);
        return pivot;
    }

    static readonly Color[] Paints = [Color.FromHex("#E0533D"), Color.FromHex("#3A7BD5"), Color.FromHex("#F2C14E"), Color.FromHex("#5BB870"), Color.FromHex("#EDEDED"),
        Color.FromHex("#3B3F46"), Color.FromHex("#8E5BC8")];

    // The queues waiting at the barriers: on each side of the track a short line of cars in their lane, nose to
    // tail from the stop line, in one static mesh. They wait for the look of it and never move or collide.
    static void Queues(Transform parent, int livery)
    {
        var w = new MeshWriter();
        var lights = new MeshWriter();
        var rng = new System.Random(livery * 7 + 3);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            int cars = 2 + rng.Next(3);
            float x = side * 10.5f;
            for (int i = 0; i < cars; i++)
            {
                // Facing the track, in the lane the crossing car leaves free.
                var at = Matrix4x4.CreateRotationY(side < 0f ? MathF.PI / 2f : -MathF.PI / 2f) * Matrix4x4.CreateTranslation(x, 0, 1.7f);
                CarBody(w, lights, at, Paints[(livery + 1 + i * 3 + (side > 0 ? 2 : 0)) % Paints.Length], rng.Next(3) == 0);
                x += side * (5.4f + (float)rng.NextDouble() * 1.2f);
            }
        }
        TrackLook.Part(parent, "WaitingCars", w.ToMesh("Waiting cars"), Vector3.Zero, isStatic: true);
        TrackLook.Part(parent, "WaitingCarLights", lights.ToMesh("Waiting car lights"), Vector3.Zero, TailLights, isStatic: true);
    }

    static Material? tailLights;
    static Material TailLights => tailLights ??= TrackLook.Glow("Tail lights", Color.FromHex("#FF3B30"));

    // A street lamp at each corner of the road by the track, so the crossing shows at night.
    static void RoadLamps(Transform parent)
    {
        var w = new MeshWriter();
        var heads = new MeshWriter();
        var points = new GameObject(TrackSideLamps.PointsName, parent).transform;
        foreach (var (x, z) in new[] { (-7.5f, RoadWidth * 0.5f + 1.2f), (7.5f, -RoadWidth * 0.5f - 1.2f) })
        {
            float toward = -MathF.Sign(z);
            w.CurrentColor = TrackLook.Mast;
            MeshBuilder.AddBox(w, new Vector3(0.16f, 5.2f, 0.16f), new Vector3(x, 2.6f, z));
            MeshBuilder.AddBox(w, new Vector3(0.1f, 0.1f, 1.4f), new Vector3(x, 5.15f, z + toward * 0.7f));
            heads.CurrentColor = Color.white;
            MeshBuilder.AddBox(heads, new Vector3(0.34f, 0.16f, 0.5f), new Vector3(x, 5.05f, z + toward * 1.3f));
            var lamp = new GameObject("Lamp", points);
            lamp.transform.localPosition = new Vector3(x, 4.9f, z + toward * 1.3f);
        }
        TrackLook.Part(parent, "RoadLampPosts", w.ToMesh("Road lamp posts"), Vector3.Zero, isStatic: true);
        TrackLook.Part(parent, "RoadLampHeads", heads.ToMesh("Road lamp heads"), Vector3.Zero, TrackLook.LampHead, isStatic: true);
    }

    // A car's body in the given frame (facing +z), its tail lights into the glowing mesh; some are vans.
    static void CarBody(MeshWriter w, MeshWriter lights, Matrix4x4 at, Color paint, bool van)
    {
        void Box(MeshWriter into, Vector3 size, Vector3 centre, Color c) => into.Append(Unit, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre) * at, c);
        if (van)
        {
            Box(w, new Vector3(1.9f, 1.7f, 4.6f), new Vector3(0, 1.45f, 0), paint);
            Box(w, new Vector3(1.92f, 0.5f, 0.9f), new Vector3(0, 1.75f, 1.6f), TrackLook.Glass);
        }
        else
        {
            Box(w, new Vector3(1.8f, 0.7f, 4.2f), new Vector3(0, 0.95f, 0), paint);
            Box(w, new Vector3(1.6f, 0.6f, 2.2f), new Vector3(0, 1.6f, -0.3f), paint);
            Box(w, new Vector3(1.62f, 0.42f, 2.0f), new Vector3(0, 1.62f, -0.3f), TrackLook.Glass);
        }
        foreach (float x in (ReadOnlySpan<float>)[-0.8f, 0.8f])
        {
            foreach (float z in (ReadOnlySpan<float>)[-1.3f, 1.3f])
                Box(w, new Vector3(0.3f, 0.6f, 0.6f), new Vector3(x, 0.6f, z), TrackLook.Head);
            Box(lights, new Vector3(0.3f, 0.14f, 0.06f), new Vector3(x * 0.95f, 1.05f, van ? -2.31f : -2.11f), Color.white);
        }
    }

    static Mesh? unit;
    static Mesh Unit => unit ??= MeshBuilder.Box(Vector3.One);

    /// <summary>A small car facing its yaw in the crossing's space; a crossing car is a solid obstacle.</summary>
    static GameObject Car(Transform parent, string name, Vector3 local, float yaw, int livery, bool solid)
    {
        var car = new GameObject(name, parent);
        car.transform.localPosition = local;
        car.transform.localRotation = Rot.Euler(0f, yaw, 0f);
        var w = new MeshWriter();
        var lights = new MeshWriter();
        CarBody(w, lights, Matrix4x4.Identity, Paints[((livery % Paints.Length) + Paints.Length) % Paints.Length], van: false);
        TrackLook.Part(car.transform, "Body", w.ToMesh("Car"), Vector3.Zero);
        if (solid)
        {
            car.tag = AITrainSignalHandler.AITrainTag;
            var box = car.AddComponent<BoxCollider>();
            box.size = new Vector3(1.9f, 1.6f, 4.3f);
            box.center = new Vector3(0, 1.2f, 0);
            var body = car.AddComponent<Rigidbody>();
            body.isKinematic = true;
            body.useGravity = false;
        }
        return car;
    }

    /// <summary>A low-poly walker with the limbs its walk animation swings.</summary>
    static GameObject Pedestrian(Transform parent, string name, Vector3 local, System.Random rng)
    {
        Color[] shirts = [Color.FromHex("#D64545"), Color.FromHex("#3C7DD9"), Color.FromHex("#F0B43C"), Color.FromHex("#4FA866"), Color.FromHex("#8E5BC8")];
        Color[] skins = [Color.FromHex("#F1C8A5"), Color.FromHex("#C68E5F"), Color.FromHex("#8A5A3B")];
        var shirt = shirts[rng.Next(shirts.Length)];
        var skin = skins[rng.Next(skins.Length)];
        var trousers = Color.FromHex("#37404D");
        var figure = new GameObject(name, parent);
        figure.transform.localPosition = local;
        TrackLook.Part(figure.transform, "Body", MeshBuilder.Box(new Vector3(0.46f, 0.62f, 0.26f), new Vector3(0, 1.25f, 0), shirt), Vector3.Zero);
        TrackLook.Part(figure.transform, "Head", MeshBuilder.Box(new Vector3(0.26f, 0.28f, 0.26f), new Vector3(0, 1.74f, 0), skin), Vector3.Zero);
        foreach (var (limb, x, y, len, c) in new[] { ("LegL", -0.12f, 0.92f, 0.9f, trousers), ("LegR", 0.12f, 0.92f, 0.9f, trousers), ("ArmL", -0.3f, 1.52f, 0.6f, shirt), ("ArmR", 0.3f, 1.52f, 0.6f, shirt) })
        {
            var pivot = new GameObject(limb, figure.transform);
            pivot.transform.localPosition = new Vector3(x, y, 0);
            TrackLook.Part(pivot.transform, "Mesh", MeshBuilder.Box(new Vector3(0.16f, len, 0.18f), new Vector3(0, -len * 0.5f, 0), c), Vector3.Zero);
        }
        figure.AddComponent<CharacterWalkAnimation>();
        return figure;
    }
}
