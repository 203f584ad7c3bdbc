using System.Numerics;

namespace NextStop.Platform;

/// <summary>
/// One train on the rails: every <see cref="Rigidbody"/> below this component's object (plus any added
/// with <see cref="AddBody"/>) moves as one consist with one speed along the track.
/// <para><b>Forming the consist.</b> Put this component on the train's root object, whose origin stands on
/// the track centreline at rail height and whose +z points to the front. When the consist is placed
/// (<see cref="Place"/>, or at its first physics step on the usable rail piece nearest its origin, within
/// 2 m) each body keeps its offset from the root: its distance behind the front-most body along the track,
/// its sideways offset and its height above the rail. A body whose object has a <see cref="SphereCollider"/>
/// is a <b>wheel</b> of radius r (the sphere's world radius); its own x axis is the axle and must point to the
/// train's right. A consist that is not placed holds its bodies still.</para>
/// <para><b>Dynamics</b>, per physics step of dt = 0.02 s, with v the speed along the track (positive toward
/// the front), M = Σ mᵢ over all bodies and wheels counted as uniform discs (I = ½·m·r²):</para>
/// <code>
///   M_eff = M + Σ_wheels I/r² = M + ½·Σ_wheels m
///   J     = Σ_wheels (torque impulse about the axle) / r + Σ_bodies (force impulse along the track)
///   v ← v + (J + F_grade·dt) / M_eff            F_grade = −Σ mᵢ·g·sin(gradeᵢ)
///   v ← v moved toward 0 by F_roll·dt / M_eff   F_roll  = Σ mᵢ·g·c (c: the rail's rollingResistance)
///   v ← v · max(0, 1 − D·dt)                    D = Σ mᵢ·dragᵢ / M   (mass-weighted linear drag)
///   |v| ≤ min over wheels of maxAngularVelocity · r
/// </code>
/// <para>A constant total wheel torque T therefore gives a = (T/r − F_roll − F_grade)/M_eff from rest and a
/// top speed v* = min(a·(1 − D·dt)/D, ω_max·r); from rest vₙ = v*·(1 − (1 − D·dt)ⁿ). <see cref="TrainFigures"/>
/// computes these for tuning. Torque added each frame from Update or LateUpdate counts as torque × frame
/// time, so the same train accelerates the same at any frame rate.</para>
/// <para><b>Path.</b> Each body rides at its own distance along the path the front took, so a train bends
/// through curves and its cars follow the engine over switches; at the end of a piece the leading body
/// continues onto the joined piece that is usable then, and a switch thrown under the train never splits
/// it. Reversing retraces the path. Where no usable piece joins, the track ends in a buffer stop: the
/// train stops against it. A wheel's spin about its axle follows v/r (<see cref="Rigidbody.spinAngle"/>).
/// Constraints on rail bodies change nothing; <see cref="Rigidbody.Derail()"/> takes a body off the rails.
/// A kinematic member holds the whole train still; setting a member's velocity sets the train's speed to
/// that velocity's part along the track.</para>
/// </summary>
public sealed class RailConsist : Component
{
    /// <summary>How far from the root's origin the first step looks for a rail to stand on.</summary>
    public const float AutoPlaceDistance = 2f;

    struct Rider
    {
        public Rigidbody? body;     // null for the consist's own root transform
        public Transform transform;
        public float offset;        // distance behind the front along the track
        public float lateral, height;
        public Quaternion relativeRotation;
        public float radius;        // wheel radius, 0 for a body that is not a wheel
        public float spin;          // radians about the axle
        public int depth;
        public Vector3 forward, axle, railPoint;
        public float resistance;
    }

    List<Rigidbody> extraBodies = new();
    List<Rigidbody> memberList = new();
    Rider[] riders = Array.Empty<Rider>();
    int riderCount;
    RailPath path = new();
    double uFront;
    float maxOffset;
    float speedValue;
    bool placed;
    bool registered;
    int autoPlaceRailCount = -1;

    /// <summary>Speed along the track in metres per second, positive toward the train's front.</summary>
    public float speed
    {
        get => speedValue;
        set { if (float.IsFinite(value)) speedValue = value; else Log.Warning($"RailConsist '{name}': speed {value} ignored"); }
    }

    /// <summary>True once the consist stands on rails.</summary>
    public bool isPlaced => placed;

    /// <summary>True when the last step ended against a buffer stop.</summary>
    public bool atBufferStop { get; private set; }

    /// <summary>The bodies that ride this consist (those not derailed).</summary>
    public IReadOnlyList<Rigidbody> bodies => memberList;

