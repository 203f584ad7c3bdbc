using System.Numerics;
using NextStop.Platform;

namespace NextStop.Bench.Showcase;

/// <summary>Moves its object along the track at a steady speed, keeping a fixed distance behind the lead.</summary>
public sealed class TrackRider : Behaviour
{
    public TrackPath? path;
    public float speed = 11f;
    public float startDistance;
    /// <summary>Distance behind the train's head (0 for the engine).</summary>
    public float offset;
    float travelled;

    public float Distance => Wrap(startDistance + travelled - offset);

    protected override void Update()
    {
        if (path is null) return;
        travelled += speed * Time.deltaTime;
        // Each car stands between two points a car length apart, so it bends through curves like a real one.
        var (front, _) = path.Sample(Distance + 5f);
        var (back, _) = path.Sample(Distance - 5f);
        transform.position = (front + back) * 0.5f;
        transform.rotation = Rot.LookRotation(front - back);
    }

    float Wrap(float d) => path is null || path.Length <= 20f ? d : 10f + Mathx.Repeat(d - 10f, path.Length - 20f);
}

/// <summary>A camera that glides beside the train, a little ahead and above, looking back at it.</summary>
public sealed class GlideCamera : Behaviour
{
    public TrackRider? target;
    public TrackPath? path;
    Vector3 velocity;
    bool placed;

    protected override void LateUpdate()
    {
        if (target is null || path is null) return;
        float t = Time.unscaledTime;
        var (p, dir) = path.Sample(target.Distance + 18f + 6f * MathF.Sin(t * 0.15f));
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir));
        var wanted = p - right * (12f + 3f * MathF.Sin(t * 0.21f)) + new Vector3(0, 5.5f + MathF.Sin(t * 0.3f), 0);
        if (!placed) { transform.position = wanted; placed = true; }
        else transform.position = Vec.SmoothDamp(transform.position, wanted, ref velocity, 0.6f, Time.deltaTime);
        transform.LookAt(target.transform.position + new Vector3(0, 1.6f, 0) - dir * 6f);
    }
}
