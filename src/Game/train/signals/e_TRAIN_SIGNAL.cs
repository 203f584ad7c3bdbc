namespace NextStop.Game.Train;

/// <summary>The aspect a signal shows.</summary>
public enum e_TRAIN_SIGNAL
{
    Red = 0,
    Green = 1,
    Yellow = 2,
}