    /// <summary>Distance along the track from the front body to the rearmost one.</summary>
    public float length => maxOffset;

    /// <summary>The piece under the front body, or null while not placed.</summary>
    public RailCollider? frontPiece { get { if (!placed) return null; path.Locate(uFront, out var p, out _, out _); return p; } }

    /// <summary>The front body's distance along <see cref="frontPiece"/>.</summary>
    public float frontDistance { get { if (!placed) return 0f; path.Locate(uFront, out _, out var s, out _); return s; } }

    /// <summary>Total distance the front has moved along the track since placing (backward runs subtract).</summary>
    public double travelled => uFront;

    /// <summary>Adds a body that is not below this object (for example a car kept elsewhere in the scene).</summary>
    public void AddBody(Rigidbody body)
    {
        if (body is null || extraBodies.Contains(body)) return;
        extraBodies.Add(body);
        if (placed) Log.Warning($"RailConsist '{name}': '{body.name}' added after placing; place the consist again to include it");
    }

    /// <summary>Figures of this consist for tuning, from its current members.</summary>
    public TrainFigures MeasureFigures(float wheelTorque, int drivenWheels)
    {
        float wheelMass = 0, bodyMass = 0, wheelDragMass = 0, bodyDragMass = 0, radius = 0, maxW = float.MaxValue; int wheels = 0;
        for (int i = 0; i < riderCount; i++)
        {
            var b = riders[i].body;
            if (b is null) continue;
            if (riders[i].radius > 0) { wheels++; wheelMass += b.mass; wheelDragMass += b.mass * b.drag; radius = riders[i].radius; maxW = MathF.Min(maxW, b.maxAngularVelocity); }
            else { bodyMass += b.mass; bodyDragMass += b.mass * b.drag; }
        }
        return new TrainFigures
        {
            WheelTorque = wheelTorque, DrivenWheels = drivenWheels, Wheels = wheels,
            WheelRadius = radius, WheelMass = wheels > 0 ? wheelMass / wheels : 0, BodyMass = bodyMass,
            WheelDrag = wheelMass > 0 ? wheelDragMass / wheelMass : 0, BodyDrag = bodyMass > 0 ? bodyDragMass / bodyMass : 0,
            MaxAngularVelocity = wheels > 0 ? maxW : 0,
        };
    }

    // ---- placing ----

    /// <summary>
    /// Puts the train on a piece with its front body at a distance along it, facing the piece's direction
    /// (or against it). If the track behind is too short for the train, the train is moved forward until it
    /// fits. False when the train cannot stand there.
    /// </summary>
    public bool Place(RailCollider piece, float distance, bool facingAlongPiece = true)
    {
        if (piece is null || piece.IsDestroyed) { Log.Warning($"RailConsist '{name}': no rail piece to place on"); return false; }
        if (!float.IsFinite(distance)) { Log.Warning($"RailConsist '{name}': distance {distance} ignored; used 0"); distance = 0f; }
        return PlaceAt(piece, Math.Clamp(distance, 0f, piece.length), facingAlongPiece, 0f);
    }

    bool PlaceAt(RailCollider piece, float s, bool along, float frontAheadOfReference)
    {
        GatherRiders();
        if (riderCount == 0) { Log.Warning($"RailConsist '{name}': no bodies to place"); return false; }
        path.Reset(piece, s, along);
        uFront = frontAheadOfReference;
        while (uFront > path.End) if (!path.ExtendFront()) { uFront = path.End; break; }
        while (uFront - maxOffset < path.Start) if (!path.ExtendBack()) break;
        if (uFront - maxOffset < path.Start)
        {
            uFront = path.Start + maxOffset;
            while (uFront > path.End) if (!path.ExtendFront()) { Log.Warning($"RailConsist '{name}': the track at '{piece.name}' is shorter than the train"); uFront = path.End; break; }
        }
        placed = true;
        atBufferStop = false;
        speedValue = 0f;
        WritePoses(0f);
        return true;
    }

