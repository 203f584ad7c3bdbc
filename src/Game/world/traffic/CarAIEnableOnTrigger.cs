using NextStop.Platform;

namespace NextStop.Game.World;

/// <summary>A car start volume: the player's train reaching it sets the road cars driving along their paths.</summary>
public sealed class CarAIEnableOnTrigger : Behaviour
{
    /// <summary>The cars' path followers, started in order.</summary>
    public WaypointMover?[] _CarsAIScript = Array.Empty<WaypointMover?>();

    public void OnTriggerToEnableAIMovement()
    {
        foreach (var car in _CarsAIScript)
            if (IsAlive(car)) car!.StartMoving();
    }
}
