using System.Numerics;
using NextStop.Platform;
using NextStop.Game.Core;

namespace NextStop.Game.Train;

/// <summary>
/// Turns a <see cref="TrainEntry"/> into a train's object tree. The root is the engine: tagged
/// "TrainDriver", it carries the consist (<see cref="RailConsist"/>), the engine body, its box collider,
/// the engine's trigger handler and the train model. Coaches are children of the engine, each with its
/// body, box collider and trigger handler. Every car rides on two wheel bodies (one per bogie, all driven
/// and braked) and shows four turning wheel sets; cars with passenger space have a sliding double door
/// on each side with a door point beside it. Head lights and the camera points sit on the engine, with
/// the cab frame the driver's view shows; every car has its lit windows for the night and the last one
/// its tail lamps (<see cref="TrainLamps"/> shows them); a steam engine smokes (<see cref="ChimneySmoke"/>).
/// </summary>
public static class TrainBuilder
{
    /// <summary>A template that builds the train anew on each use.</summary>
    public static Prefab Prefab(TrainEntry trainEntry) => new($"Train_{trainEntry.Index}", parent => BuildTree(trainEntry, parent));

    /// <summary>
    /// A template of a race AI train: the train with the race handler on its engine, ahead of the engine's
    /// track-trigger handler, so that the race handler hears the engine's contacts first and decides the race.
    /// </summary>
    public static Prefab RacePrefab(TrainEntry trainEntry) => new($"Train_{trainEntry.Index}", parent => BuildTree(trainEntry, parent, raceAI: true));

    /// <summary>Builds the train at its parent's origin (or the world's), facing +z; the consist then stands on the nearest rail.</summary>
    public static GameObject Build(TrainEntry trainEntry, Transform? parent = null) => Prefab(trainEntry).Instantiate(parent);

    /// <summary>Builds the train standing at a world position and rotation.</summary>
    public static GameObject Build(TrainEntry trainEntry, Vector3 position, Quaternion rotation, Transform? parent = null)
        => Prefab(trainEntry).Instantiate(position, rotation, parent);

    /// <summary>Builds the train with its front at a distance along a rail piece, facing along the piece (or against it).</summary>
    public static GameObject Build(TrainEntry trainEntry, RailCollider piece, float distance, bool facingAlongPiece = true)
    {
        var train = Build(trainEntry);
        if (piece is null || piece.IsDestroyed) { Log.Warning($"TrainBuilder: no rail piece for '{trainEntry.Name}'; it stays where it was built"); return train; }
        train.GetComponent<RailConsist>()!.Place(piece, distance, facingAlongPiece);
        return train;
    }

    static GameObject BuildTree(TrainEntry trainEntry, Transform? parent, bool raceAI = false)
    {
        var meshes = TrainMeshes.For(trainEntry, RenderSettings.current.quality);
        var paint = new Material($"{trainEntry.Name} paint");
        var lamp = new Material("Head lamp glow", Color.FromHex("#FFF4C2")) { emission = Color.FromHex("#B8A870") };
        var tail = new Material("Tail lamp glow", Color.FromHex("#FF3B30")) { emission = Color.FromHex("#C01818") };
        var panes = new Material($"{trainEntry.Name} lit windows", Color.FromHex("#FFE6A8"));
        var lenses = new List<MeshRenderer>();
        var litPanes = new List<MeshRenderer>();

        var engine = new GameObject($"Train_{trainEntry.Index}", parent) { tag = Tags.TrainDriver };
        engine.AddComponent<RailConsist>();
        var model = engine.AddComponent<TrainMovementScript>();
        if (raceAI) engine.AddComponent<NextStop.Game.Race.TrainCollisionMultiPlayerHandler>()._trainMovementScript = model;
        float engineLength = TrainLayout.EngineLength(trainEntry.Kind);
        var engineBody = AddCar(engine, trainEntry, engineLength, trainEntry.EngineMass, isEngine: true, meshes.Engine, paint);

        var wheels = new List<Rigidbody>();
        var doors = new List<Doors>();
        var left = new List<GameObject>();
        var right = new List<GameObject>();
        AddRunningGear(engine, trainEntry, engineLength, meshes, paint, wheels);
        if (trainEntry.Kind == TrainKind.Commuter) AddDoorway(engine, 0, meshes, paint, doors, left, right);
        AddPart(engine, "Panes", meshes.EnginePanes, panes, litPanes);
        AddPart(engine, "CabFrame", meshes.CabFrame, paint).enabled = false;
        if (trainEntry.Kind == TrainKind.Heritage) engine.AddComponent<ChimneySmoke>().chimney = TrainMeshes.ChimneyTop(trainEntry);

        var handler = engine.GetComponent<TrainCollisionHandler>();
        for (int k = 1; k <= trainEntry.Coaches; k++)
        {
            // "Compartment1" … as the scenery-hiding volumes expect of a passenger car.
            var coach = new GameObject($"Compartment{k}", engine.transform);
            coach.transform.localPosition = new Vector3(0, 0, -TrainLayout.CoachOffset(trainEntry.Kind, k));
            float length = TrainLayout.CoachLength(trainEntry.Kind);
            AddCar(coach, trainEntry, length, trainEntry.CoachMass, isEngine: false, meshes.Coach, paint);
            AddRunningGear(coach, trainEntry, length, meshes, paint, wheels);
            AddDoorway(coach, k, meshes, paint, doors, left, right);
            AddPart(coach, "Panes", meshes.CoachPanes, panes, litPanes);
            if (k == trainEntry.Coaches) AddPart(coach, "TailLamps", meshes.TailLamps, tail, lenses);
        }

        model._EngineRigidBody = engineBody;
        model._scrEngineColliderScript = handler;
        model._iConstantForMoveVelocity = trainEntry.Torque;
        model._fMaxSpeedOfTrain = trainEntry.MaxSpeed;
        model.maxAngularVelocity = trainEntry.MaxAngularVelocity;
        model._fDoorOpenXVal = trainEntry.DoorOpenX;
        model._fDoorOpenZVal = trainEntry.DoorOpenZ;
        model._WheelRigidBodys = wheels.ToArray();
        model._CompartmentDoors = doors.ToArray();
        model._LeftSideDoorPoints = left.ToArray();
        model._RightSideDoorPoints = right.ToArray();
        model._TrainLights = AddHeadLights(engine, trainEntry, lamp, lenses);
        var lamps = engine.AddComponent<TrainLamps>();
        lamps.lights = model._TrainLights;
        lamps.lenses = lenses.ToArray();
        lamps.panes = litPanes.ToArray();
        lamps.paneMaterial = panes;
        model._rigidBodiesToRemoveConsrtrain = engine.GetComponentsInChildren<Rigidbody>(true).ToArray();
        model.cameraPositions = AddCameraPoints(engine, trainEntry);
        return engine;
    }

