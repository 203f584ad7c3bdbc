using System.Numerics;
using NextStop.Platform;

namespace NextStop.Platform.Tests.Physics;

/// <summary>Writes every trigger and contact event its object receives.</summary>
public sealed class EventLog : Behaviour
{
    public readonly List<string> Lines = new();
    public readonly List<ContactPoint> Contacts = new();
    protected internal override void OnTriggerEnter(Collider other) => Lines.Add("enter " + other.name);
    protected internal override void OnTriggerExit(Collider other) => Lines.Add("exit " + other.name);
    protected internal override void OnCollisionEnter(Collision c)
    {
        Lines.Add("hit " + c.gameObject.name);
        Contacts.Add(c.GetContact(0));
    }
}

/// <summary>Turns wheels about their axles with a fixed torque in every physics step.</summary>
public sealed class FixedDrive : Behaviour
{
    public Rigidbody[] Wheels = Array.Empty<Rigidbody>();
    public float Torque;
    protected override void FixedUpdate() { foreach (var w in Wheels) w.AddRelativeTorque(new Vector3(Torque, 0, 0)); }
}

/// <summary>Turns wheels from LateUpdate, once per frame, as the train model does.</summary>
public sealed class FrameDrive : Behaviour
{
    public Rigidbody[] Wheels = Array.Empty<Rigidbody>();
    public float Torque;
    protected override void LateUpdate() { foreach (var w in Wheels) w.AddRelativeTorque(Torque, 0, 0); }
}

/// <summary>A small train: one engine body and wheels, built under a root that carries the consist.</summary>
public sealed class TestTrain
{
    public GameObject Root = null!;
    public RailConsist Consist = null!;
    public Rigidbody Engine = null!;
    public Rigidbody[] Wheels = Array.Empty<Rigidbody>();

    public const float EngineMass = 1000f, WheelMass = 100f, WheelRadius = 0.5f;

    /// <summary>An engine at the origin with wheels at the given distances ahead (+) or behind (−).</summary>
    public static TestTrain Build(string name = "Train", float[]? wheelOffsets = null, bool engineCollider = false)
    {
        wheelOffsets ??= new[] { 2f, -2f };
        var t = new TestTrain { Root = new GameObject(name) };
        var engineGo = new GameObject(name + "Engine", t.Root.transform);
        engineGo.transform.localPosition = new Vector3(0, 1.5f, 0);
        t.Engine = engineGo.AddComponent<Rigidbody>();
        t.Engine.mass = EngineMass;
        if (engineCollider) engineGo.AddComponent<BoxCollider>().size = new Vector3(2, 2, 6);
        t.Wheels = new Rigidbody[wheelOffsets.Length];
        for (int i = 0; i < wheelOffsets.Length; i++)
        {
            var w = new GameObject($"{name}Wheel{i}", t.Root.transform);
            w.transform.localPosition = new Vector3(0, WheelRadius, wheelOffsets[i]);
            w.AddComponent<SphereCollider>().radius = WheelRadius;
            t.Wheels[i] = w.AddComponent<Rigidbody>();
            t.Wheels[i].mass = WheelMass;
            t.Wheels[i].maxAngularVelocity = 1000f;
        }
        t.Consist = t.Root.AddComponent<RailConsist>();
        return t;
    }

    public float Speed => Wheels[0].velocity.Length();

    /// <summary>Mass and effective mass of this train as the rail model counts them.</summary>
    public float EffectiveMass => EngineMass + Wheels.Length * WheelMass * 1.5f;
}

public static class PhysicsKit
{
    /// <summary>Runs exactly n physics steps (frames of one fixed step each).</summary>
    public static void Steps(HeadlessHost host, int n)
    {
        host.Engine.MakeCurrent();
        for (int i = 0; i < n; i++) host.Engine.Frame(GameClock.FixedStep);
    }

    /// <summary>A level straight along +z from the origin, without rolling resistance.</summary>
    public static RailCollider Straight(Vector3 from, Vector3 to, string name = "Rail")
    {
        var r = RailCollider.CreateStraight(from, to, name: name);
        r.rollingResistance = 0f;
        return r;
    }

    /// <summary>Horizontal distance from a point to a piece's centreline.</summary>
    public static float OffLine(RailCollider rail, Vector3 p)
    {
        var q = rail.GetPoint(TrackGraph.NearestAlong(rail, p));
        return new Vector2(q.X - p.X, q.Z - p.Z).Length();
    }
}
