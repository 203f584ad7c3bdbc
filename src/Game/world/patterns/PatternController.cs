using NextStop.Game.Core;

namespace NextStop.Game.World;

/// <summary>A pattern's generator volume: a train entering it advances the chain, and the volume closes until the pattern is placed again.</summary>
public sealed class PatternController : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other?.gameObject.tag != Tags.TrainDriver) return;
        PatternManager.Instance?.SetToNextPattern();
        var box = GetComponent<BoxCollider>();
        if (box is not null) box.enabled = false;
    }
}
