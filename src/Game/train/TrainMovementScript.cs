using NextStop.Platform;
using NextStop.Game.Core;

namespace NextStop.Game.Train;

/// <summary>
/// The train model: turns the driver's accelerator and brake into torque on the driven wheels, measures
/// the train's speed readout <see cref="m_fTrainSpeed"/>, holds or releases the engine body by the
/// gameplay state, detects a stop inside a station zone, and owns the doors and head lights. One per
/// train, on the train's root object (the engine); the per-frame step runs in LateUpdate, after every
/// other update of the frame has set its inputs.
/// </summary>
public sealed partial class TrainMovementScript : Behaviour
{
    /// <summary>The single registered train model; see <see cref="Instance"/>.</summary>
    public static TrainMovementScript? _instance { get => GameSession.Current.Remembered<TrainMovementScript>(); set => GameSession.Current.Remember(value); }

    /// <summary>The engine's trigger handler; its station flag is read by the station-stop check.</summary>
    public TrainCollisionHandler? _scrEngineColliderScript;
    /// <summary>The engine body: constraints and linear drag are set on it.</summary>
    public Rigidbody? _EngineRigidBody;
    /// <summary>Current speed limit in display units; 60 once the train starts.</summary>
    public int m_iSpeedLimiterValue = 25;
    /// <summary>Torque per unit of accelerator ("K").</summary>
    public int _iConstantForMoveVelocity;
    /// <summary>Top speed of this train model in display units.</summary>
    public float _fMaxSpeedOfTrain;
    /// <summary>Cap on the angular velocity of each driven wheel body (radians per second).</summary>
    public float maxAngularVelocity;
    /// <summary>Sideways travel of a door along its coach's local x axis.</summary>
    public float _fDoorOpenXVal;
    /// <summary>Lengthwise travel of a door along its coach's local z axis.</summary>
    public float _fDoorOpenZVal;
    /// <summary>Seconds one door movement takes.</summary>
    public float doorOpenTimer = 0.5f;
    /// <summary>Measured speed readout, always a whole number: |v|² / 5 of wheel 0, truncated.</summary>
    public float m_fTrainSpeed = 0f;
    /// <summary>The smoothed drive value: the torque actually applied.</summary>
    public float _fTrainMoveVelocity = 0f;
    /// <summary>Driven wheels; element 0 is also the speed probe.</summary>
    public Rigidbody[] _WheelRigidBodys = Array.Empty<Rigidbody>();
    /// <summary>Head lights.</summary>
    public Light[] _TrainLights = Array.Empty<Light>();
    /// <summary>Door positions on the left side, where passengers board and alight.</summary>
    public GameObject[] _LeftSideDoorPoints = Array.Empty<GameObject>();
    /// <summary>Door positions on the right side.</summary>
    public GameObject[] _RightSideDoorPoints = Array.Empty<GameObject>();
    /// <summary>The sliding doors of each coach.</summary>
    public Doors[] _CompartmentDoors = Array.Empty<Doors>();
    /// <summary>Bodies whose constraints are released when a race train is hit.</summary>
    public Rigidbody[] _rigidBodiesToRemoveConsrtrain = Array.Empty<Rigidbody>();
    /// <summary>Anchor points for the gameplay camera.</summary>
    public Transform[] cameraPositions = Array.Empty<Transform>();
    /// <summary>True while the engine body is released (no constraints).</summary>
    public bool ISKinematic = false;
    /// <summary>Target drive value of the current frame.</summary>
    public float fTrainMaximumTorque = 0f;
    /// <summary>Brake flag sampled this frame.</summary>
    public bool ISBreak = false;
    /// <summary>Smoothing rate of the drive value.</summary>
    public float dragSpeed = 0.001f;
    /// <summary>Speed above which no drive torque is applied this frame.</summary>
    public float currentMaxSpeed = 0f;

    /// <summary>
    /// The player's train model: the remembered one while it lives, otherwise found by a scene search
    /// (a train not driven by the race AI is preferred).
    /// </summary>
    public static TrainMovementScript? Instance
    {
        get
        {
            if (Object.IsAlive(_instance)) return _instance;
            _instance = null;
            var all = FindObjectsOfType<TrainMovementScript>();
            foreach (var t in all) if (!t.IsAITrain) { _instance = t; break; }
            if (_instance is null && all.Count > 0) _instance = all[0];
            return _instance;
        }
    }
}
