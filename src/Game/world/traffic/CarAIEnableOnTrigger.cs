using NextStop.Platform;
using NextStop.Game.Train;

namespace NextStop.Game.World;

/// <summary>A car start volume: the player's train reaching it sets the road cars driving along their paths.</summary>
public sealed class CarAIEnableOnTrigger : Behaviour, ITrainTrigger
{
    /// <summary>The cars' path followers, started in order.</summary>
    public WaypointMover?[] _CarsAIScript = Array.Empty<WaypointMover?>();

    public bool Answers(eTRIGGER_STATE? kind) => kind == eTRIGGER_STATE.AICarStart;

    /// <summary>The cars set off and the volume's box closes, so they start once.</summary>
    public void OnTrainEnter(TrainCollisionHandler engine, Collider volume, TriggerPropertiesForTrain? properties)
    {
        OnTriggerToEnableAIMovement();
        TrainCollisionHandler.DisableBox(gameObject);
    }

    /// <summary>Starts every car's path follower.</summary>
    public void OnTriggerToEnableAIMovement()
    {
        foreach (var car in _CarsAIScript)
            if (IsAlive(car)) car!.StartMoving();
    }
}
