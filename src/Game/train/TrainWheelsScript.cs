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

    protected override void Start()
    {
        if (!Object.IsAlive(_RigidBody)) { Log.Warning($"TrainWheelsScript '{name}': no wheel body"); return; }
        var model = GetComponentInParent<TrainMovementScript>() ?? TrainMovementScript.Instance;
        _RigidBody!.maxAngularVelocity = model is not null ? model.maxAngularVelocity : DefaultMaxAngularVelocity;
    }

    protected override void Update()
    {
        if (!Object.IsAlive(_RigidBody)) return;
        _RigidBody!.drag = DragFor(_RigidBody.drag, Time.deltaTime);
    }

    float DragFor(float current, float dt)
    {
        var gm = GamePlayManager.Instance;
        if (gm is null) return MenuDrag;
        switch (GlobalVariables.mGameState)
        {
            case eGAME_STATE.InitialDelay:
            case eGAME_STATE.Station:
            case eGAME_STATE.LevelComplete:
            case eGAME_STATE.LevelFailed:
                return HoldDrag;
        }
        // A race AI train carries the race handler on its root and brakes with the shared AI flag.
        bool isRaceTrain = transform.root.gameObject.GetComponent<TrainCollisionMultiPlayerHandler>() is not null;
        bool braking = isRaceTrain ? gm.mb_IsAIBreak : gm.mb_IsBreak;
        return braking ? Mathx.Lerp(current, BrakeDrag, dt * f_DragSpeed) : 0f;
    }
}
