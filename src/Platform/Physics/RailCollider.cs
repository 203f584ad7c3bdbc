using System.Numerics;

namespace NextStop.Platform;

/// <summary>Which end of a rail piece.</summary>
public enum RailEnd { Start, End }

/// <summary>A piece of track that continues another at one of its ends.</summary>
public readonly record struct RailLink(RailCollider piece, RailEnd end);

/// <summary>
/// A piece of track centreline: a straight or an arc (in plan) with a constant grade, defined in its
/// object's local space so that it moves with its transform. Distances along the piece run from its start
/// (0) to its end (<see cref="length"/>). Wheels of a <see cref="RailConsist"/> ride enabled pieces only;
/// at a junction the game enables one set of pieces and disables the other. Pieces are joined at their
/// ends by <see cref="Connect"/> or <see cref="TrackGraph.AutoConnect"/>.
/// </summary>
public sealed class RailCollider : Collider
{
    public const float StandardGauge = 1.435f;
    public const float DefaultRollingResistance = 0.002f;

    // Local geometry: start point, start heading (radians of yaw), horizontal length, signed radius
    // (0 for a straight, > 0 turning right, < 0 turning left) and rise per horizontal metre.
    Vector3 startLocal;
    float yaw0;
    // The start heading's sine and cosine, kept with the shape: every point along the piece needs them.
    float sinYaw0, cosYaw0 = 1f;
    float planLength;
    float turnRadius;
    float gradeValue;
    float lengthValue;
    float gaugeValue = StandardGauge;
    float resistanceValue = DefaultRollingResistance;
    internal List<RailLink> startLinks = new(2), endLinks = new(2);
    internal bool inGraph;

    /// <summary>Length along the track in metres.</summary>
    public float length => lengthValue;

    /// <summary>Rise per metre of plan distance (0.02 is a 2 % climb from start to end).</summary>
    public float grade => gradeValue;

    /// <summary>Plan radius of an arc (0 for a straight).</summary>
    public float radius => MathF.Abs(turnRadius);

    public bool isArc => turnRadius != 0f;

    /// <summary>Distance between the rails in metres; the level's drawing reads it.</summary>
    public float gauge
    {
        get => gaugeValue;
        set { if (value > 0f && float.IsFinite(value)) gaugeValue = value; else Log.Warning($"RailCollider '{name}': gauge {value} ignored"); }
    }

    /// <summary>Rolling-resistance coefficient: a force of this × weight opposes motion (0.002 lets a coasting train run a long way).</summary>
    public float rollingResistance
    {
        get => resistanceValue;
        set { if (value >= 0f && float.IsFinite(value)) resistanceValue = value; else Log.Warning($"RailCollider '{name}': rolling resistance {value} ignored"); }
    }

    /// <summary>The pieces joined at one end.</summary>
    public IReadOnlyList<RailLink> LinksAt(RailEnd end) => end == RailEnd.Start ? startLinks : endLinks;

    /// <summary>True while wheels can ride this piece (enabled and its object active).</summary>
    public bool isUsable => isActiveAndEnabled;

    // ---- shape in local space ----

    /// <summary>A straight between two points of the object's local space.</summary>
    public void SetStraight(Vector3 localFrom, Vector3 localTo)
    {
        var d = localTo - localFrom;
        float plan = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        if (!Rigidbody.IsFinite(d) || d.Length() < 1e-3f)
        { Log.Warning($"RailCollider '{SafeName}': a straight needs two distinct points; kept a 1 m piece"); d = Vector3.UnitZ; plan = 1f; }
        else if (plan < 1e-3f)
        { Log.Warning($"RailCollider '{SafeName}': a vertical straight is not a track; kept a 1 m piece"); d = Vector3.UnitZ; plan = 1f; }
        startLocal = localFrom;
        yaw0 = MathF.Atan2(d.X, d.Z);
        planLength = plan;
        turnRadius = 0f;
        gradeValue = d.Y / plan;
        UpdateLength();
    }

    /// <summary>
    /// A straight from a local point along a heading (degrees of yaw, 0 = +z, 90 = +x) for a track length,
    /// climbing at a grade.
    /// </summary>
    public void SetStraight(Vector3 localStart, float headingDegrees, float trackLength, float grade = 0f)
        => SetShape(localStart, headingDegrees, trackLength, 0f, grade);

    /// <summary>An arc from a local point and heading through a signed angle (degrees, positive turns right) at a plan radius.</summary>
    public void SetArc(Vector3 localStart, float headingDegrees, float radius, float angleDegrees, float grade = 0f)
    {
        if (!(radius > 0.5f) || !float.IsFinite(radius)) { Log.Warning($"RailCollider '{SafeName}': arc radius {radius} ignored; used 50 m"); radius = 50f; }
        if (!float.IsFinite(angleDegrees) || MathF.Abs(angleDegrees) < 1e-3f) { Log.Warning($"RailCollider '{SafeName}': arc angle {angleDegrees} ignored; used 10°"); angleDegrees = 10f; }
        float plan = radius * MathF.Abs(angleDegrees) * Mathx.Deg2Rad;
        SetShape(localStart, headingDegrees, plan * MathF.Sqrt(1f + Sane(grade) * Sane(grade)), MathF.Sign(angleDegrees) * radius, grade);
    }

