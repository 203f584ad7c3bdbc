using NextStop.Platform;
using NextStop.Game.Train;

namespace NextStop.Game.World;

/// <summary>A pedestrian start volume: the player's train reaching it sets the figures walking along their paths.</summary>
public sealed class CharAIEnableOnTrigger : Behaviour, ITrainTrigger
{
    /// <summary>The pedestrians; each carries a path follower and a walk animation.</summary>
    public GameObject?[] _CharsAIScript = Array.Empty<GameObject?>();

    public bool Answers(eTRIGGER_STATE? kind) => kind == eTRIGGER_STATE.AICharacterStart;

    /// <summary>The pedestrians set off and the volume's box closes, so they start once.</summary>
    public void OnTrainEnter(TrainCollisionHandler engine, Collider volume, TriggerPropertiesForTrain? properties)
    {
        OnTriggerToEnableAICharsMovement();
        TrainCollisionHandler.DisableBox(gameObject);
    }

    /// <summary>Starts every pedestrian's walk and path follower.</summary>
    public void OnTriggerToEnableAICharsMovement()
    {
        foreach (var ch in _CharsAIScript)
        {
            if (!IsAlive(ch)) continue;
            ch!.GetComponent<CharacterWalkAnimation>()?.Walk();
            ch.GetComponent<WaypointMover>()?.StartMoving();
        }
    }
}
