/*
 * Times the physics step alone: Run builds the whole world once, then Measure.PerCall drives the
 * local Step function, which feeds the wheels and movers and advances engine.Physics directly,
 * without engine.Frame. BuildTrain and Trigger supply the repeated parts of the scene. State
 * carries over from call to call, so the timed steps continue from where the warm-up left the
 * trains and movers. Both seeds are fixed, and the layout depends on the order of the random
 * draws, so adding or reordering a draw gives a different world and figures that no longer
 * compare.
 */
using System.Numerics;
using NextStop.Platform;

namespace NextStop.Bench;

/// <summary>
/// One physics step of a race-sized world: 4 trains of 5 cars with 8 wheels each on looping tracks,
/// 3,000 static colliders, 400 trigger volumes the trains run through and 50 kinematic bodies driven
/// along waypoint squares. Reports microseconds per step, the share of the 20 ms of game time a step
/// covers, and bytes allocated per step.
/// </summary>
public sealed class PhysicsBench : IBenchmark
{
    public string Name => "physics";

    /// <summary>
    /// Receives the trigger and collision callbacks and only bumps a number, so delivering events
    /// is part of the measured step while reacting to them costs next to nothing.
    /// </summary>
    sealed class Counter : Behaviour
    {
        public int Events;
        protected internal override void OnTriggerEnter(Collider other) => Events++;
        protected internal override void OnTriggerExit(Collider other) => Events++;
        protected internal override void OnCollisionEnter(Collision collision) => Events++;
    }

    sealed class Mover
    {
        public Rigidbody Body = null!;
        public Vector3[] Points = Array.Empty<Vector3>();
        /// <summary>
        /// Index in Points of the corner being driven to; it wraps to 0 after the last one.
        /// </summary>
        public int Next;
        public float Speed;
    }

    public void Run(string[] args)
    {
        using var engine = new Engine(new EngineOptions { Seed = 7 });
        var rng = new System.Random(7);
        var world = engine.Physics;

        var wheels = new List<Rigidbody>();
        var trainXs = new[] { 0f, 300f, 600f, 900f };
        foreach (var x0 in trainXs)
        {
            var first = RailCollider.CreateStraight(new Vector3(x0, 0, 0), new Vector3(x0, 0, 1000), name: "Line");
            var arc = first.ContinueArc(100f, 180f);
            var back = arc.ContinueStraight(1000f);
            var arc2 = back.ContinueArc(100f, 180f);
            // Closes the loop of two 1000 m straights and two half circles of radius 100 m, about
            // 2628 m, so the trains can run on for the whole measurement.
            RailCollider.Connect(arc2, RailEnd.End, first, RailEnd.Start);
            wheels.AddRange(BuildTrain(first, 500f));
            for (int i = 0; i < 50; i++)
            {
                Trigger(new Vector3(x0, 2, 10 + i * 20));
                // The return straight lies 200 m to the side, the diameter of the arc, so it gets
                // its own row of zones.
                Trigger(new Vector3(x0 + 200, 2, 10 + i * 20));
            }
        }

        for (int placed = 0; placed < 3000;)
        {
            var p = new Vector3(rng.NextSingle() * 1300f - 100f, 0, rng.NextSingle() * 1000f);
            bool nearTrack = false;
            foreach (var x0 in trainXs) if (MathF.Abs(p.X - x0) < 10f || MathF.Abs(p.X - x0 - 200f) < 10f) nearTrack = true;
            // A rejected spot does not count, so the loop goes on until 3000 are placed. At 10 m
            // from a track's centre line even the largest box, 8 by 8 m with a half diagonal of
            // about 5.7 m, stays clear of the 6 m wide zones.
            if (nearTrack) continue;
            var go = new GameObject("Static");
            go.transform.position = p + new Vector3(0, 2, 0);
            go.transform.rotation = Rot.Euler(0, rng.NextSingle() * 360f, 0);
            go.AddComponent<BoxCollider>().size = new Vector3(2 + rng.NextSingle() * 6, 4, 2 + rng.NextSingle() * 6);
            placed++;
        }

        var movers = new List<Mover>();
        for (int i = 0; i < 50; i++)
        {
            var c = new Vector3(rng.NextSingle() * 1200f, 1, rng.NextSingle() * 1000f);
            var go = new GameObject("Car");
            go.transform.position = c;
            go.AddComponent<BoxCollider>().size = new Vector3(2, 1.5f, 4);
            go.AddComponent<Counter>();
            var body = go.AddComponent<Rigidbody>();
            body.isKinematic = true;
            movers.Add(new Mover
            {
                Body = body, Speed = 10f,
                Points = new[] { c, c + new Vector3(40, 0, 0), c + new Vector3(40, 0, 40), c + new Vector3(0, 0, 40) },
            });
        }

        const float dt = GameClock.FixedStep;
        void Step()
        {
            foreach (var w in wheels) w.AddRelativeTorque(new Vector3(2500f, 0, 0));
            foreach (var m in movers)
            {
                var pos = m.Body.position;
                var target = m.Points[m.Next];
                var next = Vec.MoveTowards(pos, target, m.Speed * dt);
                // The exact comparison works because MoveTowards ends on the target itself. Next
                // starts at 0, the body's own position, so the first step only advances the index;
                // after that a 40 m side takes about 200 steps of 0.2 m.
                if (next == target) m.Next = (m.Next + 1) % m.Points.Length;
                m.Body.MovePosition(next);
            }
            world.Step(dt);
        }

        // The warm-up runs every train round its whole loop, so every grid cell it passes exists before timing.
        engine.Clock.inFixedTimeStep = true;
        // 25000 steps are 500 s of game time, enough for a full loop at an average above about 5.3
        // m/s.
        var (us, bytes) = Measure.PerCall(Step, warmup: 25000, iterations: 20000);
        engine.Clock.inFixedTimeStep = false;
        var lead = wheels[0].railConsist!;
        Console.WriteLine($"physics: {world.colliderCount} colliders, {world.overlapCount} overlaps now; lead train at {lead.speed:F1} m/s, {lead.travelled / 1000:F1} km run");
        // A step covers 20000 µs, so 50 µs per step prints as 0.250 %.
        Console.WriteLine($"physics: {us:F1} µs per step = {us / 20000.0 * 100.0:F3} % of the 20 ms it covers; {bytes:F1} bytes allocated per step");
    }

