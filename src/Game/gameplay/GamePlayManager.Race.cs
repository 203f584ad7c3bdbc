using NextStop.Platform;
using NextStop.Game.Audio;
using NextStop.Game.Race;
using NextStop.Game.Train;

namespace NextStop.Game.Gameplay;

// The race's operations on the controller: the player's win and the warning of a race signal run at red,
// and the progress bar it moves once per frame.
public sealed partial class GamePlayManager
{
    /// <summary>The scene's progress bar, handed over by the scene builder (null in a scene without one).</summary>
    public PointerHandler? ProgressBar;

    /// <summary>The player's train reached the race finish first: the train rolls free, the jingle plays and the level is complete.</summary>
    public void LevelCompleteMultiplayer()
    {
        TrainMovementScript.Instance?.RequestToRigiDrag(0f);
        SoundController.Instance?.PlayLevelComplete();
        OnLevelCompleted();
    }

    /// <summary>An AI train ran a race signal at red: the warning shows at once, in red.</summary>
    public void OnSignalBrokeMP() => SetWarningText(RaceNames.SignalBroke, Color.red, 0);

    // Once per frame, with the speed readout.
    void UpdateProgressBar()
    {
        if (ProgressBar is not null && IsAlive(ProgressBar)) ProgressBar.UpdateToProcess();
    }
}