    void GatherRiders()
    {
        foreach (var b in memberList) if (b.consist == this) b.consist = null;
        memberList.Clear();
        foreach (var b in GetComponentsInChildren<Rigidbody>()) if (!b.derailed && !memberList.Contains(b)) memberList.Add(b);
        foreach (var b in extraBodies) if (Object.IsAlive(b) && !b.derailed && !memberList.Contains(b)) memberList.Add(b);
        foreach (var b in memberList)
        {
            if (b.consist is not null && b.consist != this) b.consist.Release(b);
            b.consist = this;
        }

        riderCount = memberList.Count + 1;
        if (riders.Length < riderCount) riders = new Rider[riderCount];
        var root = transform;
        var rootInv = Quaternion.Inverse(root.rotation);
        float front = float.MinValue;
        for (int i = 0; i < memberList.Count; i++)
        {
            var b = memberList[i];
            var local = root.InverseTransformPoint(b.transform.position);
            var sphere = b.GetComponent<SphereCollider>();
            riders[i] = new Rider
            {
                body = b, transform = b.transform, offset = -local.Z, lateral = local.X, height = local.Y,
                relativeRotation = rootInv * b.transform.rotation, radius = sphere is not null && sphere.worldRadius > 1e-3f ? sphere.worldRadius : 0f,
                depth = Depth(b.transform), resistance = RailCollider.DefaultRollingResistance,
            };
            front = MathF.Max(front, local.Z);
        }
        // The root itself rides along too, so cameras and children that follow it stay with the train.
        riders[memberList.Count] = new Rider { transform = root, offset = 0f, relativeRotation = Quaternion.Identity, depth = Depth(root) };
        if (memberList.Count == 0) front = 0f;
        maxOffset = 0f;
        for (int i = 0; i < riderCount; i++)
        {
            riders[i].offset += front;
            if (riders[i].body is not null) maxOffset = MathF.Max(maxOffset, riders[i].offset);
        }
        // Parents first, so a child's world pose is written after its parent moved.
        Array.Sort(riders, 0, riderCount, DepthOrder.Instance);
    }

    sealed class DepthOrder : IComparer<Rider>
    {
        public static readonly DepthOrder Instance = new();
        public int Compare(Rider a, Rider b) => a.depth != b.depth ? a.depth.CompareTo(b.depth) : a.offset.CompareTo(b.offset);
    }

    static int Depth(Transform t) { int d = 0; for (var p = t.parent; p is not null; p = p.parent) d++; return d; }

    bool TryAutoPlace(PhysicsWorld world)
    {
        int count = world.Rails.Pieces.Count;
        if (count == autoPlaceRailCount) return false;
        autoPlaceRailCount = count;
        var root = transform;
        if (!world.Rails.FindNearest(root.position, AutoPlaceDistance, out var piece, out float s) || piece is null) return false;
        bool along = Vector3.Dot(root.forward, piece.GetHeading(s)) >= 0f;
        // The root stands at path distance 0; the front body is ahead of it by its own offset.
        GatherRiders();
        float frontAhead = 0f;
        for (int i = 0; i < riderCount; i++) if (riders[i].body is null) frontAhead = riders[i].offset;
        return PlaceAt(piece, s, along, frontAhead);
    }

    // ---- stepping ----

    internal void Step(float dt, Vector3 gravity, PhysicsWorld world)
    {
        if (!placed && !TryAutoPlace(world))
        {
            foreach (var b in memberList) b.ClearPushes();
            return;
        }
        float g = gravity.Length();
        float mass = 0f, effectiveMass = 0f, dragMass = 0f, cap = float.MaxValue, impulse = 0f, gradeForce = 0f, rollForce = 0f;
        bool held = false, written = false;
        float writtenSpeed = 0f;
        int bodies = 0;
        for (int i = 0; i < riderCount; i++)
        {
            ref var r = ref riders[i];
            var b = r.body;
            if (b is null) continue;
            bodies++;
            float m = b.mass;
            mass += m; effectiveMass += m; dragMass += m * b.drag;
            if (b.isKinematic) held = true;
            impulse += Vector3.Dot(b.stepForce * dt + b.impulse, r.forward);
            if (r.radius > 0f)
            {
                effectiveMass += 0.5f * m;
                cap = MathF.Min(cap, b.maxAngularVelocity * r.radius);
                impulse += Vector3.Dot(b.stepTorque * dt + b.angularImpulse, r.axle) / r.radius;
            }
            if (b.useGravity) gradeForce += m * Vector3.Dot(gravity, r.forward);
            rollForce += m * g * r.resistance;
            if (b.velocityWritten) { written = true; writtenSpeed = Vector3.Dot(b.velocity, r.forward); }
            b.ClearPushes();
        }
        if (bodies == 0) return;
        if (written) speedValue = writtenSpeed;
        if (held) speedValue = 0f;
        else speedValue = RailDynamics.NextSpeed(speedValue, impulse, gradeForce, rollForce, effectiveMass, dragMass / mass, cap, dt);

        double du = speedValue * dt;
        uFront += du;
        if (du > 0)
        {
            while (uFront > path.End)
                if (!path.ExtendFront()) { uFront = path.End; StopAtBuffer(); break; }
        }
        else if (du < 0)
        {
            while (uFront - maxOffset < path.Start)
                if (!path.ExtendBack()) { uFront = path.Start + maxOffset; StopAtBuffer(); break; }
        }
        path.Trim(uFront - maxOffset, uFront);
        atBufferStop = AgainstBuffer();
        WritePoses(held ? 0f : dt);
    }

