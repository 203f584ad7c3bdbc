using System.Numerics;

namespace NextStop.Platform;

/// <summary>Axes of a body held still; positions and rotations are frozen in world axes.</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 1 << 1,
    FreezePositionY = 1 << 2,
    FreezePositionZ = 1 << 3,
    FreezeRotationX = 1 << 4,
    FreezeRotationY = 1 << 5,
    FreezeRotationZ = 1 << 6,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>How a force or torque given to a body is applied.</summary>
public enum ForceMode
{
    /// <summary>Newtons (or newton-metres) acting over time; scaled by mass.</summary>
    Force,
    /// <summary>Acting over time, ignoring mass.</summary>
    Acceleration,
    /// <summary>An instant push in newton-seconds; scaled by mass.</summary>
    Impulse,
    /// <summary>An instant change of velocity, ignoring mass.</summary>
    VelocityChange,
}

/// <summary>
/// A simulated body. On rails (a member of a placed <see cref="RailConsist"/>) it moves with its train;
/// taken off the rails (<see cref="Derail()"/>) or never placed on them, it moves freely under gravity.
/// A kinematic body is moved by its transform and only takes part in contacts and triggers.
/// <para>
/// Forces and torques accumulate until the next physics step, act in it and are then cleared. Added
/// inside a fixed step (FixedUpdate, contact callbacks) they act for one step; added during a frame
/// (Update, LateUpdate) they become an impulse of force × frame time, so driving is the same at any
/// frame rate.
/// </para>
/// </summary>
public sealed class Rigidbody : Component
{
    float massValue = 1f;
    float dragValue;
    float angularDragValue = 0.05f;
    float maxAngularValue = 7f;
    Vector3 velocityValue;
    Vector3 angularValue;

    // Accumulated pushes, world space: forces of this step (N, N·m) and impulses (N·s, N·m·s).
    internal Vector3 stepForce, stepTorque, impulse, angularImpulse;
    internal bool velocityWritten;
    internal bool registered;
    internal bool derailed;
    internal RailConsist? consist;
    internal Vector3 lastKinematicPosition;
    internal bool hasLastKinematicPosition;
    internal float freeGroundHeight = float.NaN;
    internal float restTime;

