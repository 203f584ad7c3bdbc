using NextStop.Platform;

namespace NextStop.Game.Gameplay;

// The race's entry into the controller. The race mode itself is still to come; the track triggers already
// call this when a race train reaches its finish, so it says in the log that the step is not there yet.
public sealed partial class GamePlayManager
{
    /// <summary>The player's train reached the race finish first.</summary>
    public void LevelCompleteMultiplayer() => Log.Info("GamePlayManager: race won; the race results are not built yet");
}
