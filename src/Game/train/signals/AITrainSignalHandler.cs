using NextStop.Platform;
using NextStop.Game.Core;

namespace NextStop.Game.Train;

/// <summary>
/// The AI volume of a signal, on the AI train's track: the first AI train (tagged "Obstacle") through it
/// turns the signal green, and the volume then closes so that one pass releases the signal once.
/// </summary>
public sealed class AITrainSignalHandler : Behaviour
{
    /// <summary>The tag of AI trains.</summary>
    public const string AITrainTag = Tags.Obstacle;

    /// <summary>The signal this volume releases.</summary>
    public TrainSignalHandler? _trainSignalHandler;

    protected override void Start()
    {
        var box = GetComponent<BoxCollider>();
        if (box is not null) box.enabled = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other?.gameObject.tag != AITrainTag) return;
        if (IsAlive(_trainSignalHandler)) _trainSignalHandler!.SetSignalToGreen();
        var box = GetComponent<BoxCollider>();
        if (box is not null) box.enabled = false;
    }
}
