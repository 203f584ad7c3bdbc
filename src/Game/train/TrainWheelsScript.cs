using NextStop.Platform;
using NextStop.Game.Core;
using NextStop.Game.Gameplay;
using NextStop.Game.Race;

namespace NextStop.Game.Train;

/// <summary>
/// A driven wheel's brake: once per frame it sets the wheel body's linear drag from the gameplay state
/// and the brake flag (the consist weighs each body's drag by its mass, so heavier wheels brake harder).
/// At start it caps the wheel's angular velocity at the train model's value.
/// </summary>
public sealed class TrainWheelsScript : Behaviour
{
    /// <summary>Drag of a wheel in the menu scenes, where no gameplay controller exists.</summary>
    public const float MenuDrag = 0.1f;
    /// <summary>Drag that holds the wheel while the train stands at a station or the level has ended.</summary>
    public const float HoldDrag = 50f;
    /// <summary>The drag a held brake builds up to.</summary>
    public const float BrakeDrag = 3f;
    /// <summary>Cap on the angular velocity when no train model exists.</summary>
    public const float DefaultMaxAngularVelocity = 50f;

    /// <summary>Rate at which braking drag builds up, per second, as a fraction of the remaining gap.</summary>
    public float f_DragSpeed = 0.5f;
    /// <summary>The wheel's own body; found on this object when not set.</summary>
    public Rigidbody? _RigidBody;

    protected override void Awake()
    {
        _RigidBody ??= GetComponent<Rigidbody>();
    }

    // The controls whose brake flag this wheel follows; none outside a gameplay scene.
    DriverControls? controls;

    protected override void Start()
    {
        var model = GetComponentInParent<TrainMovementScript>() ?? TrainMovementScript.Instance;
        controls = ControlsFor(model);
        if (!Object.IsAlive(_RigidBody)) { Log.Warning($"TrainWheelsScript '{name}': no wheel body"); return; }
        _RigidBody!.maxAngularVelocity = model is not null ? model.maxAngularVelocity : DefaultMaxAngularVelocity;
    }

    // A race train (its root carries the race handler) brakes with the AI trains' shared flag; any other
    // wheel with its train's own controls.
    DriverControls? ControlsFor(TrainMovementScript? model)
    {
        bool isRaceTrain = transform.root.gameObject.GetComponent<TrainCollisionMultiPlayerHandler>() is not null;
        if (!isRaceTrain && model?.Controls is { } own) return own;
        var gm = GamePlayManager.Instance;
        if (gm is null) return null;
        return isRaceTrain ? gm.AIControls : gm.PlayerControls;
    }

    protected override void Update()
    {
        if (!Object.IsAlive(_RigidBody)) return;
        _RigidBody!.drag = DragFor(_RigidBody.drag, Time.deltaTime);
    }

    float DragFor(float current, float dt)
    {
        if (controls is null) return MenuDrag;
        switch (GlobalVariables.mGameState)
        {
            case eGAME_STATE.InitialDelay:
            case eGAME_STATE.Station:
            case eGAME_STATE.LevelComplete:
            case eGAME_STATE.LevelFailed:
                return HoldDrag;
        }
        return controls.Brake ? Mathx.Lerp(current, BrakeDrag, dt * f_DragSpeed) : 0f;
    }
}
