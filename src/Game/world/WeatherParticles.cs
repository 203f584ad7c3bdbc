using System.Numerics;

namespace NextStop.Game.World;

/// <summary>
/// Keeps a box of falling particles (two stacked copies of one mesh, as children) around the main camera:
/// the box follows the camera and its contents fall through it, wrapping round, so the weather never runs
/// out however far the train goes. Moves transforms only; nothing is allocated per frame.
/// </summary>
public sealed class WeatherParticles : Behaviour
{
    /// <summary>Fall speed in metres per second.</summary>
    public float fallSpeed = 10f;
    /// <summary>Edge of the particle box in metres (the children stand one box apart).</summary>
    public float boxSize = 40f;
    /// <summary>Sideways sway in metres (snow drifts, rain falls straight).</summary>
    public float drift;

    float fallen;

    protected override void LateUpdate()
    {
        var cam = Camera.main;
        if (cam is null) return;
        fallen = (fallen + fallSpeed * Time.deltaTime) % boxSize;
        float sway = drift * MathF.Sin(Time.time * 0.7f);
        var c = cam.transform.position;
        transform.position = new Vector3(c.X + sway, c.Y - boxSize * 0.75f - fallen, c.Z + sway * 0.5f);
    }
}
