using System.Numerics;

namespace NextStop.Platform;

/// <summary>
/// A solid shape or trigger volume. It belongs to the physics world while it is enabled and its object is
/// active; disabling it ends its overlaps at once (trigger exits are delivered). Its world shape follows its
/// transform and is recomputed only when the transform changes.
/// </summary>
public abstract class Collider : Behaviour
{
    Vector3 centerValue;
    bool triggerValue;
    internal int shapeVersion = 1;      // grows when a shape property changes
    int cachedTransformVersion = -1, cachedShapeVersion;
    internal WorldShape shape;

    // World bookkeeping.
    internal bool inWorld;
    internal int id;
    internal int queryStamp;
    internal Rigidbody? body;
    internal GridRange cells;
    internal bool inGrid;
    internal bool oversize;
    internal bool filedMoving;

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 center { get => centerValue; set { centerValue = value; shapeVersion++; } }

    /// <summary>A trigger reports enter and exit and never blocks.</summary>
    public bool isTrigger { get => triggerValue; set => triggerValue = value; }

    /// <summary>The body this collider moves with (on its object or an ancestor), or null for a static collider.</summary>
    public Rigidbody? attachedRigidbody => inWorld ? body : GetComponentInParent<Rigidbody>();

    /// <summary>World bounding box, current as of the last physics step or query.</summary>
    public Bounds bounds { get { RefreshShape(); return new Bounds(shape.min, shape.max); } }

    /// <summary>The closest point of the shape to a world point (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point) { RefreshShape(); return Narrowphase.ClosestPoint(in shape, point); }

    /// <summary>Refreshes the cached world shape; true if it changed.</summary>
    internal bool RefreshShape()
    {
        var tf = transform;
        int v = tf.version;
        if (v == cachedTransformVersion && shapeVersion == cachedShapeVersion) return false;
        cachedTransformVersion = v;
        cachedShapeVersion = shapeVersion;
        BuildShape(tf, ref shape);
        movedSinceFiled = true;
        return true;
    }

    // The shape changed since the broad phase last filed it (a read of the bounds may have refreshed it
    // in between, so the refresh's own result is not enough to tell).
    bool movedSinceFiled;

    /// <summary>Refreshes the shape; true when the broad phase must file it again.</summary>
    internal bool RefreshForGrid()
    {
        RefreshShape();
        if (!movedSinceFiled) return false;
        movedSinceFiled = false;
        return true;
    }

    internal abstract void BuildShape(Transform tf, ref WorldShape s);

    /// <summary>Rail pieces guide wheels instead of taking part in overlaps.</summary>
    internal virtual bool TakesPartInOverlaps => true;

    protected override void OnEnable() => Engine.Current.Physics.Add(this);
    protected override void OnDisable() => Engine.Current.Physics.Remove(this);

    internal override void ResetAfterCopy()
    {
        base.ResetAfterCopy();
        inWorld = false; inGrid = false; oversize = false; filedMoving = false;
        id = 0; queryStamp = 0; body = null; cells = default;
        cachedTransformVersion = -1;
    }
}

/// <summary>A box: centre and size in the object's local space, scaled with the object.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 sizeValue = Vector3.One;

    public Vector3 size
    {
        get => sizeValue;
        set
        {
            if (!Rigidbody.IsFinite(value) || value.X < 0 || value.Y < 0 || value.Z < 0)
            { Log.Warning($"BoxCollider '{name}': size {value} ignored; sizes must be 0 or more"); return; }
            sizeValue = value; shapeVersion++;
        }
    }

    internal override void BuildShape(Transform tf, ref WorldShape s)
    {
        var rot = tf.rotation;
        var scale = tf.lossyScale;
        s.kind = ShapeKind.Box;
        s.center = tf.TransformPoint(center);
        s.axisX = Vector3.Transform(Vector3.UnitX, rot);
        s.axisY = Vector3.Transform(Vector3.UnitY, rot);
        s.axisZ = Vector3.Transform(Vector3.UnitZ, rot);
        s.half = Vector3.Abs(sizeValue * scale) * 0.5f;
        var ext = Vector3.Abs(s.axisX) * s.half.X + Vector3.Abs(s.axisY) * s.half.Y + Vector3.Abs(s.axisZ) * s.half.Z;
        s.min = s.center - ext;
        s.max = s.center + ext;
        s.radius = 0f;
    }
}

/// <summary>A sphere: centre in local space and a radius scaled by the object's largest scale.</summary>
public sealed class SphereCollider : Collider
{
    float radiusValue = 0.5f;

    public float radius
    {
        get => radiusValue;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value)) { Log.Warning($"SphereCollider '{name}': radius {value} ignored"); return; }
            radiusValue = value; shapeVersion++;
        }
    }

    /// <summary>The radius in world units.</summary>
    public float worldRadius
    {
        get
        {
            var sc = Vector3.Abs(transform.lossyScale);
            return radiusValue * MathF.Max(sc.X, MathF.Max(sc.Y, sc.Z));
        }
    }

    internal override void BuildShape(Transform tf, ref WorldShape s)
    {
        s.kind = ShapeKind.Sphere;
        s.center = tf.TransformPoint(center);
        s.radius = worldRadius;
        s.axisX = Vector3.UnitX; s.axisY = Vector3.UnitY; s.axisZ = Vector3.UnitZ;
        s.half = new Vector3(s.radius);
        s.min = s.center - s.half;
        s.max = s.center + s.half;
    }
}

/// <summary>An axis-aligned box in world space.</summary>
public readonly record struct Bounds(Vector3 min, Vector3 max)
{
    public Vector3 center => (min + max) * 0.5f;
    public Vector3 size => max - min;
    public bool Intersects(Bounds o) => min.X <= o.max.X && max.X >= o.min.X && min.Y <= o.max.Y && max.Y >= o.min.Y && min.Z <= o.max.Z && max.Z >= o.min.Z;
    public bool Contains(Vector3 p) => p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && p.Z >= min.Z && p.Z <= max.Z;
}

internal enum ShapeKind : byte { None, Box, Sphere }

/// <summary>A collider's shape in world space: an oriented box or a sphere, with its bounding box.</summary>
internal struct WorldShape
{
    public ShapeKind kind;
    public Vector3 center, axisX, axisY, axisZ, half;
    public float radius;
    public Vector3 min, max;

    public readonly bool BoundsOverlap(in WorldShape o)
        => min.X <= o.max.X && max.X >= o.min.X && min.Y <= o.max.Y && max.Y >= o.min.Y && min.Z <= o.max.Z && max.Z >= o.min.Z;

    public readonly Vector3 Axis(int i) => i == 0 ? axisX : i == 1 ? axisY : axisZ;
    public readonly float Half(int i) => i == 0 ? half.X : i == 1 ? half.Y : half.Z;
}
