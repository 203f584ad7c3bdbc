using NextStop.Platform;

namespace NextStop.Game.Race;

/// <summary>
/// The race handler of an AI race train. For now it only carries the AI flag that tells the train model
/// and its wheels to read the shared AI accelerator and brake; the race behaviour comes with the race.
/// </summary>
public sealed class TrainCollisionMultiPlayerHandler : Behaviour
{
    /// <summary>This train is driven by the race AI's shared values.</summary>
    public bool isAI;
}