    void StopAtBuffer() => speedValue = 0f;

    bool AgainstBuffer()
    {
        const double touch = 1e-4;
        return (uFront >= path.End - touch && !path.CanExtendFront()) || (uFront - maxOffset <= path.Start + touch && !path.CanExtendBack());
    }

    void WritePoses(float dt)
    {
        for (int i = 0; i < riderCount; i++)
        {
            ref var r = ref riders[i];
            if (r.body is not null && r.body.isKinematic) continue;
            path.Locate(uFront - r.offset, out var piece, out float s, out int dir);
            piece.GetPose(s, out var p, out var h);
            var fwd = h * dir;
            var right = Vec.Normalized(Vector3.Cross(Vector3.UnitY, fwd));
            if (right == Vector3.Zero) right = Vector3.UnitX;
            var up = Vector3.Cross(fwd, right);
            var frame = Rot.LookRotation(fwd, up);
            var rot = frame * r.relativeRotation;
            r.forward = fwd;
            r.railPoint = p;
            r.resistance = piece.rollingResistance;
            r.axle = Vector3.Transform(Vector3.UnitX, rot);
            Vector3 angular = Vector3.Zero;
            if (r.radius > 0f)
            {
                r.spin = WrapRadians(r.spin + speedValue * dt / r.radius);
                rot = rot * Quaternion.CreateFromAxisAngle(Vector3.UnitX, r.spin);
                angular = r.axle * (speedValue / r.radius);
                r.body!.SetSpin(r.spin * Mathx.Rad2Deg);
            }
            r.transform.SetPositionAndRotation(p + right * r.lateral + up * r.height, rot);
            r.body?.SetVelocityFromSimulation(fwd * speedValue, angular);
        }
    }

    static float WrapRadians(float a)
    {
        const float Tau = MathF.PI * 2f;
        a %= Tau;
        return a < 0f ? a + Tau : a;
    }

    // ---- leaving ----

    /// <summary>Takes every body of the train off the rails (a wreck).</summary>
    public void Derail()
    {
        for (int i = memberList.Count - 1; i >= 0; i--) memberList[i].Derail();
    }

    internal float RailHeightUnder(Rigidbody body)
    {
        for (int i = 0; i < riderCount; i++) if (riders[i].body == body) return riders[i].railPoint.Y;
        return float.NaN;
    }

    /// <summary>Lets a body go: it no longer rides with this consist.</summary>
    internal void Release(Rigidbody body)
    {
        if (body.consist == this) body.consist = null;
        memberList.Remove(body);
        for (int i = 0; i < riderCount; i++)
        {
            if (riders[i].body != body) continue;
            Array.Copy(riders, i + 1, riders, i, riderCount - i - 1);
            riderCount--;
            riders[riderCount] = default;
            break;
        }
    }

    internal override void InternalActivated()
    {
        if (registered) return;
        registered = true;
        Engine.Current.Physics.Register(this);
    }

    internal override void InternalDeactivated()
    {
        if (!registered) return;
        registered = false;
        Engine.Current.Physics.Unregister(this);
    }

    internal override void InternalDestroy()
    {
        if (registered) { registered = false; Engine.Current.Physics.Unregister(this); }
        foreach (var b in memberList) if (b.consist == this) b.consist = null;
    }

    internal override void ResetAfterCopy()
    {
        extraBodies = new List<Rigidbody>(extraBodies);
        memberList = new List<Rigidbody>();
        riders = Array.Empty<Rider>();
        riderCount = 0;
        path = new RailPath();
        placed = false;
        registered = false;
        autoPlaceRailCount = -1;
        speedValue = 0f;
    }
}

