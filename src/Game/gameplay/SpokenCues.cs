using NextStop.Platform;
using NextStop.Game.Core;
using NextStop.Game.Train;

namespace NextStop.Game.Gameplay;

/// <summary>
/// Spoken cues for a player who cannot watch the whole screen (a setting, off by default): a speed limit that
/// changes ("limit 70"), a signal ahead and its aspect, a horn zone, a switch offered and to which side, a
/// station ahead and the stop in the platform, one minute and 15 seconds left, and the level's result. Each
/// cue is said once at its moment, through the engine's speech service; without one nothing is said. The
/// track cues come from the volumes the engine car enters, the others from the run's state as it changes.
/// </summary>
public sealed class SpokenCues : Behaviour
{
    public static readonly (float Seconds, string Cue)[] TimeCues = [(60f, "one minute left"), (15f, "15 seconds left")];

    /// <summary>The cues are on in the settings.</summary>
    public static bool IsChosen => PrefsStore.GetInt(SettingsKeys.SpokenCues) == 1;

    ISpeech? speech;
    TrainCollisionHandler? engineCar;
    TriggerPropertiesForTrain? lastVolume;
    eGAME_STATE lastState;
    float lastTimeLeft = float.MaxValue;
    bool resultSaid;

    protected override void Start()
    {
        speech = IsChosen ? Engine.Current.Speech : null;
        if (speech is null) { enabled = false; return; }
        lastState = GlobalVariables.mGameState;
    }

    protected override void Update()
    {
        if (engineCar is null || engineCar.IsDestroyed)
        {
            engineCar = null;
            foreach (var car in FindObjectsOfType<TrainCollisionHandler>())
                if (car.IsEngine) { engineCar = car; car.VolumeEntered += OnVolume; break; }
        }

        var state = GlobalVariables.mGameState;
        if (state != lastState)
        {
            if (state is eGAME_STATE.MiddleStation or eGAME_STATE.LastStation) Say("stopped in the platform");
            if (!resultSaid && state == eGAME_STATE.LevelComplete)
            {
                int stars = GamePlayManager.Instance?.unlockedStars ?? 0;
                Say($"level complete, {stars} {(stars == 1 ? "star" : "stars")}");
                resultSaid = true;
            }
            if (!resultSaid && state == eGAME_STATE.LevelFailed) { Say("level failed"); resultSaid = true; }
            lastState = state;
        }

        var timer = GameTimerHandler.Instance;
        if (timer is not null && timer.isTimmerUpdate)
        {
            float left = timer.mf_LevelCompleteTimer;
            foreach (var (seconds, cue) in TimeCues)
                if (lastTimeLeft > seconds && left <= seconds && lastTimeLeft != float.MaxValue) Say(cue);
            lastTimeLeft = left;
        }
    }

    protected override void OnDestroy()
    {
        if (engineCar is not null) engineCar.VolumeEntered -= OnVolume;
    }

    void OnVolume(TriggerPropertiesForTrain volume)
    {
        // A volume the engine car leaves and touches again at once (a jolt at its edge) is not a new moment.
        if (volume == lastVolume) return;
        lastVolume = volume;
        switch (volume.mTriggerState)
        {
            case eTRIGGER_STATE.SpeedLimiter:
                // Told before the train takes the new limit, so the old one is still in force here.
                if (TrainMovementScript.Instance is { } train && train.m_iSpeedLimiterValue != volume.SpeedLimit && volume.SpeedLimit > 0)
                    Say($"limit {volume.SpeedLimit}");
                break;
            case eTRIGGER_STATE.Horn:
                Say("horn zone");
                break;
            case eTRIGGER_STATE.DirectionChangeEnable:
                Say(volume.OfferedDirection switch
                {
                    eDIRECTION_TO_CHANGE.Left => "switch ahead, left",
                    eDIRECTION_TO_CHANGE.Right => "switch ahead, right",
                    _ => "switch ahead, straight on",
                });
                break;
            case eTRIGGER_STATE.TrainSignalAlert:
                if (volume.GetComponent<TrainSignalHandler>() is { } signal)
                    Say(signal.mCurrentSignal == e_TRAIN_SIGNAL.Green ? "signal ahead, green" : "signal ahead, red");
                break;
            case eTRIGGER_STATE.LeftTrainStationTrigger or eTRIGGER_STATE.RightTrainStationTrigger:
                Say("station ahead");
                break;
        }
    }

    void Say(string cue)
    {
        Log.Info($"spoken cue: {cue}");
        speech?.Say(cue);
    }
}