    /// <summary>Mass in kilograms; must be above zero.</summary>
    public float mass
    {
        get => massValue;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) { Log.Warning($"Rigidbody '{SafeName}': mass {value} ignored; it must be above 0"); return; }
            massValue = value;
        }
    }

    /// <summary>Linear drag per second: each step v ← v · max(0, 1 − drag · dt).</summary>
    public float drag { get => dragValue; set => dragValue = NonNegative(value, "drag"); }

    /// <summary>Angular drag per second, applied the same way to the spin of a free body.</summary>
    public float angularDrag { get => angularDragValue; set => angularDragValue = NonNegative(value, "angular drag"); }

    /// <summary>Cap on the angular speed in radians per second; on rails it caps a wheel's rolling speed at ω · r.</summary>
    public float maxAngularVelocity { get => maxAngularValue; set => maxAngularValue = NonNegative(value, "max angular velocity"); }

    /// <summary>Frozen axes of a free body. On rails the track holds the body, so constraints change nothing there.</summary>
    public RigidbodyConstraints constraints { get; set; }

    /// <summary>Moved by its transform only; a kinematic member holds its whole train still.</summary>
    public bool isKinematic { get; set; }

    public bool useGravity { get; set; } = true;

    /// <summary>World velocity in metres per second. Setting it on a rail body sets its train's speed along the track.</summary>
    public Vector3 velocity
    {
        get => velocityValue;
        set
        {
            if (!IsFinite(value)) { Log.Warning($"Rigidbody '{SafeName}': velocity {value} ignored"); return; }
            velocityValue = value;
            velocityWritten = true;
        }
    }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 angularVelocity
    {
        get => angularValue;
        set
        {
            if (!IsFinite(value)) { Log.Warning($"Rigidbody '{SafeName}': angular velocity {value} ignored"); return; }
            angularValue = value;
        }
    }

    /// <summary>A wheel's turn about its own x axis (the axle), in degrees 0..360; visible wheels copy it.</summary>
    public float spinAngle { get; internal set; }

    /// <summary>The train this body rides with, if any.</summary>
    public RailConsist? railConsist => consist;

    /// <summary>True while the body is guided by rails.</summary>
    public bool isOnRails => consist is not null && !derailed && consist.isPlaced;

    public Vector3 position => transform.position;
    public Quaternion rotation => transform.rotation;

    // ---- pushes ----

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(force)) { Log.Warning($"Rigidbody '{SafeName}': force {force} ignored"); return; }
        Accumulate(force, mode, ref stepForce, ref impulse);
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>A force given in the body's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, transform.rotation), mode);

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(torque)) { Log.Warning($"Rigidbody '{SafeName}': torque {torque} ignored"); return; }
        Accumulate(torque, mode, ref stepTorque, ref angularImpulse);
    }

    public void AddTorque(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddTorque(new Vector3(x, y, z), mode);

    /// <summary>A torque about the body's own axes: (t, 0, 0) turns a wheel about its axle.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, transform.rotation), mode);

    public void AddRelativeTorque(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddRelativeTorque(new Vector3(x, y, z), mode);

    void Accumulate(Vector3 v, ForceMode mode, ref Vector3 perStep, ref Vector3 instant)
    {
        switch (mode)
        {
            case ForceMode.Impulse: instant += v; return;
            case ForceMode.VelocityChange: instant += v * massValue; return;
        }
        if (mode == ForceMode.Acceleration) v *= massValue;
        var clock = Engine.HasCurrent ? Engine.Current.Clock : null;
        if (clock is null || clock.inFixedTimeStep) perStep += v;
        else instant += v * clock.deltaTime;
    }

    /// <summary>Moves a kinematic (or free) body to a world position.</summary>
    public void MovePosition(Vector3 position) => transform.position = position;

    public void MoveRotation(Quaternion rotation) => transform.rotation = rotation;

    // ---- off the rails ----

    /// <summary>
    /// Takes the body off the rails: from now on it moves freely with its last velocity, a tumbling spin
    /// and gravity, and comes to rest on the ground at the height of the track it left.
    /// </summary>
    public void Derail()
    {
        var v = velocityValue;
        float speed = v.Length();
        Vector3 spin = Vector3.Zero;
        if (speed > 0.01f)
        {
            // Tip over forward and slew a little, as a wreck does; deterministic from the velocity.
            var dir = v / speed;
            spin = Vector3.Cross(Vector3.UnitY, dir) * (0.5f * speed) + Vector3.UnitY * (0.15f * speed);
        }
        Derail(spin);
    }

    /// <summary>Takes the body off the rails with the given extra spin (radians per second, world axes).</summary>
    public void Derail(Vector3 spin)
    {
        if (derailed) return;
        derailed = true;
        if (consist is not null)
        {
            freeGroundHeight = consist.RailHeightUnder(this);
            consist.Release(this);
        }
        if (IsFinite(spin)) angularValue += spin;
    }

    // ---- engine plumbing ----

    internal void SetVelocityFromSimulation(Vector3 v, Vector3 w) { velocityValue = v; angularValue = w; }

    internal void SetSpin(float degrees) => spinAngle = degrees;

    internal void ClearPushes()
    {
        stepForce = stepTorque = impulse = angularImpulse = Vector3.Zero;
        velocityWritten = false;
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
        consist?.Release(this);
    }

    internal override void ResetAfterCopy()
    {
        registered = false;
        consist = null;
        derailed = false;
        hasLastKinematicPosition = false;
        freeGroundHeight = float.NaN;
        restTime = 0f;
        ClearPushes();
    }

    string SafeName => IsAttached ? name : "(detached)";

    float NonNegative(float value, string what)
    {
        if (value >= 0f && !float.IsInfinity(value)) return value;
        Log.Warning($"Rigidbody '{SafeName}': {what} {value} ignored; it must be 0 or more");
        return what switch { "drag" => dragValue, "angular drag" => angularDragValue, _ => maxAngularValue };
    }

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
