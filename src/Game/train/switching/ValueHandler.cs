using NextStop.Platform;
using NextStop.Game.Gameplay;
using NextStop.Game.Core;

namespace NextStop.Game.Train;

/// <summary>
/// A volume on the track where the junction count starts again from the first junction of the list (the
/// start of a track section). It acts every time the player's train enters it. No career level places one:
/// a level's junction list runs once from its start, so its count never has to start again; the volume
/// waits for the chain of repeating track patterns, where every pattern begins its own list.
/// </summary>
public sealed class ValueHandler : Behaviour
{
    /// <summary>The tag of the player's train.</summary>
    public const string TrainTag = Tags.TrainDriver;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other?.gameObject.tag == TrainTag) GamePlayManager.Instance?.RequestToResetDirectionChangeValue();
    }
}
