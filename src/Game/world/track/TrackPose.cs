using System.Numerics;
using NextStop.Platform;

namespace NextStop.Game.World;

/// <summary>A point on a track centreline (at rail height) and the unit heading of travel there.</summary>
public readonly record struct TrackPose(Vector3 point, Vector3 heading)
{
    /// <summary>Unit vector to the right of travel, level.</summary>
    public Vector3 right
    {
        get
        {
            var r = Vector3.Cross(Vector3.UnitY, heading);
            return r.LengthSquared() > 1e-8f ? Vector3.Normalize(r) : Vector3.UnitX;
        }
    }

    /// <summary>Yaw in degrees (0 = +z, 90 = +x).</summary>
    public float yaw => RailCollider.HeadingDegrees(heading);

    /// <summary>The point moved sideways (positive to the right) and up.</summary>
    public Vector3 Offset(float side, float up = 0f) => point + right * side + Vector3.UnitY * up;

    /// <summary>A rotation whose +z points along the track.</summary>
    public Quaternion rotation => Rot.Euler(0f, yaw, 0f);
}

/// <summary>
/// Where a distance along a level's route lies. The level builder hands its own route to the track prefabs
/// through this, so signals and crossings can reach past the ends of single rail pieces.
/// </summary>
public delegate TrackPose RouteSampler(float distance);

/// <summary>Samplers for simple cases.</summary>
public static class RouteSamplers
{
    /// <summary>Distances along one rail piece (clamped to it).</summary>
    public static RouteSampler Along(RailCollider piece) => d =>
    {
        piece.GetPose(d, out var p, out var h);
        return new TrackPose(p, h);
    };
}
