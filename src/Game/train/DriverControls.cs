namespace NextStop.Game.Train;

/// <summary>
/// What a driver does to one train, as values the train model reads each frame: the accelerator (1 full
/// throttle, 0 none, -1 right after a brake press), the brake held, and the direction of travel. The
/// gameplay controller owns one set for the player and one shared by the race's AI trains; each train is
/// handed its set when it is built.
/// </summary>
public sealed class DriverControls
{
    /// <summary>The accelerator value.</summary>
    public float Accelerator;
    /// <summary>The brake is held.</summary>
    public bool Brake;
    /// <summary>The direction of travel these controls drive in (shared by every train of a run).</summary>
    public readonly TravelDirection Direction;

    public DriverControls(TravelDirection direction) => Direction = direction;
}

/// <summary>The run's direction of travel: +1 forward, -1 reverse, and whether the train has come to rest since it turned to reverse.</summary>
public sealed class TravelDirection
{
    /// <summary>+1 forward, -1 reverse.</summary>
    public int TrainDirection = 1;
    /// <summary>The train has come to rest after a change to reverse (the slow reverse creep is then allowed).</summary>
    public bool ReverseDone;
}
