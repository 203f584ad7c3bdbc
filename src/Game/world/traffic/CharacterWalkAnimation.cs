using System.Numerics;
using NextStop.Platform;

namespace NextStop.Game.World;

/// <summary>
/// The walk of a low-poly figure: while the walk flags are set its legs and arms swing and its body bobs.
/// The figure's limbs are optional children named "LegL", "LegR", "ArmL", "ArmR" and "Body".
/// </summary>
public sealed class CharacterWalkAnimation : Behaviour
{
    /// <summary>Walking at all.</summary>
    public bool isWalk = false;
    /// <summary>The ordinary walk (rather than a run).</summary>
    public bool isNormalWalk = false;
    /// <summary>Set when the flags above changed, so the pose restarts from its first frame.</summary>
    public bool isChangeState = false;
    /// <summary>Steps per second of the ordinary walk.</summary>
    public float stepRate = 1.8f;
    /// <summary>Largest swing of the limbs in degrees.</summary>
    public float swing = 28f;

    Transform? legL, legR, armL, armR, body;
    float phase, bodyY;
    bool found;

    /// <summary>Starts the ordinary walk.</summary>
    public void Walk() { isWalk = true; isNormalWalk = true; isChangeState = true; }

    protected override void Update()
    {
        if (!found) Find();
        if (isChangeState) { phase = 0f; isChangeState = false; }
        if (!isWalk) { Pose(0f); return; }
        phase += Time.deltaTime * stepRate * (isNormalWalk ? 1f : 1.8f) * MathF.Tau * 0.5f;
        Pose(MathF.Sin(phase));
    }

    void Find()
    {
        found = true;
        legL = transform.Find("LegL"); legR = transform.Find("LegR");
        armL = transform.Find("ArmL"); armR = transform.Find("ArmR");
        body = transform.Find("Body");
        if (body is not null) bodyY = body.localPosition.Y;
    }

    void Pose(float s)
    {
        float a = s * swing;
        Swing(legL, a); Swing(legR, -a); Swing(armL, -a * 0.8f); Swing(armR, a * 0.8f);
        if (body is not null) { var p = body.localPosition; body.localPosition = new Vector3(p.X, bodyY + MathF.Abs(s) * 0.04f, p.Z); }
    }

    static void Swing(Transform? limb, float degrees)
    {
        if (limb is not null) limb.localEulerAngles = new Vector3(degrees, 0f, 0f);
    }
}