    static Rigidbody AddCar(GameObject car, TrainEntry trainEntry, float length, float mass, bool isEngine, Mesh mesh, Material paint)
    {
        var body = car.AddComponent<Rigidbody>();
        body.mass = mass;
        var box = car.AddComponent<BoxCollider>();
        box.size = new Vector3(TrainLayout.BodyWidth, TrainLayout.BodyTop - TrainLayout.FloorHeight + 0.6f, length);
        box.center = new Vector3(0, (TrainLayout.BodyTop + TrainLayout.FloorHeight - 0.6f) / 2f, 0);
        car.AddComponent<TrainCollisionHandler>().IsEngine = isEngine;
        var look = new GameObject("Body", car.transform).AddComponent<MeshRenderer>();
        look.mesh = mesh;
        look.sharedMaterial = paint;
        return body;
    }

    /// <summary>Two wheel bodies per car (one per bogie) and four visible wheel sets that copy their turn.</summary>
    static void AddRunningGear(GameObject car, TrainEntry trainEntry, float length, TrainMeshes.Set meshes, Material paint, List<Rigidbody> wheels)
    {
        var physical = new List<Transform>();
        var visible = new List<Transform>();
        string[] names = { "Wheel_Front", "Wheel_Rear" };
        var bogies = TrainLayout.BogieOffsets(length);
        for (int b = 0; b < bogies.Length; b++)
        {
            var wheel = new GameObject(names[b], car.transform);
            wheel.transform.localPosition = new Vector3(0, TrainLayout.WheelRadius, bogies[b]);
            var body = wheel.AddComponent<Rigidbody>();
            body.mass = trainEntry.WheelMass;
            body.maxAngularVelocity = trainEntry.MaxAngularVelocity;
            wheel.AddComponent<SphereCollider>().radius = TrainLayout.WheelRadius;
            wheel.AddComponent<TrainWheelsScript>()._RigidBody = body;
            wheels.Add(body);
            for (int a = -1; a <= 1; a += 2)
            {
                var axle = new GameObject("WheelSet", car.transform);
                axle.transform.localPosition = new Vector3(0, TrainLayout.WheelRadius, bogies[b] + a * TrainLayout.AxleSpacing / 2f);
                var r = axle.AddComponent<MeshRenderer>();
                r.mesh = meshes.Axle;
                r.sharedMaterial = paint;
                physical.Add(wheel.transform);
                visible.Add(axle.transform);
            }
        }
        var turner = car.AddComponent<TrainWheels>();
        turner._WheelColliders = physical.ToArray();
        turner._Wheels = visible.ToArray();
    }

