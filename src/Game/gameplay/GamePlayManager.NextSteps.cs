using NextStop.Platform;

namespace NextStop.Game;

// Operations that the train and the track already call but whose full behaviour belongs to parts of the
// game still to come: the station flow, the results pages, the tutorial, the HUD command dispatch, track
// switching, the camera rig and the race. Each does what can honestly be done now and says in the log
// when a step is not there yet.
public sealed partial class GamePlayManager
{
    /// <summary>The station point of the platform ahead (set by the station side triggers).</summary>
    public Transform? _currentTraget;
    /// <summary>The platform ahead is on the left side of the train.</summary>
    public bool mb_IsStationLeftSide = true;

    /// <summary>The player's train reached the race finish first.</summary>
    public void LevelCompleteMultiplayer() => Log.Info("GamePlayManager: race won; the race results are not built yet");
}
