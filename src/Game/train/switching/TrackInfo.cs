using NextStop.Platform;

namespace NextStop.Game.Train;

/// <summary>
/// One junction of a level, in the order the train meets it: the junction itself and the object of it that a
/// reused track section switches back on (its switch zone, which is hidden once the switch is thrown).
/// </summary>
public sealed class TrackInfo
{
    /// <summary>The junction's rails.</summary>
    public TrackChangeHandler? trackChanger;
    /// <summary>The junction's object that is reactivated when its track section is reset.</summary>
    public GameObject? startCollider;
}
