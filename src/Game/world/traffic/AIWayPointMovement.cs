using System.Numerics;
using NextStop.Platform;
using NextStop.Game.Core;

namespace NextStop.Game.World;

/// <summary>
/// An AI train: moves its object along a list of points at a steady speed, only while driving is on
/// (<see cref="eGAME_STATE.GamePlay"/>), and parks on the last point. Its colliders sit on children tagged
/// "Obstacle", so a contact with it crashes the player's train and its passage releases signals.
/// </summary>
public sealed class AIWayPointMovement : Behaviour
{
    /// <summary>Moving.</summary>
    public bool mb_IsStart = false;
    /// <summary>Turn to face the next point while moving.</summary>
    public bool mb_IsOrientToPath = true;
    /// <summary>The route.</summary>
    public Transform?[] _WayPoints = Array.Empty<Transform?>();
    /// <summary>Speed in metres per second.</summary>
    public float mf_Speed = 2f;
    /// <summary>A point counts as reached within this distance.</summary>
    public float _fWayPointRadius = 1f;
    /// <summary>Index of the point being approached.</summary>
    public int waypointID = 0;

    protected override void Update()
    {
        if (!mb_IsStart || GlobalVariables.mGameState != eGAME_STATE.GamePlay || _WayPoints is null || _WayPoints.Length == 0) return;
        var target = Point(waypointID);
        if (target is null) return;
        if (Vector3.Distance(transform.position, target.Value) <= _fWayPointRadius && waypointID < _WayPoints.Length - 1)
        {
            waypointID++;
            target = Point(waypointID);
            if (target is null) return;
        }
        transform.position = Vec.MoveTowards(transform.position, target.Value, mf_Speed * Time.deltaTime);
        if (mb_IsOrientToPath && Vector3.DistanceSquared(transform.position, target.Value) > 1e-6f) transform.LookAt(target.Value);
    }

    /// <summary>Back to the first point, waiting (crash recovery, track-section reset).</summary>
    public void OnRequestToSetInitialPosition()
    {
        waypointID = 0;
        if (Point(0) is Vector3 start)
        {
            transform.position = start;
            if (Point(1) is Vector3 next && Vector3.DistanceSquared(next, start) > 1e-6f) transform.LookAt(next);
        }
        mb_IsStart = false;
    }

    Vector3? Point(int index)
    {
        if (index < 0 || index >= _WayPoints.Length || !IsAlive(_WayPoints[index])) return null;
        return _WayPoints[index]!.position;
    }
}
