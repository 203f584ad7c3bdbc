using NextStop.Platform;
using NextStop.Game.Core;
using NextStop.Game.Gameplay;

namespace NextStop.Game.Tests;

/// <summary>
/// Starts driving a moment after the gameplay scene opens. It stands in for the opening camera flight
/// and the boarding at the start station, which end in the same call once they exist.
/// </summary>
public sealed class DrivingStarter : Behaviour
{
    /// <summary>Seconds after the scene opens.</summary>
    public float delay = 1f;

    protected override void Start() => Invoke(nameof(Begin), delay);

    void Begin()
    {
        if (GlobalVariables.mGameState != eGAME_STATE.InitialDelay) return;
        GamePlayManager.Instance?.StartGamePlayAfterInitialCameraPos();
    }
}
