using System.Numerics;
using NextStop.Platform;

namespace NextStop.Game.UI;

/// <summary>Turns its object about its own up axis at a steady rate (a turntable, a marker).</summary>
public sealed class CenterBaseRotation : Behaviour
{
    public float f_RotationSpeed = 10f;

    protected override void Update()
        => transform.localRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, f_RotationSpeed * Time.deltaTime * Mathx.Deg2Rad);
}
