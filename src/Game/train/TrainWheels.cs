using NextStop.Platform;

namespace NextStop.Game.Train;

/// <summary>
/// Makes the visible wheel models turn with the physical wheel bodies: once per physics step it copies
/// the local Euler angles of each physical wheel onto the visible wheel of the same index.
/// </summary>
public sealed class TrainWheels : Behaviour
{
    /// <summary>Transforms of the physical wheel bodies.</summary>
    public Transform[] _WheelColliders = Array.Empty<Transform>();
    /// <summary>Transforms of the visible wheel models, index-matched with <see cref="_WheelColliders"/>.</summary>
    public Transform[] _Wheels = Array.Empty<Transform>();

    protected override void FixedUpdate()
    {
        var from = _WheelColliders;
        var to = _Wheels;
        if (from is null || to is null) return;
        int n = Math.Min(from.Length, to.Length);
        for (int i = 0; i < n; i++)
        {
            var source = from[i];
            var target = to[i];
            if (!Object.IsAlive(source) || !Object.IsAlive(target)) continue;
            target.localRotation = source.localRotation;
        }
    }
}
