using System.Numerics;
using NextStop.Platform;
using NextStop.Game.Core;

namespace NextStop.Game.Train;

/// <summary>
/// A road vehicle hit by the train is thrown clear: it tumbles away from the line, rolling over, and lands
/// on its side beside the track, where it lies while the crash page is up. Only its transform is moved;
/// its own mover is held meanwhile. The wreck is tagged like the crash effects, so the crash recovery
/// removes it, and then the vehicle is put back where it was hit, its mover free again, so the road
/// traffic goes on exactly as it would have.
/// </summary>
public sealed class CrashWreck : Behaviour
{
    /// <summary>Seconds from the hit to the landing.</summary>
    public const float FlightSeconds = 1.3f;
    const float Gravity = 9.8f, Roll = 450f, Slide = 0.6f;

    Transform? vehicle;
    Vector3 startPosition, velocity, rollAxis;
    Quaternion startRotation;
    readonly List<WaypointMover> held = new();
    float age;

    /// <summary>Throws the vehicle away from the train on the side it stands, forward with the train's run.</summary>
    public static CrashWreck? Throw(Transform vehicle, Transform train)
    {
        if (vehicle is null || vehicle.gameObject.IsDestroyed) return null;
        var wreck = new GameObject("CrashWreck") { tag = CrashEffect.Tag }.AddComponent<CrashWreck>();
        wreck.Hold(vehicle, train);
        return wreck;
    }

    void Hold(Transform car, Transform train)
    {
        vehicle = car;
        startPosition = car.position;
        startRotation = car.rotation;
        if (car.gameObject.GetComponent<WaypointMover>() is { enabled: true } mover) { mover.enabled = false; held.Add(mover); }
        var forward = Flat(train.forward);
        var right = Flat(train.right);
        float side = Vector3.Dot(startPosition - train.position, right) >= 0f ? 1f : -1f;
        float rise = 0.5f * Gravity * FlightSeconds;
        velocity = forward * 6f + right * side * 7f + Vector3.UnitY * rise;
        rollAxis = forward * -side;
    }

    protected override void Update()
    {
        if (vehicle is null || vehicle.gameObject.IsDestroyed) return;
        float dt = Time.unscaledDeltaTime;   // the crash page stops game time; the crash plays on
        if (dt <= 0f || age >= FlightSeconds + Slide) return;
        age = MathF.Min(age + dt, FlightSeconds + Slide);
        Vector3 pos;
        float t = MathF.Min(age, FlightSeconds);
        pos = startPosition + new Vector3(velocity.X, 0f, velocity.Z) * t + Vector3.UnitY * (velocity.Y * t - 0.5f * Gravity * t * t);
        if (age > FlightSeconds)
        {
            // A short slide along the ground after the landing, slowing to a stop.
            float s = (age - FlightSeconds) / Slide;
            pos += new Vector3(velocity.X, 0f, velocity.Z) * 0.25f * Slide * (2f - s) * s;
        }
        float roll = Roll * MathF.Min(1f, age / FlightSeconds);
        // Lying on its side it rests half its width up; it is lifted into that as it rolls.
        pos.Y += 0.9f * MathF.Abs(MathF.Sin(roll * Mathx.Deg2Rad)) * MathF.Min(1f, age / FlightSeconds);
        vehicle.SetPositionAndRotation(pos, Quaternion.CreateFromAxisAngle(rollAxis, roll * Mathx.Deg2Rad) * startRotation);
    }

    protected override void OnDestroy()
    {
        if (vehicle is null || vehicle.gameObject.IsDestroyed) return;
        vehicle.SetPositionAndRotation(startPosition, startRotation);
        foreach (var mover in held) if (Object.IsAlive(mover)) mover.enabled = true;
    }

    static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }
}