    static void Trigger(Vector3 at)
    {
        var go = new GameObject("Zone");
        go.transform.position = at;
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(6, 6, 4);
        box.isTrigger = true;
        go.AddComponent<Counter>();
    }

    /// <summary>An engine and four coaches (box bodies) with eight driven wheels under the front two cars, placed on the track.</summary>
    static List<Rigidbody> BuildTrain(RailCollider rail, float at)
    {
        var root = new GameObject("Train");
        root.transform.position = rail.startPoint;
        var wheels = new List<Rigidbody>();
        for (int car = 0; car < 5; car++)
        {
            float z = -car * 16f;
            var body = new GameObject("Car", root.transform);
            body.transform.localPosition = new Vector3(0, 2, z);
            body.AddComponent<BoxCollider>().size = new Vector3(3, 3, 14);
            var rb = body.AddComponent<Rigidbody>();
            rb.mass = car == 0 ? 20000f : 12000f;
            rb.drag = 0.05f;
            body.AddComponent<Counter>();
        }
        // Eight driven wheels under the engine and the first coach.
        for (int i = 0; i < 8; i++)
        {
            var w = new GameObject("Wheel", root.transform);
            // Wheels sit from z 6 down to -15: the first five fall under the engine (7 to -7), the
            // last three under the first coach (-9 to -23).
            w.transform.localPosition = new Vector3(0, 0.5f, 6f - i * 3f);
            w.AddComponent<SphereCollider>().radius = 0.5f;
            var rb = w.AddComponent<Rigidbody>();
            rb.mass = 400f;
            rb.maxAngularVelocity = 50f;
            wheels.Add(rb);
        }
        // Place is given only the rail and the distance, so the cars and wheels must already hang
        // under the root.
        root.AddComponent<RailConsist>().Place(rail, at);
        return wheels;
    }
}
