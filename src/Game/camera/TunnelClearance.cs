using System.Numerics;
using NextStop.Platform;

namespace NextStop.Game.Cameras;

/// <summary>
/// Keeps a follow camera inside a tunnel's tube. The tunnel's trigger volumes only say when the engine's
/// front passes a mouth, so the mouths are taken from the engine's nose at those moments; the camera, which
/// runs behind the train, may then stand no higher than <see cref="Headroom"/> over the rail while it is
/// between the mouths, and a ramp of <see cref="Ramp"/> metres per metre outside them lets it glide down
/// before the entry and up after the exit instead of popping through the lining.
/// </summary>
public sealed class TunnelClearance
{
    /// <summary>Camera height over the rail inside the tube (the lining's crown is 7.3 m, its sides 4.4 m at 4.6 m out).</summary>
    public const float Headroom = 5.0f;
    /// <summary>Metres of extra height allowed per metre outside a mouth.</summary>
    public const float Ramp = 0.45f;
    /// <summary>The entry volume stands this far before the mouth, the exit volume this far after it.</summary>
    public const float EntryVolumeAhead = 2f, ExitVolumeBehind = 4f;
    /// <summary>Past the exit by this much the ramp is above any follow height and the tunnel is forgotten.</summary>
    public const float ForgetAfter = 40f;

    bool active, exited, wasInTunnel;
    Vector3 entryMouth, entryAlong, exitMouth, exitAlong;

    /// <summary>The camera is still held by a tunnel (inside, or gliding in or out).</summary>
    public bool Active => active;

    /// <summary>Notes the entry and the exit from the train's tunnel flag; call once per frame.</summary>
    public void Track(bool trainInTunnel, Transform? nose)
    {
        if (trainInTunnel == wasInTunnel || nose is null) { wasInTunnel = trainInTunnel; return; }
        wasInTunnel = trainInTunnel;
        var along = Flat(nose.forward);
        if (trainInTunnel)
        {
            active = true;
            exited = false;
            entryMouth = nose.position + along * EntryVolumeAhead;
            entryAlong = along;
        }
        else if (active)
        {
            exited = true;
            exitMouth = nose.position - along * ExitVolumeBehind;
            exitAlong = along;
        }
    }

    /// <summary>
    /// The highest the camera may stand at <paramref name="camera"/> (positive infinity outside tunnels).
    /// The rail under the camera is taken from the nose and the engine's grade.
    /// </summary>
    public float Ceiling(Vector3 camera, Transform nose)
    {
        if (!active) return float.PositiveInfinity;
        float outside;
        if (exited)
        {
            outside = Vector3.Dot(camera - exitMouth, exitAlong);
            if (outside > ForgetAfter) { active = false; return float.PositiveInfinity; }
        }
        else outside = Vector3.Dot(entryMouth - camera, entryAlong);
        var forward = nose.forward;
        float run = MathF.Max(1e-3f, new Vector2(forward.X, forward.Z).Length());
        var back = nose.position - camera;
        float behind = new Vector2(back.X, back.Z).Length();
        float rail = nose.position.Y - behind * forward.Y / run;
        return rail + Headroom + Ramp * MathF.Max(0f, outside);
    }

    static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }
}
