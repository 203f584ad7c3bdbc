using NextStop.Platform;
using NextStop.Game.Gameplay;
using NextStop.Game.Audio;
using NextStop.Game.Core;
using NextStop.Game.Race;
using NextStop.Game.World;

namespace NextStop.Game.Train;

/// <summary>
/// Sits on every car of a train. The engine car's handler (<see cref="IsEngine"/>) turns the track-side
/// trigger volumes it enters and leaves into calls on the part of the game that owns each kind; every
/// car's handler ends the run when it hits an obstacle while driving.
/// </summary>
public sealed class TrainCollisionHandler : Behaviour
{
    /// <summary>Seconds a race AI train waits at a signal before it resumes its race speed.</summary>
    public const float AISignalWait = 10f;

    // ---- statics that live for the whole run ----

    /// <summary>The most recently started handler; the crash page and the crash recovery use it.</summary>
    public static TrainCollisionHandler? mee { get => GameSession.Current.Remembered<TrainCollisionHandler>(); set => GameSession.Current.Remember(value); }
    /// <summary>The station-stop volume the train last drove out of without stopping.</summary>
    public static Collider? finalStopCol { get => Run.finalStopCol; set => Run.finalStopCol = value; }
    /// <summary>The obstacle collider of the last crash, disabled until the crash recovery.</summary>
    public static Collider? disabledCollider { get => Run.disabledCollider; set => Run.disabledCollider = value; }
    /// <summary>The AI train collider of the last crash into an AI train, or null.</summary>
    public static Collider? AiMovingTrainCollider { get => Run.AiMovingTrainCollider; set => Run.AiMovingTrainCollider = value; }

    // ---- per car ----

    /// <summary>Only the engine's handler reacts to trigger volumes.</summary>
    public bool IsEngine = false;
    /// <summary>The engine is inside a station-stop volume (the train model reads it).</summary>
    public bool mb_IsStationTriggered = false;
    /// <summary>The properties of the volume last entered or left.</summary>
    public TriggerPropertiesForTrain? _TriggerScript;
    /// <summary>The station-stop volume last entered.</summary>
    public Collider? _cCollider;
    /// <summary>First tag that counts as an obstacle.</summary>
    public string _sObstacleTag = Tags.Obstacle;
    /// <summary>Second tag that counts as an obstacle.</summary>
    public string _sObstacleTag1 = Tags.Terrain;
    /// <summary>The crash effect template, created at the contact point as a child of this car (the game's burst unless the scene sets another).</summary>
    public Prefab? _Particle = CrashEffect.Template;

    protected override void Start() => mee = this;

    // ---- operations ----

    /// <summary>Disables the remembered station-stop volume (the train has stopped in it).</summary>
    public void DisableCollider()
    {
        if (IsAlive(_cCollider)) _cCollider!.enabled = false;
    }

    /// <summary>Re-enables the remembered station-stop volume, then the one last driven through (crash recovery).</summary>
    public void EnableCollider()
    {
        if (IsAlive(_cCollider)) _cCollider!.enabled = true;
        if (IsAlive(finalStopCol)) finalStopCol!.enabled = true;
    }

    /// <summary>Fails the run: the state becomes <see cref="eGAME_STATE.LevelFailed"/> and the controller shows it.</summary>
    public void lFailCall()
    {
        GlobalVariables.mGameState = eGAME_STATE.LevelFailed;
        GamePlayManager.Instance?.OnLevelFailed();
    }

    /// <summary>Releases the race AI's brake after a signal and gives the AI trains back their race speed.</summary>
    public void ApplySpeetoAI()
    {
        TrainBreakScript.Instance?.PostAIBreak();
        TrainMultiPlayerManager.Instance?.ApplySpeedToAI();
    }

    // ---- trigger volumes ----

