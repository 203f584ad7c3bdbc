using NextStop.Platform;
using NextStop.Game.Gameplay;
using NextStop.Game.Core;

namespace NextStop.Game.Train;

/// <summary>
/// A volume on the track where the junction count starts again from the first junction of the list (the
/// start of a track section). It acts every time the player's train enters it.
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
