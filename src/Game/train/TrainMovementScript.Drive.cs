using System.Numerics;
using NextStop.Platform;
using NextStop.Game.Core;
using NextStop.Game.Gameplay;
using NextStop.Game.Race;

namespace NextStop.Game.Train;

// The per-frame step: engine-body hold by state, the speed readout, the motion-blur switch, the wheel
// drive and the station-stop check.
public sealed partial class TrainMovementScript
{
    // Stands in for the controls of a train that was handed none and found no gameplay controller (menu scenes).
    static readonly DriverControls Idle = new(new TravelDirection());
    DriverControls? controls;
    bool controlsLookedUp;

    /// <summary>
    /// The driver controls this train reads: handed to it when it is built. A train built without them
    /// takes, once, the set of the scene's gameplay controller its kind calls for (the race AI's shared set
    /// for an AI race train, otherwise the player's).
    /// </summary>
    public DriverControls? Controls
    {
        get
        {
            if (controls is null && !controlsLookedUp)
            {
                controlsLookedUp = true;
                var gm = GamePlayManager.Instance;
                if (gm is not null) controls = IsAITrain ? gm.AIControls : gm.PlayerControls;
            }
            return controls;
        }
        set => controls = value;
    }

    DriverControls Driver => Controls ?? Idle;

    /// <summary>The accelerator value for this train, from its controls.</summary>
    public float getSpeed => Driver.Accelerator;

    /// <summary>The brake flag for this train, from its controls.</summary>
    public bool getBreak => Driver.Brake;

    /// <summary>True when this train's own object carries a race handler with its AI flag set.</summary>
    public bool IsAITrain
    {
        get
        {
            var race = GetComponent<TrainCollisionMultiPlayerHandler>();
            return race is not null && race.isAI;
        }
    }

    /// <summary>The speed readout of a wheel velocity: its squared length divided by 5, truncated toward zero.</summary>
    public static float SpeedReadout(Vector3 velocity) => (float)(int)(velocity.LengthSquared() / 5.0);

    protected override void Start()
    {
        SetLights(false);
        ResetSpeedLimiterValues(60);
    }

    protected override void LateUpdate()
    {
        var state = GlobalVariables.mGameState;
        HoldEngineByState(state);

        var wheels = _WheelRigidBodys;
        if (state == eGAME_STATE.InitialDelay)
        {
            if (wheels is null) return;
            for (int i = 0; i < wheels.Length; i++)
            {
                _fTrainMoveVelocity = 0f;
                if (Object.IsAlive(wheels[i])) wheels[i].AddRelativeTorque(0f, 0f, 0f);
            }
            return;
        }
        if (wheels is null || wheels.Length == 0 || !Object.IsAlive(wheels[0])) return;

        var probe = wheels[0].velocity;
        m_fTrainSpeed = SpeedReadout(probe);
        if (Engine.HasCurrent) RenderSettings.current.motionBlur = m_fTrainSpeed > _fMaxSpeedOfTrain - 10f;

        if (state != eGAME_STATE.GamePlay) return;
        DriveWheels(wheels);
        CheckStationStop(probe);
    }

    /// <summary>Holds the engine body with its height frozen while driving; releases it at stations, at level end and on pages.</summary>
    void HoldEngineByState(eGAME_STATE state)
    {
        bool driving = state is eGAME_STATE.GamePlay or eGAME_STATE.Pause or eGAME_STATE.Instruction;
        bool released = state is eGAME_STATE.InitialDelay or eGAME_STATE.Station or eGAME_STATE.LevelComplete
            or eGAME_STATE.LevelFailed or eGAME_STATE.ExitPopUp or eGAME_STATE.Rate;
        if (ISKinematic && driving)
        {
            ISKinematic = false;
            if (Object.IsAlive(_EngineRigidBody)) _EngineRigidBody!.constraints = RigidbodyConstraints.FreezePositionY;
        }
        else if (!ISKinematic && released)
        {
            ISKinematic = true;
            if (Object.IsAlive(_EngineRigidBody)) _EngineRigidBody!.constraints = RigidbodyConstraints.None;
        }
    }

    /// <summary>
    /// Torque on every driven wheel. The smoothing step sits inside the wheel loop on purpose: with N
    /// wheels the drive value takes N steps per frame, so trains with more driven wheels pull away faster.
    /// </summary>
    void DriveWheels(Rigidbody[] wheels)
    {
        float accelerator = getSpeed;
        currentMaxSpeed = Mathx.Clamp(_fMaxSpeedOfTrain * accelerator, 0f, _fMaxSpeedOfTrain);
        ISBreak = getBreak;
        var travel = Driver.Direction;
        int direction = travel.TrainDirection;
        bool reverseDone = travel.ReverseDone;
        float dt = Time.deltaTime;

        for (int i = 0; i < wheels.Length; i++)
        {
            var wheel = wheels[i];
            if (!Object.IsAlive(wheel)) continue;
            if (ISBreak)
            {
                _fTrainMoveVelocity = -1f;
                wheel.AddRelativeTorque(-1f, 0f, 0f);
                continue;
            }
            if (direction == 1)
            {
                fTrainMaximumTorque = accelerator * _iConstantForMoveVelocity;
                dragSpeed = m_fTrainSpeed < (int)_fMaxSpeedOfTrain - 50 ? 0.005f : 0.007f;
                _fTrainMoveVelocity = Mathx.Lerp(_fTrainMoveVelocity, fTrainMaximumTorque, dragSpeed * dt);
                if (m_fTrainSpeed < currentMaxSpeed) wheel.AddRelativeTorque(_fTrainMoveVelocity * direction, 0f, 0f);
            }
            else if (direction == -1)
            {
                fTrainMaximumTorque = accelerator * (_iConstantForMoveVelocity * 0.5f);
                if (m_fTrainSpeed > 1f && !reverseDone) dragSpeed = 5f;
                else if (reverseDone) dragSpeed = 10f;
                _fTrainMoveVelocity = Mathx.Lerp(_fTrainMoveVelocity, fTrainMaximumTorque, dragSpeed * dt);
                bool push = (m_fTrainSpeed < currentMaxSpeed && !reverseDone) || (m_fTrainSpeed < 5f && reverseDone);
                if (push) wheel.AddRelativeTorque(_fTrainMoveVelocity * direction, 0f, 0f);
            }
        }
    }

    /// <summary>Fires the station stop once when the train has come to rest inside a station-stop volume.</summary>
    void CheckStationStop(Vector3 probe)
    {
        var handler = _scrEngineColliderScript;
        if (m_fTrainSpeed > 0f || !Object.IsAlive(handler) || !handler!.mb_IsStationTriggered || probe.Length() > 1f) return;
        handler.mb_IsStationTriggered = false;
        var gm = GamePlayManager.Instance;
        if (gm is null || gm.isReverse) return;
        gm.OnStationStopLevelBase();
        handler.DisableCollider();
    }
}
