using System.Numerics;
using NextStop.Platform;
using NextStop.Game.Core;
using NextStop.Game.Train;
using P = NextStop.Game.Gameplay.HudPalette;

namespace NextStop.Game.Gameplay;

/// <summary>
/// Gives every state the HUD shows by colour a shape and a word as well, so that a player who cannot tell the
/// colours apart reads the same: the speed over the limit turns amber and shows "▲ OVER"; the last seconds of
/// the timer show "⚠" beside the blinking time; a signal ahead shows its aspect as "■ STOP" or "▶ GO". (The
/// switch boards already show the offered side by a marker standing out and blinking, and an XP loss by its
/// minus sign.) It reads the same state the readouts are written from and writes only its own marks.
/// </summary>
public sealed class HudStateMarks : Behaviour
{
    /// <summary>A signal this near (metres, straight line) and in front of the engine shows on the HUD.</summary>
    public const float SignalRange = 260f;

    public Text? speedText, overMark, timerMark, signalMark;
    public Color speedColor = P.Value, overColor = P.Over;

    List<TrainSignalHandler> signals = new();
    bool signalsFound;

    protected override void LateUpdate()
    {
        var train = TrainMovementScript.Instance;
        bool driving = train is not null && GlobalVariables.mGameState is eGAME_STATE.GamePlay;
        bool over = driving && (int)train!.m_fTrainSpeed > train.m_iSpeedLimiterValue;
        Show(overMark, over);
        if (speedText is not null) speedText.color = over ? overColor : speedColor;

        var timer = GameTimerHandler.Instance;
        Show(timerMark, timer is not null && timer.isTimmerUpdate && timer.isColorChange);

        // The level's signals all stand when driving starts, so one look-up then serves the run.
        if (driving && !signalsFound) { signals = FindObjectsOfType<TrainSignalHandler>(); signalsFound = true; }
        var ahead = driving ? SignalAhead(train!) : null;
        Show(signalMark, ahead is not null);
        if (ahead is not null && signalMark is not null)
        {
            bool go = ahead.mCurrentSignal == e_TRAIN_SIGNAL.Green;
            signalMark.text = go ? "SIGNAL  \u25B6 GO" : "SIGNAL  \u25A0 STOP";
            signalMark.color = go ? P.SignalGo : P.SignalStop;
        }
    }

    TrainSignalHandler? SignalAhead(TrainMovementScript train)
    {
        var at = train.transform.position;
        var forward = train.transform.forward * LevelEnabler.TrainDirection;
        TrainSignalHandler? best = null;
        float bestDistance = SignalRange;
        foreach (var s in signals)
        {
            if (s.IsDestroyed || !s.gameObject.activeInHierarchy || s.mg_signalRed is null) continue;
            var d = s.mg_signalRed.transform.position - at;
            float along = Vector3.Dot(d, forward);
            float distance = d.Length();
            if (along <= 0f || distance >= bestDistance) continue;
            best = s;
            bestDistance = distance;
        }
        return best;
    }

    static void Show(Text? mark, bool on)
    {
        if (mark is not null && mark.gameObject.activeSelf != on) mark.gameObject.SetActive(on);
    }
}
