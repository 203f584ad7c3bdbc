using System.Numerics;

namespace NextStop.Platform;

/// <summary>What a waypoint mover does when it reaches the last waypoint.</summary>
public enum WaypointLoop
{
    /// <summary>Stops there.</summary>
    Once,
    /// <summary>Drives on to the first waypoint and round again: a closed circuit.</summary>
    Loop,
    /// <summary>Turns round and runs the path backwards, then forwards again.</summary>
    PingPong,
}

/// <summary>
/// Drives its object through waypoints at a steady speed: the path follower of cars and pedestrians.
/// The path is <see cref="waypoints"/> (transforms, read every frame, so a waypoint may move) followed by
/// <see cref="points"/> (fixed world positions). The mover starts from wherever its object is and heads
/// for the first waypoint. It moves in Update on scaled time, so time scale 0 freezes it; distance left
/// over on reaching a waypoint carries on toward the next, so arrival times do not depend on the frame rate.
/// </summary>
public sealed class WaypointMover : Behaviour
{
    // ---- settings ----

    /// <summary>Waypoints as transforms; the path runs through these first.</summary>
    public List<Transform> waypoints = new();
    /// <summary>Waypoints as world positions, after the transforms.</summary>
    public List<Vector3> points = new();
    /// <summary>Metres per second along the path.</summary>
    public float speed = 5f;
    public WaypointLoop loop = WaypointLoop.Once;
    /// <summary>Turns the object's forward axis toward the direction of travel.</summary>
    public bool facePath = true;
    /// <summary>How fast it turns to face the path, in degrees per second; 0 or less turns at once.</summary>
    public float turnSpeed = 360f;
    /// <summary>Game seconds between StartMoving and the first step.</summary>
    public float startDelay;
    /// <summary>Starts moving by itself when the behaviour starts.</summary>
    public bool moveOnStart = true;
    /// <summary>Sent with SendMessage to this object on reaching the last waypoint; empty sends nothing.</summary>
    public string endMessage = "OnPathEnd";

    /// <summary>Raised on reaching the last waypoint (each lap of a loop, each far end of a ping-pong).</summary>
    public event Action<WaypointMover>? PathEnded;
    /// <summary>Raised on reaching any waypoint, with its index in the path.</summary>
    public event Action<WaypointMover, int>? WaypointReached;

    // ---- state ----

    int target;
    int direction = 1;
    float delayLeft;
    bool finished;
    bool warnedSpeed;

    /// <summary>True from <see cref="StartMoving"/> (its start delay included) until <see cref="Stop"/> or the end of a one-way path.</summary>
    public bool isMoving { get; private set; }

    /// <summary>Index of the waypoint the mover heads for.</summary>
    public int targetIndex => target;

    /// <summary>Waypoints in the path.</summary>
    public int Count => waypoints.Count + points.Count;

    /// <summary>World position of the waypoint at an index of the path.</summary>
    public Vector3 WaypointPosition(int index)
    {
        if (index < waypoints.Count)
        {
            var t = waypoints[index];
            return t is null || t.IsDestroyed ? transform.position : t.position;
        }
        return points[index - waypoints.Count];
    }

    /// <summary>Starts (after the start delay) or resumes the trip; a finished one-way trip starts again from the first waypoint.</summary>
    public void StartMoving()
    {
        if (Count == 0) { Log.Warning($"WaypointMover on '{name}' has no waypoints; it stays where it is"); return; }
        if (finished || target >= Count) { target = 0; direction = 1; finished = false; }
        delayLeft = float.IsFinite(startDelay) ? MathF.Max(0f, startDelay) : 0f;
        isMoving = true;
    }

    /// <summary>Stops where it is; <see cref="StartMoving"/> carries on toward the same waypoint.</summary>
    public void Stop() => isMoving = false;

    protected override void Start()
    {
        if (moveOnStart && !isMoving) StartMoving();
    }

    protected override void Update()
    {
        if (!isMoving) return;
        float dt = Time.deltaTime;
        if (dt <= 0f) return;
        if (delayLeft > 0f)
        {
            delayLeft -= dt;
            if (delayLeft > 0f) return;
            dt = -delayLeft;
            delayLeft = 0f;
        }
        if (Count == 0) { Log.Warning($"WaypointMover on '{name}' lost its waypoints; stopping"); isMoving = false; return; }
        if (!float.IsFinite(speed) || speed < 0f)
        {
            if (!warnedSpeed) Log.Warning($"WaypointMover on '{name}': speed {speed} is not a speed; it waits");
            warnedSpeed = true;
            return;
        }
        Travel(speed * dt, dt);
    }

    void Travel(float budget, float dt)
    {
        var t = transform;
        Vector3 pos = t.position;
        Vector3 heading = Vector3.Zero;
        // Every waypoint can be reached at most once or twice per frame; the bound stops a path of
        // coincident points from spinning for ever.
        int arrivals = 0, maxArrivals = 2 * Count + 2;
        while (isMoving && arrivals < maxArrivals)
        {
            if (target >= Count) target = Count - 1;
            Vector3 goal = WaypointPosition(target);
            Vector3 d = goal - pos;
            float dist = d.Length();
            if (dist > budget)
            {
                if (dist > 1e-6f) { pos += d * (budget / dist); heading = d; }
                break;
            }
            if (dist > 1e-6f) heading = d;
            pos = goal;
            budget -= dist;
            t.position = pos;
            arrivals++;
            Arrive();
            pos = t.position;     // a handler may have moved the object
        }
        t.position = pos;
        if (facePath) Face(heading, dt);
    }

    void Face(Vector3 heading, float dt)
    {
        if (heading.LengthSquared() < 1e-12f) return;
        var want = Rot.LookRotation(heading);
        transform.rotation = turnSpeed > 0f ? Rot.RotateTowards(transform.rotation, want, turnSpeed * dt) : want;
    }

    void Arrive()
    {
        int reached = target;
        int last = Count - 1;
        WaypointReached?.Invoke(this, reached);
        if (!isMoving || target != reached) return;   // a handler stopped or redirected the mover
        var mode = Count == 1 ? WaypointLoop.Once : loop;
        switch (mode)
        {
            case WaypointLoop.Once:
                if (reached >= last) { isMoving = false; finished = true; EndOfPath(); }
                else target = reached + 1;
                break;
            case WaypointLoop.Loop:
                target = reached >= last ? 0 : reached + 1;
                if (reached >= last) EndOfPath();
                break;
            case WaypointLoop.PingPong:
                if (direction > 0 && reached >= last) direction = -1;
                else if (direction < 0 && reached <= 0) direction = 1;
                target = reached + direction;
                if (reached >= last) EndOfPath();
                break;
        }
    }

    void EndOfPath()
    {
        PathEnded?.Invoke(this);
        if (!string.IsNullOrEmpty(endMessage)) SendMessage(endMessage);
    }

    internal override void ResetAfterCopy()
    {
        base.ResetAfterCopy();
        // A copy starts its own trip with its own listeners.
        PathEnded = null;
        WaypointReached = null;
        isMoving = false;
        finished = false;
        target = 0;
        direction = 1;
        delayLeft = 0f;
    }
}