    /// <summary>
    /// The engine car entered a volume. A component on the volume that answers the volume's kind owns the
    /// reaction (<see cref="ITrainTrigger"/>: gates, traffic starts, signals, station and camera points,
    /// tutorial hints); the kinds without a component of their own are handled here.
    /// </summary>
    /// <summary>The engine car entered a track-side volume (for listeners such as the spoken cues).</summary>
    public event Action<TriggerPropertiesForTrain>? VolumeEntered;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsEngine || other is null) return;
        var volume = other.gameObject;
        var props = volume.GetComponent<TriggerPropertiesForTrain>();
        if (props is not null) _TriggerScript = props;
        // Told before the reaction, so a listener still sees the state the volume is about to change.
        if (props is not null) VolumeEntered?.Invoke(props);
        if (OwnReaction(volume, props) is { } own) { own.OnTrainEnter(this, other, props); return; }
        if (props is null) return;
        var gm = GamePlayManager.Instance;

        switch (props.mTriggerState)
        {
            case eTRIGGER_STATE.SpeedLimiter:
                TrainMovementScript.Instance?.ResetSpeedLimiterValues(props.SpeedLimit);
                break;
            case eTRIGGER_STATE.Horn:
                gm?.OnResetHornBool(true);
                break;
            case eTRIGGER_STATE.DirectionChangeEnable:
                gm?.ResetDirectionChangeValue(props.OfferedDirection);
                break;
            case eTRIGGER_STATE.StationStop:
                _cCollider = other;
                mb_IsStationTriggered = true;
                if (GlobalVariables.isMultiPlayerMode)
                {
                    if (GetComponentInParent<TrainCollisionMultiPlayerHandler>() is null) gm?.LevelCompleteMultiplayer();
                    else lFailCall();
                }
                break;
            case eTRIGGER_STATE.DirectionChangeDisable:
                gm?.ResetDirectionChangeValue(LevelEnabler.TrainDirection == -1 ? props.mDirection : eDIRECTION_TO_CHANGE.None);
                break;
            case eTRIGGER_STATE.TrainSignalAlertExit:
                gm?.OnSignalBroke();
                break;
            case eTRIGGER_STATE.StaticCameraExit:
                gm?.OnStaticCameraExit();
                break;
            case eTRIGGER_STATE.TunnelStaticCameraEntry:
                gm?.OnTunnelEnterTrain(true);
                break;
            case eTRIGGER_STATE.TunnelStaticCameraExit:
                gm?.OnTunnelEnterTrain(false);
                break;
            case eTRIGGER_STATE.SnowEffectOn: SetActive(gm?.SnowEffect, true); break;
            case eTRIGGER_STATE.SnowEffectOff: SetActive(gm?.SnowEffect, false); break;
            case eTRIGGER_STATE.RainEffectOn: SetActive(gm?.RainEffect, true); break;
            case eTRIGGER_STATE.RainEffectOff: SetActive(gm?.RainEffect, false); break;
            default:
                // None, the race's own signal kinds, and a component kind whose component is missing.
                break;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!IsEngine || other is null) return;
        var props = other.gameObject.GetComponent<TriggerPropertiesForTrain>();
        if (props is null) return;
        _TriggerScript = props;
        if (OwnReaction(other.gameObject, props) is { } own) { own.OnTrainExit(this, other, props); return; }
        switch (props.mTriggerState)
        {
            case eTRIGGER_STATE.StationStop:
                // A station run through without stopping is closed behind the train until the crash recovery.
                if (ReferenceEquals(other, _cCollider))
                {
                    other.enabled = false;
                    finalStopCol = other;
                    _cCollider = null;
                }
                mb_IsStationTriggered = false;
                break;
            case eTRIGGER_STATE.Horn:
                GamePlayManager.Instance?.OnResetHornBool(false);
                other.gameObject.SetActive(false);   // a horn zone counts once
                break;
        }
    }

    // The volume's component that answers its kind (a volume without track properties: a tutorial hint).
    ITrainTrigger? OwnReaction(GameObject volume, TriggerPropertiesForTrain? props)
    {
        eTRIGGER_STATE? kind = props?.mTriggerState;
        volume.GetComponents(reactions);
        ITrainTrigger? found = null;
        for (int i = 0; i < reactions.Count && found is null; i++)
            if (reactions[i].Answers(kind)) found = reactions[i];
        reactions.Clear();
        return found;
    }

    /// <summary>The volume's reactions, read afresh at each entry and exit into this one list.</summary>
    readonly List<ITrainTrigger> reactions = new(4);

    /// <summary>A race AI train stops at a signal and resumes its race speed after a wait (the player's train does not).</summary>
    public void WaitAtSignalIfAI()
    {
        if (GetComponentInParent<TrainCollisionMultiPlayerHandler>() is null) return;
        TrainBreakScript.Instance?.UseAIBreak();
        Invoke(nameof(ApplySpeetoAI), AISignalWait);
    }

    /// <summary>Closes a volume's box collider (a volume that acts once).</summary>
    public static void DisableBox(GameObject volume)
    {
        var box = volume.GetComponent<BoxCollider>();
        if (box is not null) box.enabled = false;
    }

    static void SetActive(GameObject? effect, bool on)
    {
        if (IsAlive(effect)) effect!.SetActive(on);
    }

    // ---- solid contacts ----

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision is null || GlobalVariables.mGameState != eGAME_STATE.GamePlay) return;
        var hit = collision.collider;
        var hitObject = hit.gameObject;
        if (hitObject.tag != _sObstacleTag && hitObject.tag != _sObstacleTag1) return;

        SoundController.Instance?.TrainCrash();
        var point = collision.contactCount > 0 ? collision.GetContact(0).point : transform.position;
        SpawnCrashEffect(point);
        if (hitObject.name == WorldNames.Crossing) CrashWreck.Throw(hitObject.transform, transform);

        hit.enabled = false;
        disabledCollider = hit;

        var gm = GamePlayManager.Instance;
        if (gm is not null)
        {
            if (hitObject.name == WorldNames.Crossing) gm.lvlcrashpageactive = true;
            else if (hitObject.name == WorldNames.Terrain) gm.lvlcrashpageactive = false;
            else if (hitObject.transform.parent is { } parent && parent.gameObject.GetComponent<AIWayPointMovement>() is not null)
            {
                gm.lvlcrashpageactive = false;
                AiMovingTrainCollider = hit;
            }
        }
        lFailCall();
    }

    void SpawnCrashEffect(System.Numerics.Vector3 point)
    {
        if (_Particle is null) return;
        var effect = _Particle.Instantiate(transform);
        effect.transform.position = point;
        effect.tag = CrashEffect.Tag;
    }

    static RunStatics Run => GameSession.Current.Part<RunStatics>();

    /// <summary>This class's statics for one session (see <see cref="GameSession"/>).</summary>
    sealed class RunStatics
    {
        public Collider? finalStopCol;
        public Collider? disabledCollider;
        public Collider? AiMovingTrainCollider;
    }
}
