using System.Numerics;
using NextStop.Platform;

namespace NextStop.Game.Gameplay;

/// <summary>
/// The animation selector of a passenger figure. The station flow clears its states, sets the walk
/// flags and raises <see cref="changeState"/>; the selector then plays that state on the figure's limbs:
/// standing still with a slight sway, or a normal walk with swinging legs and arms and a small bob.
/// A passenger's walk ends with the message "OnTargetComplete", which puts the figure back to standing.
/// </summary>
public sealed class PassengerAnimation : Behaviour
{
    /// <summary>Walking (with <see cref="NormalWalk"/>: the normal pace).</summary>
    public bool walk;
    /// <summary>The normal walking pace.</summary>
    public bool NormalWalk;
    /// <summary>Standing and waiting.</summary>
    public bool idle = true;
    /// <summary>Raised when the flags changed; the selector takes them up on its next frame.</summary>
    public bool changeState;

    /// <summary>Limbs that swing, set by the figure's builder (any may be missing).</summary>
    public Transform? leftLeg, rightLeg, leftArm, rightArm, body;
    /// <summary>Swing cycles per second while walking.</summary>
    public float stepRate = 1.8f;
    /// <summary>Phase offset, so that a crowd does not move in step.</summary>
    public float phase;

    bool walking;
    float clock;
    // The figure at rest as one mesh, and its separate parts, which show only while it walks.
    MeshRenderer? standing;
    MeshRenderer[] parts = [];
    Vector3 bodyRest;
    bool restKnown;

    /// <summary>Clears every state flag (the figure stands still until a new state is raised).</summary>
    public void ClearStates()
    {
        walk = NormalWalk = idle = false;
        changeState = true;
    }

    /// <summary>Sets the normal walk and raises the change.</summary>
    public void PlayNormalWalk()
    {
        ClearStates();
        walk = true;
        NormalWalk = true;
        changeState = true;
    }

    /// <summary>The walk reached its target: stand.</summary>
    public void OnTargetComplete()
    {
        ClearStates();
        idle = true;
    }

    /// <summary>Whether the figure is now playing its walk.</summary>
    public bool IsWalking => walking;

    /// <summary>Gives the figure its one-mesh look at rest and the parts that swing; shows the one that fits.</summary>
    public void SetLook(MeshRenderer standingLook, MeshRenderer[] movingParts)
    {
        standing = standingLook;
        parts = movingParts;
        ShowParts(walking);
    }

    void ShowParts(bool moving)
    {
        if (standing is null) return;
        standing.enabled = !moving;
        foreach (var p in parts) p.enabled = moving;
    }

    protected override void Update()
    {
        if (changeState)
        {
            changeState = false;
            walking = walk && NormalWalk;
            if (!walking) Pose(0f, 0f);
            ShowParts(walking);
        }
        if (body is not null && !restKnown) { bodyRest = body.localPosition; restKnown = true; }
        clock += Time.deltaTime;
        if (walking)
        {
            float s = MathF.Sin((clock * stepRate + phase) * MathF.Tau);
            Pose(s * 32f, MathF.Abs(s) * 0.06f);
        }
        else if (body is not null)
        {
            // A waiting passenger sways a little from foot to foot.
            body.localRotation = Rot.Euler(0f, 0f, MathF.Sin((clock * 0.4f + phase) * MathF.Tau) * 2f);
        }
    }

    void Pose(float swing, float bob)
    {
        if (leftLeg is not null) leftLeg.localRotation = Rot.Euler(swing, 0f, 0f);
        if (rightLeg is not null) rightLeg.localRotation = Rot.Euler(-swing, 0f, 0f);
        if (leftArm is not null) leftArm.localRotation = Rot.Euler(-swing * 0.8f, 0f, 0f);
        if (rightArm is not null) rightArm.localRotation = Rot.Euler(swing * 0.8f, 0f, 0f);
        if (body is not null && restKnown)
        {
            body.localPosition = bodyRest + new Vector3(0f, bob, 0f);
            body.localRotation = Quaternion.Identity;
        }
    }
}
