using System.Numerics;

namespace NextStop.Platform;

/// <summary>One point of a contact between two colliders.</summary>
/// <remarks>The normal points from the other collider toward this one.</remarks>
public readonly record struct ContactPoint(Vector3 point, Vector3 normal, Collider thisCollider, Collider otherCollider);

/// <summary>
/// A solid contact as seen by one of the two colliders: the other collider, its object and body, and the
/// contact points. The world reuses this object for every delivery, so read it inside the callback and
/// copy what must be kept.
/// </summary>
public sealed class Collision
{
    readonly ContactPoint[] points = new ContactPoint[4];
    int count;

    /// <summary>The other collider.</summary>
    public Collider collider { get; private set; } = null!;
    /// <summary>This side's own collider.</summary>
    public Collider thisCollider { get; private set; } = null!;
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public Rigidbody? rigidbody { get; private set; }
    /// <summary>Velocity of the other side relative to this one.</summary>
    public Vector3 relativeVelocity { get; private set; }
    public int contactCount => count;

    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index), $"contact {index} of {count}");
        return points[index];
    }

    /// <summary>A new array of the contact points.</summary>
    public ContactPoint[] contacts => points.AsSpan(0, count).ToArray();

    internal void Set(Collider self, Collider other, Vector3 point, Vector3 normalTowardSelf)
    {
        thisCollider = self;
        collider = other;
        rigidbody = other.body;
        var vSelf = self.body?.velocity ?? Vector3.Zero;
        var vOther = other.body?.velocity ?? Vector3.Zero;
        relativeVelocity = vOther - vSelf;
        points[0] = new ContactPoint(point, normalTowardSelf, self, other);
        count = 1;
    }
}

/// <summary>The nearest collider a ray met.</summary>
public struct RaycastHit
{
    public Collider collider;
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public readonly GameObject gameObject => collider.gameObject;
    public readonly Transform transform => collider.transform;
    public readonly Rigidbody? rigidbody => collider.attachedRigidbody;
}

/// <summary>Static access to the running engine's physics world, as game code calls it.</summary>
public static class Physics
{
    public const int AllLayers = -1;

    /// <summary>The nearest collider hit by the ray within the distance, triggers included; false when none.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
        => Engine.Current.Physics.Raycast(origin, direction, out hit, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
        => Engine.Current.Physics.Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>Gravity of free bodies and on grades, metres per second squared.</summary>
    public static Vector3 gravity { get => Engine.Current.Physics.gravity; set => Engine.Current.Physics.gravity = value; }
}
