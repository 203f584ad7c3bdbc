using NextStop.Platform;

namespace NextStop.Game.UI;

/// <summary>Its object survives scene loads.</summary>
public sealed class DontDestroy : Behaviour
{
    protected override void Awake() => DontDestroyOnLoad(gameObject);
}