    /// <summary>A double sliding door on each side of the car's middle, with a door point beside each doorway.</summary>
    static void AddDoorway(GameObject car, int carNumber, TrainMeshes.Set meshes, Material paint, List<Doors> doors, List<GameObject> left, List<GameObject> right)
    {
        float side = TrainLayout.BodyWidth / 2f + 0.04f, y = TrainLayout.FloorHeight + TrainLayout.DoorHeight / 2f, leaf = TrainLayout.DoorwayHalfWidth / 2f;
        GameObject Leaf(string name, float x, float z)
        {
            var door = new GameObject(name, car.transform);
            door.transform.localPosition = new Vector3(x, y, z);
            var r = door.AddComponent<MeshRenderer>();
            r.mesh = x < 0 ? meshes.LeftDoorLeaf : meshes.RightDoorLeaf;
            r.sharedMaterial = paint;
            return door;
        }
        doors.Add(new Doors
        {
            _DoorLF = Leaf("Door_LF", -side, leaf),
            _DoorLB = Leaf("Door_LB", -side, -leaf),
            _DoorRF = Leaf("Door_RF", side, leaf),
            _DoorRB = Leaf("Door_RB", side, -leaf),
        });
        var l = new GameObject($"LeftDoorPoint_{carNumber}", car.transform);
        l.transform.localPosition = new Vector3(-TrainLayout.DoorPointSide, TrainLayout.DoorPointHeight, 0);
        left.Add(l);
        var r = new GameObject($"RightDoorPoint_{carNumber}", car.transform);
        r.transform.localPosition = new Vector3(TrainLayout.DoorPointSide, TrainLayout.DoorPointHeight, 0);
        right.Add(r);
    }

    /// <summary>A look-only part of a car (off until its owner shows it, when a list is given).</summary>
    static MeshRenderer AddPart(GameObject car, string name, Mesh mesh, Material material, List<MeshRenderer>? shownLater = null)
    {
        var r = new GameObject(name, car.transform).AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
        if (shownLater is not null) { r.enabled = false; shownLater.Add(r); }
        return r;
    }

    static Light[] AddHeadLights(GameObject engine, TrainEntry trainEntry, Material glow, List<MeshRenderer> lenses)
    {
        float front = TrainLayout.EngineLength(trainEntry.Kind) / 2f + 0.05f;
        var lights = new Light[2];
        for (int i = 0; i < 2; i++)
        {
            var go = new GameObject(i == 0 ? "HeadLight_Left" : "HeadLight_Right", engine.transform);
            go.transform.localPosition = new Vector3(i == 0 ? -0.85f : 0.85f, TrainLayout.FloorHeight + 0.5f, front);
            go.transform.localRotation = Rot.Euler(4f, 0f, 0f);
            var light = go.AddComponent<Light>();
            light.type = LightType.Spot;
            light.color = Color.FromHex("#FFF1C9");
            light.intensity = 2.2f;
            light.range = 70f;
            light.spotAngle = 46f;
            light.enabled = false;
            lights[i] = light;
            var lens = go.AddComponent<MeshRenderer>();
            lens.mesh = TrainLampMesh;
            lens.sharedMaterial = glow;
            lens.enabled = false;
            lenses.Add(lens);
        }
        return lights;
    }

    static readonly Mesh TrainLampMesh = MeshBuilder.Box(new Vector3(0.3f, 0.18f, 0.05f));

    /// <summary>
    /// The camera points the camera rig looks up by name, in this order: "DriverView" (in the cab),
    /// "FreeHandDriverView" (the chase point, placed so that the chase camera stands behind the first coach), "EngineNose" (on the rail under the front of the engine), "FreeDoorView" (beside the first doorway),
    /// "TrainFullView" (high above the middle of the train, looking down), "TrainFrontView" (ahead of the
    /// engine, looking back at it), "LeftDoorView" and "RightDoorView" (looking at the first doorway).
    /// </summary>
    static Transform[] AddCameraPoints(GameObject engine, TrainEntry trainEntry)
    {
        float front = TrainLayout.EngineLength(trainEntry.Kind) / 2f;
        float middle = -TrainLayout.TrainLength(trainEntry) / 2f + front;
        float doorway = trainEntry.Coaches > 0 ? -TrainLayout.CoachOffset(trainEntry.Kind, 1) : 0f;
        float firstCoachBack = trainEntry.Coaches > 0 ? doorway - TrainLayout.CoachLength(trainEntry.Kind) / 2f : -front;
        float chase = firstCoachBack - TrainLayout.ChaseBehindFirstCoach + TrainLayout.ChaseDistance;
        Transform Point(string name, Vector3 local, Vector3? lookAt = null, Vector3? euler = null)
        {
            var t = new GameObject(name, engine.transform).transform;
            t.localPosition = local;
            if (lookAt is { } target) t.localRotation = Rot.LookRotation(target - local);
            else if (euler is { } e) t.localRotation = Rot.Euler(e);
            return t;
        }
        return new[]
        {
            Point("DriverView", TrainMeshes.DriverPoint(trainEntry)),
            Point("FreeHandDriverView", new Vector3(0, TrainLayout.ChasePointHeight, chase)),
            Point("EngineNose", new Vector3(0, 0, front)),
            Point("FreeDoorView", new Vector3(0, 2.2f, doorway)),
            Point("TrainFullView", new Vector3(0, 45f, middle), euler: new Vector3(90f, 0, 0)),
            Point("TrainFrontView", new Vector3(-5f, 3.4f, front + 16f), lookAt: new Vector3(0, 2.2f, front - 4f)),
            Point("LeftDoorView", new Vector3(-9f, 3.0f, doorway + 4f), lookAt: new Vector3(0, 2.0f, doorway)),
            Point("RightDoorView", new Vector3(9f, 3.0f, doorway + 4f), lookAt: new Vector3(0, 2.0f, doorway)),
        };
    }
}
