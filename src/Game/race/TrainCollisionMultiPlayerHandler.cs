using System.Collections;
using NextStop.Platform;
using NextStop.Game.Cameras;
using NextStop.Game.Core;
using NextStop.Game.Gameplay;
using NextStop.Game.Train;
using NextStop.Game.World;

namespace NextStop.Game.Race;

/// <summary>
/// The race handler on the root of every AI race train. Its AI flag tells the train model and its wheels to
/// read the shared AI accelerator and brake. Once the race controller has made the AI trains it acts on the
/// volumes its engine meets much as the track-trigger handler does, runs the race signals (red for their
/// set time when an AI train arrives) and decides the race when an AI train reaches the finish, hits an
/// obstacle or runs a race signal at red.
/// </summary>
public sealed class TrainCollisionMultiPlayerHandler : Behaviour
{
    /// <summary>This train is driven by the race AI's shared values.</summary>
    public bool isAI;
    /// <summary>Only the engine's handler reacts to trigger volumes.</summary>
    public bool IsEngine;
    /// <summary>The train is inside a station-stop volume.</summary>
    public bool mb_IsStationTriggered;
    /// <summary>The properties of the volume met last.</summary>
    public TriggerPropertiesForTrain? _TriggerScript;
    /// <summary>The station-stop volume the train is inside, or null.</summary>
    public Collider? _cCollider;
    /// <summary>This train's own train model.</summary>
    public TrainMovementScript? _trainMovementScript;
    /// <summary>The crash effect created at a contact point.</summary>
    public Prefab? _Particle = CrashEffect.Template;

    /// <summary>Whichever race handler a scene search finds first (the race itself does not use it).</summary>
    public static TrainCollisionMultiPlayerHandler? Instance
    {
        get
        {
            var known = GameSession.Current.Remembered<TrainCollisionMultiPlayerHandler>();
            if (!IsAlive(known)) GameSession.Current.Remember(known = FindObjectOfType<TrainCollisionMultiPlayerHandler>());
            return known;
        }
        set => GameSession.Current.Remember(value);
    }

    static bool RaceLive => TrainMultiPlayerManager.Instance is { isAIEnabled: true };

    // ---- trigger volumes ----

    protected override void OnTriggerEnter(Collider other)
    {
        if (other is null || !RaceLive || !IsEngine) return;
        var volume = other.gameObject;
        var props = volume.GetComponent<TriggerPropertiesForTrain>();
        _TriggerScript = props;
        if (props is null) { TutorialHint(other); return; }
        var gm = GamePlayManager.Instance;
        switch (props.mTriggerState)
        {
            case eTRIGGER_STATE.SpeedLimiter:
                _trainMovementScript?.ResetSpeedLimiterValues(props.SpeedLimit);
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
                break;
            case eTRIGGER_STATE.DirectionChangeDisable:
                if (LevelEnabler.TrainDirection == 1) gm?.ResetDirectionChangeValue(eDIRECTION_TO_CHANGE.None);
                else if (LevelEnabler.TrainDirection == -1) gm?.ResetDirectionChangeValue(props.mDirection);
                break;
            case eTRIGGER_STATE.AITrainStart:
            case eTRIGGER_STATE.AICarStart:
                volume.GetComponent<TrainAIEnableOnTrigger>()?.OnTriggerToEnableAIMovement();
                break;
            case eTRIGGER_STATE.TrainSignalAlert:
                volume.GetComponent<TrainSignalHandler>()?.SetSignalToRed();
                TrainCollisionHandler.DisableBox(volume);
                break;
            case eTRIGGER_STATE.TrainSignalAlertExit:
                gm?.OnSignalBroke();
                break;
            case eTRIGGER_STATE.LeftTrainStationTrigger:
                if (gm is not null) gm.mb_IsStationLeftSide = true;
                break;
            case eTRIGGER_STATE.RightTrainStationTrigger:
                if (gm is not null) gm.mb_IsStationLeftSide = false;
                break;
            case eTRIGGER_STATE.StaticCameraEntry:
                if (volume.GetComponent<TrainStaticCamera>() is { } cam) gm?.OnStaticCameraEntry(cam.cameraMode, cam._currentTransform);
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
            case eTRIGGER_STATE.TrainSignalAlertMP:
                if (volume.GetComponent<TrainSignalHandler>() is { } signal) StartCoroutine(ieRequestToSignal(other, signal.multiplayerSignalTime));
                break;
            case eTRIGGER_STATE.TrainSignalAlertExitMP:
                gm?.OnSignalBrokeMP();
                Decide(isAI, RaceOutcomes.AIRanRedSignal, RaceOutcomes.PlayerRanRedSignal);
                break;
            default:
                // None, the AI characters, the menu camera and the weather are not the race's business.
                break;
        }
    }

