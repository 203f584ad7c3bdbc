using NextStop.Platform;

namespace NextStop.Game.Train;

/// <summary>
/// The four sliding doors of one coach, as plain data: the train model's door operations move them.
/// A missing door (null) is skipped.
/// </summary>
public sealed class Doors
{
    /// <summary>Left front door.</summary>
    public GameObject? _DoorLF;
    /// <summary>Left back door.</summary>
    public GameObject? _DoorLB;
    /// <summary>Right front door.</summary>
    public GameObject? _DoorRF;
    /// <summary>Right back door.</summary>
    public GameObject? _DoorRB;
}