/// <summary>The consist's speed rule, shared by the simulation and the tuning figures so they never disagree.</summary>
public static class RailDynamics
{
    /// <summary>
    /// One step of the speed along the track: push, grade, rolling resistance, drag, then the wheels' cap.
    /// </summary>
    /// <param name="speed">Speed before the step, m/s.</param>
    /// <param name="impulse">Drive impulse along the track in this step, N·s (torque impulse / r plus force impulse).</param>
    /// <param name="gradeForce">Gravity's pull along the track, N (negative uphill).</param>
    /// <param name="rollingForce">Rolling-resistance force, N (≥ 0), opposing motion and holding a train at rest.</param>
    /// <param name="effectiveMass">Mass plus the wheels' I/r², kg.</param>
    /// <param name="drag">Mass-weighted linear drag per second.</param>
    /// <param name="cap">Top speed allowed by the wheels' maximum angular velocity, m/s.</param>
    public static float NextSpeed(float speed, float impulse, float gradeForce, float rollingForce, float effectiveMass, float drag, float cap, float dt)
    {
        if (!(effectiveMass > 0f)) return 0f;
        float v = speed + (impulse + gradeForce * dt) / effectiveMass;
        v = Mathx.MoveTowards(v, 0f, rollingForce * dt / effectiveMass);
        v *= MathF.Max(0f, 1f - drag * dt);
        return Math.Clamp(v, -cap, cap);
    }
}

/// <summary>
/// A train's figures for tuning, predicting what <see cref="RailConsist"/> does under a constant drive
/// torque on level track (or a constant grade). Speeds in m/s; the game's speed readout is v²/5.
/// </summary>
public sealed record TrainFigures
{
    public const float Gravity = 9.81f;

    /// <summary>Torque on each driven wheel about its axle, N·m.</summary>
    public float WheelTorque { get; init; }
    public int DrivenWheels { get; init; }
    /// <summary>All wheels of the train (driven or not).</summary>
    public int Wheels { get; init; }
    public float WheelRadius { get; init; } = 0.5f;
    /// <summary>Mass of one wheel, kg.</summary>
    public float WheelMass { get; init; }
    /// <summary>Total mass of every body that is not a wheel (engine, coaches), kg.</summary>
    public float BodyMass { get; init; }
    public float WheelDrag { get; init; }
    public float BodyDrag { get; init; }
    public float MaxAngularVelocity { get; init; } = 7f;
    public float RollingResistance { get; init; } = RailCollider.DefaultRollingResistance;
    /// <summary>Rise per metre of plan distance; positive climbs.</summary>
    public float Grade { get; init; }
    public float FixedStep { get; init; } = GameClock.FixedStep;

    public float TotalMass => Wheels * WheelMass + BodyMass;
    public float EffectiveMass => TotalMass + 0.5f * Wheels * WheelMass;
    public float WeightedDrag => TotalMass > 0 ? (Wheels * WheelMass * WheelDrag + BodyMass * BodyDrag) / TotalMass : 0f;
    /// <summary>The speed the wheels' maximum angular velocity allows: ω_max · r.</summary>
    public float SpeedCap => MaxAngularVelocity * WheelRadius;

    /// <summary>Net acceleration from rest, m/s² (negative: the train does not start).</summary>
    public float Acceleration
    {
        get
        {
            if (!(EffectiveMass > 0f) || !(WheelRadius > 0f)) return 0f;
            float drive = DrivenWheels * WheelTorque / WheelRadius;
            float sin = Grade / MathF.Sqrt(1f + Grade * Grade);
            return (drive - TotalMass * Gravity * (RollingResistance + sin)) / EffectiveMass;
        }
    }

    /// <summary>The speed the train settles at, m/s: a·(1 − D·dt)/D, no more than the wheels' cap.</summary>
    public float TopSpeed
    {
        get
        {
            float a = Acceleration, d = WeightedDrag;
            if (a <= 0f) return 0f;
            if (d <= 0f) return SpeedCap;
            return MathF.Min(SpeedCap, a * MathF.Max(0f, 1f - d * FixedStep) / d);
        }
    }

    /// <summary>Seconds from rest to a speed, or +∞ when the train never gets there.</summary>
    public float TimeToReach(float targetSpeed)
    {
        if (targetSpeed <= 0f) return 0f;
        float a = Acceleration, d = WeightedDrag, dt = FixedStep;
        if (a <= 0f || targetSpeed > SpeedCap) return float.PositiveInfinity;
        if (d <= 0f) return MathF.Ceiling(targetSpeed / (a * dt)) * dt;
        float k = MathF.Max(0f, 1f - d * dt);
        float vStar = a * k / d;
        if (targetSpeed >= vStar || k <= 0f) return float.PositiveInfinity;
        // From rest vₙ = v*·(1 − kⁿ).
        return MathF.Ceiling(MathF.Log(1f - targetSpeed / vStar) / MathF.Log(k) - 1e-4f) * dt;
    }

    /// <summary>The game's speed readout for a speed: v² / 5.</summary>
    public static float Readout(float speed) => speed * speed / 5f;

    /// <summary>The speed that shows a readout: √(5 · readout).</summary>
    public static float SpeedForReadout(float readout) => MathF.Sqrt(5f * MathF.Max(0f, readout));
}