    void SetShape(Vector3 start, float headingDegrees, float trackLength, float signedRadius, float grade)
    {
        if (!(trackLength > 1e-3f) || !float.IsFinite(trackLength)) { Log.Warning($"RailCollider '{SafeName}': length {trackLength} ignored; used 1 m"); trackLength = 1f; }
        if (!Rigidbody.IsFinite(start)) { Log.Warning($"RailCollider '{SafeName}': start {start} ignored"); start = Vector3.Zero; }
        gradeValue = Sane(grade);
        startLocal = start;
        yaw0 = (float.IsFinite(headingDegrees) ? headingDegrees : 0f) * Mathx.Deg2Rad;
        planLength = trackLength / MathF.Sqrt(1f + gradeValue * gradeValue);
        turnRadius = signedRadius;
        UpdateLength();
    }

    float Sane(float grade)
    {
        if (float.IsFinite(grade) && MathF.Abs(grade) <= 1f) return grade;
        Log.Warning($"RailCollider '{SafeName}': grade {grade} ignored; grades lie within -1..1");
        return 0f;
    }

    void UpdateLength()
    {
        lengthValue = planLength * MathF.Sqrt(1f + gradeValue * gradeValue);
        sinYaw0 = MathF.Sin(yaw0);
        cosYaw0 = MathF.Cos(yaw0);
        shapeVersion++;
    }

    /// <summary>Point and unit heading at a distance along the piece, in the object's local space.</summary>
    internal void LocalPose(float s, out Vector3 point, out Vector3 heading)
    {
        point = LocalPoint(s, out float yaw);
        heading = Vector3.Normalize(new Vector3(MathF.Sin(yaw), gradeValue, MathF.Cos(yaw)));
    }

    /// <summary>The point at a distance along the piece in local space, with the yaw there.</summary>
    Vector3 LocalPoint(float s, out float yaw)
    {
        s = Math.Clamp(s, 0f, lengthValue);
        float d = s * (planLength / lengthValue);     // plan distance
        yaw = yaw0;
        Vector3 p;
        if (turnRadius == 0f)
        {
            p = startLocal + new Vector3(sinYaw0, 0f, cosYaw0) * d;
        }
        else
        {
            // Right turn: centre to the right of the start, yaw grows; left turn: the mirror image.
            float r = MathF.Abs(turnRadius), side = MathF.Sign(turnRadius);
            var right0 = new Vector3(cosYaw0, 0f, -sinYaw0);
            var centre = startLocal + right0 * (r * side);
            yaw = yaw0 + side * d / r;
            var right = new Vector3(MathF.Cos(yaw), 0f, -MathF.Sin(yaw));
            p = centre - right * (r * side);
            p.Y = startLocal.Y;
        }
        p.Y += gradeValue * d;
        return p;
    }

    /// <summary>World point on the centreline at a distance from the start (clamped to the piece).</summary>
    public Vector3 GetPoint(float distance) => transform.TransformPoint(LocalPoint(distance, out _));

    /// <summary>World unit heading (direction of increasing distance) at a distance from the start.</summary>
    public Vector3 GetHeading(float distance) { GetPose(distance, out _, out var h); return h; }

    /// <summary>World point and unit heading at a distance from the start.</summary>
    public void GetPose(float distance, out Vector3 point, out Vector3 heading)
    {
        LocalPose(distance, out var lp, out var lh);
        var tf = transform;
        point = tf.TransformPoint(lp);
        heading = Vec.Normalized(tf.TransformDirection(lh));
    }

    public Vector3 startPoint => GetPoint(0f);
    public Vector3 endPoint => GetPoint(lengthValue);

    /// <summary>World point of one end.</summary>
    public Vector3 PointAt(RailEnd end) => GetPoint(end == RailEnd.Start ? 0f : lengthValue);

    /// <summary>World direction pointing out of the piece at one end.</summary>
    public Vector3 OutwardAt(RailEnd end) => end == RailEnd.Start ? -GetHeading(0f) : GetHeading(lengthValue);

    // ---- joins ----

    /// <summary>Joins an end of one piece to an end of another, both ways; joining twice is harmless.</summary>
    public static void Connect(RailCollider a, RailEnd aEnd, RailCollider b, RailEnd bEnd)
    {
        if (a is null || b is null) { Log.Warning("RailCollider.Connect: a piece is missing"); return; }
        if (a == b && aEnd == bEnd) { Log.Warning($"RailCollider.Connect: '{a.name}' cannot join its own end to itself"); return; }
        AddLink(a.Links(aEnd), new RailLink(b, bEnd));
        AddLink(b.Links(bEnd), new RailLink(a, aEnd));
    }

