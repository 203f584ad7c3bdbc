using NextStop.Platform;
using NextStop.Game.Gameplay;
using NextStop.Game.Core;

namespace NextStop.Game.Train;

/// <summary>
/// What a track-side trigger volume means to the train: its kind, and the values its kind needs (the new
/// speed limit, the branch a switch zone offers). Scene content sets the fields; the engine car reads them
/// when it enters or leaves the volume.
/// </summary>
public sealed class TriggerPropertiesForTrain : Behaviour
{
    /// <summary>Radius of the sphere that replaces a switch zone's box.</summary>
    public const float SwitchZoneRadius = 1.5f;

    /// <summary>The kind of this volume.</summary>
    public eTRIGGER_STATE mTriggerState = eTRIGGER_STATE.None;
    /// <summary>The new speed limit, for <see cref="eTRIGGER_STATE.SpeedLimiter"/> volumes.</summary>
    public int SpeedLimit = 0;
    /// <summary>The branch a switch zone offers.</summary>
    public eDIRECTION_TO_CHANGE mDirection = eDIRECTION_TO_CHANGE.None;
    /// <summary>When set, a switch zone offers <see cref="mFakeDirection"/> instead of <see cref="mDirection"/>.</summary>
    public bool mb_IsFakeDirectionAvalaiable = false;
    /// <summary>The branch offered instead when <see cref="mb_IsFakeDirectionAvalaiable"/> is set.</summary>
    public eDIRECTION_TO_CHANGE mFakeDirection = eDIRECTION_TO_CHANGE.None;

    /// <summary>The branch this volume offers when the train enters it travelling forward.</summary>
    public eDIRECTION_TO_CHANGE OfferedDirection => mb_IsFakeDirectionAvalaiable ? mFakeDirection : mDirection;

    /// <summary>
    /// A switch zone's box is swapped for a small sphere trigger, so the zone is entered at one point of the
    /// track whatever size the box was drawn at.
    /// </summary>
    protected override void Start()
    {
        if (mTriggerState != eTRIGGER_STATE.DirectionChangeEnable) return;
        var box = GetComponent<BoxCollider>();
        if (box is null) return;
        box.enabled = false;
        var sphere = gameObject.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = SwitchZoneRadius;
    }
}
