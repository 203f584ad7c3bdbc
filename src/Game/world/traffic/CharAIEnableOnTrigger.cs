using NextStop.Platform;

namespace NextStop.Game.World;

/// <summary>A pedestrian start volume: the player's train reaching it sets the figures walking along their paths.</summary>
public sealed class CharAIEnableOnTrigger : Behaviour
{
    /// <summary>The pedestrians; each carries a path follower and a walk animation.</summary>
    public GameObject?[] _CharsAIScript = Array.Empty<GameObject?>();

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