    // A volume without track properties may be a tutorial hint; the track-trigger handler on the same
    // object already answers it, so this handler answers it only on a train without one.
    void TutorialHint(Collider other)
    {
        if (GetComponent<TrainCollisionHandler>() is not null) return;
        var engine = GetComponentInChildren<TrainCollisionHandler>();
        if (engine is null) return;
        foreach (var c in other.gameObject.GetComponents<ITrainTrigger>())
            if (c.Answers(null)) { c.OnTrainEnter(engine, other, null); return; }
    }

    /// <summary>
    /// The race signal: red at once, its entry volume closed so that it acts once, and green again after
    /// <paramref name="signalDelay"/> seconds (green closes the exit volume, so the exit no longer reports).
    /// </summary>
    public IEnumerator ieRequestToSignal(Collider col, float signalDelay)
    {
        var signal = col.gameObject.GetComponent<TrainSignalHandler>();
        signal?.SetSignalToRed();
        TrainCollisionHandler.DisableBox(col.gameObject);
        yield return signalDelay > 0f ? new WaitForSeconds(signalDelay) : null;
        if (IsAlive(signal)) signal!.SetSignalToGreen();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other is null || !IsEngine) return;
        var props = other.gameObject.GetComponent<TriggerPropertiesForTrain>();
        if (props is null) return;
        _TriggerScript = props;
        switch (props.mTriggerState)
        {
            case eTRIGGER_STATE.StationStop:
                if (ReferenceEquals(other, _cCollider)) { other.enabled = false; _cCollider = null; }
                mb_IsStationTriggered = false;
                break;
            case eTRIGGER_STATE.Horn:
                GamePlayManager.Instance?.OnResetHornBool(false);
                other.gameObject.SetActive(false);
                break;
        }
    }

    /// <summary>Disables the remembered station-stop volume, if any.</summary>
    public void DisableCollider()
    {
        if (IsAlive(_cCollider)) _cCollider!.enabled = false;
    }

    // ---- solid contacts ----

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision is null || !RaceLive || GlobalVariables.mGameState != eGAME_STATE.GamePlay) return;
        var hit = collision.collider.gameObject;
        var point = collision.contactCount > 0 ? collision.GetContact(0).point : transform.position;
        if (hit.tag == Tags.Obstacle)
        {
            // The wreck leaves its rails and tumbles; the crash view looks at where it hit.
            _trainMovementScript?.OnCollisionDisableLimits();
            CreateParticleOnCollision(point);
            var marker = new GameObject(RaceNames.LevelFailedCameraView, transform);
            marker.transform.position = point;
            if (TrainMultiPlayerManager.IsMasterClient) Decide(isAI, RaceOutcomes.AIHitObstacle, RaceOutcomes.PlayerHitObstacle);
        }
        else if (hit.tag == Tags.RaceWin && TrainMultiPlayerManager.IsMasterClient)
        {
            Decide(!isAI, RaceOutcomes.FinishedFirst, RaceOutcomes.AIFinishedFirst);
        }
    }

    /// <summary>Creates the crash effect at a point, as a child of this train.</summary>
    public void CreateParticleOnCollision(System.Numerics.Vector3 pos)
    {
        if (_Particle is null) return;
        var effect = _Particle.Instantiate(transform);
        effect.transform.position = pos;
        effect.tag = CrashEffect.Tag;
    }

    // The player wins (the level-complete handling) or loses (the state becomes LevelFailed and the
    // level-failed handling runs); the race controller remembers why.
    static void Decide(bool playerWins, string whyWon, string whyLost)
    {
        if (TrainMultiPlayerManager.Instance is { } race) race.decidedBy = playerWins ? whyWon : whyLost;
        if (playerWins) { GamePlayManager.Instance?.OnLevelCompleted(); return; }
        GlobalVariables.mGameState = eGAME_STATE.LevelFailed;
        GamePlayManager.Instance?.OnLevelFailed();
    }
}
