using NextStop.Platform;

namespace NextStop.Game;

/// <summary>Puts the scene's sound controller on an object.</summary>
public static class SoundSetup
{
    /// <summary>Adds the sound controller with its sources and clips to the object.</summary>
    public static SoundController AddTo(GameObject go) => go.AddComponent<SoundController>();
}
