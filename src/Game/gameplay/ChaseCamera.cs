using System.Numerics;
using NextStop.Platform;

namespace NextStop.Game;

/// <summary>
/// A camera that follows the train from behind and a little above, easing after it so the view stays
/// calm. It stands in until the gameplay camera rig with its views arrives.
/// </summary>
public sealed class ChaseCamera : Behaviour
{
    /// <summary>The object followed: the train's root (its +z is the train's front).</summary>
    public Transform? target;
    /// <summary>Offset from the target in the target's frame: behind, above and to the side away from the telegraph poles.</summary>
    public Vector3 offset = new(6f, 9f, -30f);
    /// <summary>Point looked at, in the target's frame: ahead of the engine.</summary>
    public Vector3 lookAhead = new(0f, 1f, 40f);
    /// <summary>How quickly the camera catches up (per second).</summary>
    public float follow = 4f;

    bool placed;

    protected override void LateUpdate()
    {
        if (target is null || target.gameObject.IsDestroyed) return;
        var rot = target.rotation;
        var wanted = target.position + Vector3.Transform(offset, rot);
        float k = placed ? Mathx.Clamp01(follow * Time.unscaledDeltaTime) : 1f;
        placed = true;
        transform.position = Vector3.Lerp(transform.position, wanted, k);
        var look = target.position + Vector3.Transform(lookAhead, rot);
        transform.rotation = Rot.LookRotation(look - transform.position);
    }
}
