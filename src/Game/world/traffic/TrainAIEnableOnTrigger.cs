using NextStop.Platform;
using NextStop.Game.Train;

namespace NextStop.Game.World;

/// <summary>An AI-train start volume: the player's train reaching it sets its AI train moving.</summary>
public sealed class TrainAIEnableOnTrigger : Behaviour, ITrainTrigger
{
    /// <summary>The AI train to start.</summary>
    public AIWayPointMovement? _TrainAIScript;

    public bool Answers(eTRIGGER_STATE? kind) => kind == eTRIGGER_STATE.AITrainStart;

    /// <summary>The volume stays live: entering it again only repeats the start.</summary>
    public void OnTrainEnter(TrainCollisionHandler engine, Collider volume, TriggerPropertiesForTrain? properties) => OnTriggerToEnableAIMovement();

    /// <summary>Starts the AI train (again harmless when it already runs).</summary>
    public void OnTriggerToEnableAIMovement()
    {
        if (IsAlive(_TrainAIScript)) _TrainAIScript!.mb_IsStart = true;
    }
}
