using NextStop.Platform;

namespace NextStop.Game.Train;

/// <summary>
/// A component on a track-side trigger volume that knows what the engine car's arrival means: the crossing
/// gates close, the AI traffic starts, the signal turns red, the station or camera point is taken up. The
/// engine's <see cref="TrainCollisionHandler"/> hands the volume to the component that answers its kind
/// and keeps the reactions of the kinds that have no component of their own.
/// </summary>
public interface ITrainTrigger
{
    /// <summary>
    /// Whether this component reacts to a volume of that kind. Null is a volume without track properties
    /// (a tutorial hint volume).
    /// </summary>
    bool Answers(eTRIGGER_STATE? kind);

    /// <summary>The engine car entered the volume (<paramref name="properties"/>: its track properties, when it has them).</summary>
    void OnTrainEnter(TrainCollisionHandler engine, Collider volume, TriggerPropertiesForTrain? properties);

    /// <summary>The engine car left the volume.</summary>
    void OnTrainExit(TrainCollisionHandler engine, Collider volume, TriggerPropertiesForTrain? properties) { }
}