    /// <summary>Removes the joins of one end of this piece (both ways); the other end keeps its own.</summary>
    public void Disconnect(RailEnd end)
    {
        var links = Links(end);
        foreach (var l in links) l.piece.Links(l.end).RemoveAll(x => x.piece == this && x.end == end);
        links.Clear();
    }

    /// <summary>Removes every join of this piece (both ways).</summary>
    public void Disconnect()
    {
        foreach (var l in startLinks) l.piece.Links(l.end).RemoveAll(x => x.piece == this);
        foreach (var l in endLinks) l.piece.Links(l.end).RemoveAll(x => x.piece == this);
        startLinks.Clear();
        endLinks.Clear();
    }

    static void AddLink(List<RailLink> list, RailLink link)
    {
        if (!list.Contains(link)) list.Add(link);
    }

    internal List<RailLink> Links(RailEnd end) => end == RailEnd.Start ? startLinks : endLinks;

    /// <summary>The first usable piece joined at an end, in the order they were joined.</summary>
    internal bool NextAt(RailEnd end, out RailLink next)
    {
        var list = Links(end);
        for (int i = 0; i < list.Count; i++)
        {
            var l = list[i];
            if (!l.piece.IsDestroyed && l.piece.isUsable) { next = l; return true; }
        }
        next = default;
        return false;
    }

    // ---- building from code ----

    /// <summary>A new object holding a straight from one world point to another.</summary>
    public static RailCollider CreateStraight(Vector3 from, Vector3 to, Transform? parent = null, string name = "Rail")
    {
        var rail = NewPiece(from, parent, name);
        rail.SetStraight(Vector3.Zero, to - from);
        return rail;
    }

    /// <summary>A new object holding a straight from a world point along a heading (degrees) for a length at a grade.</summary>
    public static RailCollider CreateStraight(Vector3 start, float headingDegrees, float trackLength, float grade = 0f, Transform? parent = null, string name = "Rail")
    {
        var rail = NewPiece(start, parent, name);
        rail.SetStraight(Vector3.Zero, headingDegrees, trackLength, grade);
        return rail;
    }

    /// <summary>A new object holding an arc from a world point and heading (degrees) through a signed angle at a radius.</summary>
    public static RailCollider CreateArc(Vector3 start, float headingDegrees, float radius, float angleDegrees, float grade = 0f, Transform? parent = null, string name = "Rail")
    {
        var rail = NewPiece(start, parent, name);
        rail.SetArc(Vector3.Zero, headingDegrees, radius, angleDegrees, grade);
        return rail;
    }

    /// <summary>A new straight continuing this piece from its end.</summary>
    public RailCollider ContinueStraight(float trackLength, float grade = 0f, string name = "Rail")
    {
        var next = CreateStraight(endPoint, HeadingDegrees(GetHeading(length)), trackLength, grade, transform.parent, name);
        Connect(this, RailEnd.End, next, RailEnd.Start);
        return next;
    }

    /// <summary>A new arc continuing this piece from its end.</summary>
    public RailCollider ContinueArc(float radius, float angleDegrees, float grade = 0f, string name = "Rail")
    {
        var next = CreateArc(endPoint, HeadingDegrees(GetHeading(length)), radius, angleDegrees, grade, transform.parent, name);
        Connect(this, RailEnd.End, next, RailEnd.Start);
        return next;
    }

    /// <summary>Yaw in degrees of a world direction (0 = +z, 90 = +x).</summary>
    public static float HeadingDegrees(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * Mathx.Rad2Deg;

    static RailCollider NewPiece(Vector3 start, Transform? parent, string name)
    {
        var go = new GameObject(name, parent);
        go.transform.position = start;
        go.transform.rotation = Quaternion.Identity;
        return go.AddComponent<RailCollider>();
    }

    // ---- world membership ----

    internal override bool TakesPartInOverlaps => false;

    internal override void BuildShape(Transform tf, ref WorldShape s)
    {
        // A rail's bounds: its two ends and middle, padded; used for finding the piece under a train.
        GetPose(0f, out var a, out _);
        GetPose(lengthValue * 0.5f, out var m, out _);
        GetPose(lengthValue, out var b, out _);
        var pad = new Vector3(isArc ? radius * 0.3f + 1f : 1f);
        s.kind = ShapeKind.None;
        s.center = m;
        s.min = Vector3.Min(a, Vector3.Min(m, b)) - pad;
        s.max = Vector3.Max(a, Vector3.Max(m, b)) + pad;
    }

    protected override void Awake() => Engine.Current.Physics.Rails.Add(this);

    protected override void OnDestroy()
    {
        Engine.Current.Physics.Rails.Remove(this);
        Disconnect();
    }

    internal override void ResetAfterCopy()
    {
        base.ResetAfterCopy();
        // A copied piece starts unjoined: its original's neighbours are not its own.
        startLinks = new List<RailLink>(2);
        endLinks = new List<RailLink>(2);
        inGraph = false;
    }

    string SafeName => IsAttached ? name : "(detached)";
}
