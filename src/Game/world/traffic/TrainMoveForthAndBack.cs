using System.Numerics;
using NextStop.Platform;

namespace NextStop.Game.World;

/// <summary>
/// A shuttle: in each physics step it drives along its own forward axis toward the next point (at its own
/// height), snaps onto a point it has come within a metre of and heads for the next, and starts over after
/// the last point when it loops.
/// </summary>
public sealed class TrainMoveForthAndBack : Behaviour
{
    /// <summary>Distance under which a point counts as reached.</summary>
    public const float ReachDistance = 1f;
    /// <summary>While the player is nearer than this, the shuttle turns to face its target.</summary>
    public const float FaceDistance = 15f;

    /// <summary>The route.</summary>
    public Transform?[] waypoint = Array.Empty<Transform?>();
    /// <summary>Forward speed in metres per second.</summary>
    public float speed = 5f;
    /// <summary>Index of the point being approached.</summary>
    public int currentWaypoint = 0;
    /// <summary>Start over after the last point.</summary>
    public bool loop = true;
    /// <summary>Distance to the player (scene value).</summary>
    public float playerDistance = 0f;

    protected override void FixedUpdate()
    {
        if (waypoint is null || waypoint.Length == 0) return;
        if (currentWaypoint >= waypoint.Length)
        {
            if (loop) currentWaypoint = 0;
            return;
        }
        var point = waypoint[currentWaypoint];
        if (!IsAlive(point)) { currentWaypoint++; return; }
        var p = transform.position;
        var target = new Vector3(point!.position.X, p.Y, point.position.Z);
        if (Vector3.Distance(p, target) < ReachDistance)
        {
            transform.position = target;
            currentWaypoint++;
            return;
        }
        if (playerDistance < FaceDistance) transform.LookAt(target);
        transform.position = p + transform.forward * (speed * Time.smoothDeltaTime);
    }
}
