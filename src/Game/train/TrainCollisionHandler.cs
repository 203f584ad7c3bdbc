using NextStop.Platform;
using NextStop.Game.Gameplay;
using NextStop.Game.Audio;
using NextStop.Game.Cameras;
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
    public static TrainCollisionHandler? mee;
    /// <summary>The station-stop volume the train last drove out of without stopping.</summary>
    public static Collider? finalStopCol;
    /// <summary>The obstacle collider of the last crash, disabled until the crash recovery.</summary>
    public static Collider? disabledCollider;
    /// <summary>The AI train collider of the last crash into an AI train, or null.</summary>
    public static Collider? AiMovingTrainCollider;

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
    public string _sObstacleTag = "Obstacle";
    /// <summary>Second tag that counts as an obstacle.</summary>
    public string _sObstacleTag1 = "Terrain";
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
        // The race controller, which holds the speed of each intelligence level, comes with the race mode;
        // until then the AI trains keep their accelerator.
        Log.Info("TrainCollisionHandler: no race controller; the AI speed is left as it is");
    }

    // ---- trigger volumes ----

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsEngine || other is null) return;
        var volume = other.gameObject;
        var props = volume.GetComponent<TriggerPropertiesForTrain>();
        if (props is null) { OnInstructionTrigger(other); return; }
        _TriggerScript = props;
        var gm = GamePlayManager.Instance;

        switch (props.mTriggerState)
        {
            case eTRIGGER_STATE.SpeedLimiter:
                TrainMovementScript.Instance?.ResetSpeedLimiterValues(props.SpeedLimit);
                break;
            case eTRIGGER_STATE.Horn:
                gm?.OnResetHornBool(true);
                break;
            case eTRIGGER_STATE.HornGateClose:
                volume.GetComponent<OnTriggerFunctionalities>()?.OnTriggered();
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
            case eTRIGGER_STATE.AITrainStart:
                volume.GetComponent<TrainAIEnableOnTrigger>()?.OnTriggerToEnableAIMovement();
                break;
            case eTRIGGER_STATE.AICarStart:
                volume.GetComponent<CarAIEnableOnTrigger>()?.OnTriggerToEnableAIMovement();
                DisableBox(volume);
                break;
            case eTRIGGER_STATE.TrainSignalAlert:
                volume.GetComponent<TrainSignalHandler>()?.SetSignalToRed();
                DisableBox(volume);
                AiCheck();
                break;
            case eTRIGGER_STATE.TrainSignalAlertExit:
                gm?.OnSignalBroke();
                break;
            case eTRIGGER_STATE.LeftTrainStationTrigger:
            case eTRIGGER_STATE.RightTrainStationTrigger:
                OnStationSide(volume, gm, props.mTriggerState == eTRIGGER_STATE.LeftTrainStationTrigger);
                break;
            case eTRIGGER_STATE.StaticCameraEntry:
                OnStaticCamera(volume, gm);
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
            case eTRIGGER_STATE.AICharacterStart:
                volume.GetComponent<CharAIEnableOnTrigger>()?.OnTriggerToEnableAICharsMovement();
                DisableBox(volume);
                break;
            case eTRIGGER_STATE.MenuCameraChanger:
                OnMenuCamera(volume);
                break;
            case eTRIGGER_STATE.SnowEffectOn: SetActive(gm?.SnowEffect, true); break;
            case eTRIGGER_STATE.SnowEffectOff: SetActive(gm?.SnowEffect, false); break;
            case eTRIGGER_STATE.RainEffectOn: SetActive(gm?.RainEffect, true); break;
            case eTRIGGER_STATE.RainEffectOff: SetActive(gm?.RainEffect, false); break;
            default:
                // None and the race's own signal kinds: nothing here.
                break;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!IsEngine || other is null) return;
        var props = other.gameObject.GetComponent<TriggerPropertiesForTrain>();
        if (props is null) return;
        _TriggerScript = props;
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

    /// <summary>A volume without track properties may be a tutorial trigger.</summary>
    void OnInstructionTrigger(Collider other)
    {
        var hint = other.gameObject.GetComponent<InstructionTriggerScript>();
        if (hint is null) return;
        e_INSTRUCTION_STATE step;
        switch (hint.mInstructionTrigger)
        {
            case e_INSTRUCTION_TRIGGER.SpeedTrigger:
                step = e_INSTRUCTION_STATE.SpeedLimit;
                GlobalVariables.mInsTrigger = e_INSTRUCTION_TRIGGER.SpeedTrigger;
                break;
            case e_INSTRUCTION_TRIGGER.ChangeDirectionLeft_Trigger: step = e_INSTRUCTION_STATE.ChangeDirection_Left; break;
            case e_INSTRUCTION_TRIGGER.ChangeDirectionRight_Trigger: step = e_INSTRUCTION_STATE.ChangeDirection_Right; break;
            case e_INSTRUCTION_TRIGGER.HornTrigger: step = e_INSTRUCTION_STATE.Horn; break;
            case e_INSTRUCTION_TRIGGER.StationStopTrigger: step = e_INSTRUCTION_STATE.Break; break;
            case e_INSTRUCTION_TRIGGER.AITrainSignalTrigger: step = e_INSTRUCTION_STATE.Signals; break;
            default: return;
        }
        other.enabled = false;
        GamePlayManager.Instance?.SetInstructionVisibleOnTrigger(step);
    }

    /// <summary>A race AI train stops at a signal and resumes its race speed after a wait.</summary>
    void AiCheck()
    {
        if (GetComponentInParent<TrainCollisionMultiPlayerHandler>() is null) return;
        TrainBreakScript.Instance?.UseAIBreak();
        Invoke(nameof(ApplySpeetoAI), AISignalWait);
    }

    static void OnStationSide(GameObject volume, GamePlayManager? gm, bool leftSide)
    {
        if (gm is null) return;
        var marker = volume.GetComponent<TrainStationTransform>();
        if (marker is null) { Log.Warning($"TrainCollisionHandler: station trigger '{volume.name}' has no station point"); return; }
        gm._currentTraget = marker._stationTransform;
        gm.mb_IsStationLeftSide = leftSide;
    }

    static void OnStaticCamera(GameObject volume, GamePlayManager? gm)
    {
        var cam = volume.GetComponent<TrainStaticCamera>();
        if (cam is null || gm is null) return;
        gm.OnStaticCameraEntry(cam.cameraMode, cam._currentTransform);
    }

    static void OnMenuCamera(GameObject volume)
    {
        var changer = volume.GetComponent<CameraChangerHandler>();
        changer?.RequestToSwitchCamera(changer._cameraIndex);
    }

    static void DisableBox(GameObject volume)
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

        hit.enabled = false;
        disabledCollider = hit;

        var gm = GamePlayManager.Instance;
        if (gm is not null)
        {
            if (hitObject.name == "Crossing") gm.lvlcrashpageactive = true;
            else if (hitObject.name == "Terrain") gm.lvlcrashpageactive = false;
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
}
