using NextStop.Platform;

namespace NextStop.Game.World;

/// <summary>An AI-train start volume: the player's train reaching it sets its AI train moving.</summary>
public sealed class TrainAIEnableOnTrigger : Behaviour
{
    /// <summary>The AI train to start.</summary>
    public AIWayPointMovement? _TrainAIScript;

    /// <summary>Starts the AI train (again harmless when it already runs).</summary>
    public void OnTriggerToEnableAIMovement()
    {
        if (IsAlive(_TrainAIScript)) _TrainAIScript!.mb_IsStart = true;
    }
}
