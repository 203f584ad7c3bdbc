using System.Globalization;
using System.Numerics;
using NextStop.Platform;
using NextStop.Game.Gameplay;
using NextStop.Game.Train;
using NextStop.Game.Core;
using NextStop.Game.Race;

namespace NextStop.Game.Autoplay;

/// <summary>
/// The built-in driver: plays a career level as a player does, only through the HUD. It reads what a player
/// sees (the speed and limit readouts, the pages and hints that are shown, the line ahead with its stations,
/// horn zones, switch zones, limit signs and signals) and works the controls with its own fingers
/// (<see cref="DriverHands"/>): the accelerator, the brake, the horn, the switch slider, the door buttons,
/// the tutorial's buttons and the crash page's reverse button. It keeps under the limits, blows the horn in
/// horn zones, throws the switches the zones offer, stops inside the station zones and waits at red signals.
/// When the run ends it reads the result and reports it once (<see cref="Finished"/>).
/// </summary>
public sealed class AutoplayDriver : Behaviour
{
    // Names of the HUD elements the driver works.
    const string Accelerator = HudNames.Accelerometer, SwitchSlider = HudNames.DirectionChangeSlider, SpeedText = HudNames.SpeedText, LimitText = HudNames.MaxSpeedText;
    static readonly string[] OkButtons = { HudNames.InsOkButton, "Halt", "HaltButton" };
    static readonly string[] ContinueButtons = { "tutorialContinue", HudNames.TutorialContinue, "tutorialContinueButton" };
    static readonly string[] CrashReverseButtons = { HudNames.CrashReverseButton, "CrashReverseButton", "ReverseBtnCrash" };
    static readonly string[] DoorButtons = { HudNames.DoorOpenButton, HudNames.DoorCloseButton };
    static readonly string[] BrakeButton = { HudNames.BrakeButton };
    static readonly string[] CameraButton = { HudNames.CameraButton };
    static readonly string[] LightButton = { HudNames.LightButton };

    /// <summary>Readout the driver creeps at into a station or up to a signal.</summary>
    public const int ApproachSpeed = 9;
    /// <summary>How far under the posted limit the driver cruises.</summary>
    public const int LimitMargin = 3;
    /// <summary>Seconds the driver waits at a red signal before it gives up on it and drives on.</summary>
    public const float SignalPatience = 120f;
    /// <summary>Seconds the complete page is left to count up before the result is read.</summary>
    const float ResultSettle = 1.6f;

    /// <summary>Quit the engine when the run ends (the command line's runs), after <see cref="lingerSeconds"/>.</summary>
    public bool quitWhenDone;
    /// <summary>Seconds of unscaled time the result page stays up before quitting (a window's watcher sees it).</summary>
    public float lingerSeconds;
    /// <summary>The level's time limit, for the report.</summary>
    public int timeLimit;

    /// <summary>Write a line every two seconds of what the driver sees (set from the NEXTSTOP_AUTOPLAY_TRACE environment variable).</summary>
    public bool trace = Environment.GetEnvironmentVariable("NEXTSTOP_AUTOPLAY_TRACE") == "1";
    float traceAt;

    /// <summary>The run's result once it ended, else null.</summary>
    public AutoplayResult? Result { get; private set; }
    /// <summary>Raised once, when the run's result is known.</summary>
    public event Action<AutoplayResult>? Finished;

    readonly TrackAhead ahead = new();
    NextStop.Game.World.PatternManager? chain;
    bool chainLooked;
    int patternsSeen;
    readonly NamedObjects hud = new();
    RailConsist? consist;
    TrainMovementScript? consistOf;
    readonly HashSet<TriggerPropertiesForTrain> hornsBlown = new();
    readonly HashSet<TriggerPropertiesForTrain> signalsGivenUp = new();
    readonly Dictionary<string, string> tapLines = new();
    bool prepared;
    DriverHands? hands;

    float nextTapAt;           // unscaled time before which no new tap is made
    float pageSeenAt = -1f;    // when the result page first showed
    float hornUntil;           // the horn is held until then (unscaled)
    float signalWaitSince = -1f;
    TriggerPropertiesForTrain? waitingAt;
    float quitAt = -1f;
    bool hornHintBlown;

    // The stopping model: metres to stop per metre-per-second of speed when the brake is held from the
    // start, learned from this train's own stops (it starts cautious).
    float stopMetresPerSpeed = 3.2f;
    bool finalBrake;
    double brakeFromTravelled;
    float brakeFromSpeed;
    bool braking;

    protected override void Update()
    {
        var engine = Engine.Current;
        hands = DriverHands.On(engine, hud);
        float now = engine.Clock.unscaledTime;
        if (quitAt >= 0f && now >= quitAt) { engine.Quit(Result?.ExitCode ?? 1); quitAt = -1f; }
        if (Result is not null) return;

        var gm = GamePlayManager.Instance;
        var train = TrainMovementScript.Instance;
        if (gm is null || train is null) return;
        if (!prepared) Prepare();

        if (trace && now >= traceAt) { traceAt = now + 2f; Trace(gm, train); }
        if (ReadPages(gm, now)) return;
        switch (GlobalVariables.mGameState)
        {
            case eGAME_STATE.StartStation:
            case eGAME_STATE.MiddleStation:
            case eGAME_STATE.LastStation:
                LetGoOfDriving();
                TapFirstShown(now, DoorButtons);
                break;
            case eGAME_STATE.Instruction:
                LetGoOfDriving();
                // A hint that freezes the game ends on its OK; one drawn without an OK (the brake hint) ends on the brake.
                if (!TapFirstShown(now, OkButtons) && !AnyShown(OkButtons)) TapFirstShown(now, BrakeButton);
                break;
            case eGAME_STATE.GamePlay:
                if (gm.isTutorialCompletePopUpShow) { LetGoOfDriving(); TapFirstShown(now, ContinueButtons); }
                else if (gm.IsInstructionAvlaiable) FollowHint(now);
                else if (gm.isReverse) LetGoOfDriving();   // backing away from a crash on its own
                else Drive(gm, train, now);
                break;
            default:
                LetGoOfDriving();
                break;
        }
    }

    /// <summary>
    /// On the first frame, once every object of the level has started: the line's volumes are gathered and
    /// the sets sized for them, so that neither the first look ahead nor a later horn allocates mid-drive.
    /// </summary>
    void Prepare()
    {
        prepared = true;
        ahead.Prepare();
        hornsBlown.EnsureCapacity(ahead.VolumeCount);
        signalsGivenUp.EnsureCapacity(ahead.VolumeCount);
    }

    // ---- pages and the result ----

    /// <summary>Handles the crash, failed and complete pages; true when one of them is up.</summary>
    bool ReadPages(GamePlayManager gm, float now)
    {
        if (IsShown(HudNames.LevelCrashed))
        {
            LetGoOfDriving();
            TapFirstShown(now, CrashReverseButtons);
            return true;
        }
        bool complete = GlobalVariables.mGameState == eGAME_STATE.LevelComplete && IsShown(HudNames.LevelComplete);
        bool failed = GlobalVariables.mGameState == eGAME_STATE.LevelFailed && IsShown(HudNames.LevelFailed);
        if (!complete && !failed) { pageSeenAt = -1f; return false; }
        LetGoOfDriving();
        if (pageSeenAt < 0f) pageSeenAt = now;
        if (now - pageSeenAt < ResultSettle) return true;
        Report(gm, complete);
        return true;
    }

    void Report(GamePlayManager gm, bool complete)
    {
        var timer = GameTimerHandler.Instance;
        int secondsLeft = timer is null ? 0 : Math.Max(0, (int)MathF.Ceiling(timer.mf_LevelCompleteTimer));
        bool timeUp = timer is not null && timer.mf_LevelCompleteTimer <= 0f;
        var race = GlobalVariables.isSinglePlayerMode ? null : TrainMultiPlayerManager.Instance;
        string decided = race is null ? "" : race.decidedBy.Length > 0 ? race.decidedBy : complete ? RaceOutcomes.FinishedFirst : timeUp ? "time up" : RaceOutcomes.AIFinishedFirst;
        Result = new AutoplayResult
        {
            Level = GlobalVariables.iCurrentLevel,
            Completed = complete,
            Race = race is not null,
            Decided = complete ? decided : "",
            Intelligence = race?.inteligenceLevel ?? 0,
            Reason = complete ? "" : race is not null ? decided : timeUp ? "time up" : "crash",
            Stars = gm.unlockedStars,
            XP = gm.mi_XPPoint,
            Reward = complete ? ReadNumber(HudNames.LC_RewardEarned) ?? GamePlayManager.coinsColledted : 0,
            TotalCoins = PrefsStore.GetInt(ProgressKeys.TotalCoins),
            SecondsLeft = secondsLeft,
            TimeLimit = timeLimit,
        };
        Log.Info($"autoplay: {Result.Line}");
        Finished?.Invoke(Result);
        if (quitWhenDone) quitAt = Engine.Current.Clock.unscaledTime + lingerSeconds;
    }

    // ---- the tutorial ----

    void FollowHint(float now)
    {
        var step = GlobalVariables.mInsState;
        switch (step)
        {
            case e_INSTRUCTION_STATE.CameraButton:
                LetGoOfDriving();
                TapFirstShown(now, CameraButton);
                break;
            case e_INSTRUCTION_STATE.Accelration:
                hands!.Lift(HudNames.BrakeButton);
                hands.HoldSlider(Accelerator, 0.8f);
                break;
            case e_INSTRUCTION_STATE.Break:
                hands!.Lift(Accelerator);
                if (!hands.IsHolding(HudNames.BrakeButton)) hands.Hold(HudNames.BrakeButton);
                TapFirstShown(now, OkButtons);
                break;
            case e_INSTRUCTION_STATE.Horn:
                LetGoOfDriving();
                // Blow the horn once as the hint asks, then confirm it.
                if (!hornHintBlown) { if (now >= nextTapAt && hands!.Tap(HudNames.HornButton)) { hornHintBlown = true; nextTapAt = now + 0.4f; } break; }
                TapFirstShown(now, OkButtons);
                break;
            default:
                LetGoOfDriving();
                TapFirstShown(now, OkButtons);
                break;
        }
    }

    // ---- driving ----

    void Drive(GamePlayManager gm, TrainMovementScript train, float now)
    {
        if (consistOf != train || consist is null || consist.IsDestroyed) { consist = train.GetComponent<RailConsist>(); consistOf = train; }
        if (consist is null) return;
        int speed = ReadNumber(SpeedText) ?? (int)train.m_fTrainSpeed;
        int limit = ReadNumber(LimitText) ?? train.m_iSpeedLimiterValue;
        float dir = LevelEnabler.TrainDirection >= 0 ? 1f : -1f;
        // On a chain of track patterns the line ahead changes as patterns are laid: look at it afresh.
        if (!chainLooked) { chain = NextStop.Game.World.PatternManager.Instance; chainLooked = true; }
        if (chain is not null && chain.PatternsLaid != patternsSeen) { patternsSeen = chain.PatternsLaid; ahead.Regather(); }
        ahead.Look(consist, train.transform.forward * dir, Time.unscaledDeltaTime);

        BlowHorns(now);
        ThrowSwitches();
        if (!gm.isLightsOn && TrainLamps.IsDark()) TapFirstShown(now, LightButton);

        float v = MathF.Sqrt(5f * speed);
        float cruise = MathF.Max(ApproachSpeed + 4, limit - LimitMargin);
        float target = cruise;
        // Lower limits ahead: be under them by the sign.
        foreach (var seen in ahead.Sighted)
            if (seen.kind == eTRIGGER_STATE.SpeedLimiter && seen.start > 0f && seen.props.SpeedLimit > 0)
                target = MathF.Min(target, Allowed(MathF.Max(ApproachSpeed + 4, seen.props.SpeedLimit - LimitMargin), seen.start));

        // The next place to stop: a station zone, or a red signal.
        float stopAt = float.PositiveInfinity;
        // In a race the finish is a station zone to run into at speed, not to stop in.
        if (!GlobalVariables.isMultiPlayerMode && ahead.TryNext(eTRIGGER_STATE.StationStop, out var station))
            stopAt = station.start + 0.35f * (station.end - station.start);
        float signalAt = RedSignalAhead(now, speed);
        bool forSignal = signalAt < stopAt;
        stopAt = MathF.Min(stopAt, signalAt);

        bool brake = false;
        if (float.IsFinite(stopAt))
        {
            target = MathF.Min(target, Allowed(ApproachSpeed, stopAt - StopDistance(MathF.Sqrt(5f * ApproachSpeed))));
            float need = StopDistance(v);
            if (!finalBrake && speed > 0 && stopAt <= need + 1f) finalBrake = true;
            // Well short of the mark with the brake on: let it roll and brake again later.
            if (finalBrake && speed > 0 && stopAt > need * 1.6f + 6f) finalBrake = false;
            if (finalBrake && speed == 0 && stopAt > 4f) finalBrake = false;        // stopped short: creep on
            if (finalBrake) brake = true;
            if (stopAt <= 0f && !forSignal) brake = true;                           // past the mark inside the zone
            if (forSignal && stopAt <= 8f) { brake = true; if (speed == 0) target = 0f; }
        }
        else finalBrake = false;

        if (!brake && speed > target + 4f) brake = true;
        if (braking && !brake && !finalBrake && speed > target + 1f) brake = true;   // hold a slowing brake until near the target

        Apply(brake, target, speed, train, consist, v);
    }

    /// <summary>Readout allowed at a distance before a point where the readout must be <paramref name="atPoint"/>.</summary>
    static float Allowed(float atPoint, float metres)
    {
        if (metres <= 0f) return atPoint;
        // Readout is v²/5; with a gentle 0.5 m/s² of slowing, v² grows by 2·a·d before the point.
        return atPoint + 0.4f * 0.5f * metres;
    }

    float StopDistance(float v) => stopMetresPerSpeed * v + 0.5f;

    void Apply(bool brake, float target, int speed, TrainMovementScript train, RailConsist consist, float v)
    {
        var h = hands!;
        if (brake)
        {
            h.Lift(Accelerator);
            if (!h.IsHolding(HudNames.BrakeButton)) h.Hold(HudNames.BrakeButton);
            if (!braking) { braking = true; brakeFromTravelled = consist.travelled; brakeFromSpeed = v; }
            else if (speed == 0 && finalBrake && brakeFromSpeed > 2f) Learn(consist);
            return;
        }
        if (braking) { braking = false; h.Lift(HudNames.BrakeButton); }
        if (target <= 0f) { h.Lift(Accelerator); return; }
        float top = MathF.Max(1f, train._fMaxSpeedOfTrain);
        float throttle = speed < target - 4f ? 1f : Mathx.Clamp((target + 1f) / top, 0.02f, 1f);
        h.HoldSlider(Accelerator, throttle);
    }

    /// <summary>A full stop from the first touch of the brake: learn how far this train takes to stop.</summary>
    void Learn(RailConsist consist)
    {
        float metres = (float)Math.Abs(consist.travelled - brakeFromTravelled);
        float perSpeed = metres / brakeFromSpeed;
        if (perSpeed > 0.2f && perSpeed < 20f) stopMetresPerSpeed = Mathx.Lerp(stopMetresPerSpeed, perSpeed * 1.1f, 0.7f);
        brakeFromSpeed = 0f;
    }

    void BlowHorns(float now)
    {
        foreach (var seen in ahead.Sighted)
        {
            if (seen.kind != eTRIGGER_STATE.Horn || !seen.isAround || hornsBlown.Contains(seen.props)) continue;
            hornsBlown.Add(seen.props);
            hornUntil = now + 0.6f;
        }
        if (now < hornUntil) hands!.Hold(HudNames.HornButton);
        else hands!.Lift(HudNames.HornButton);
    }

    void ThrowSwitches()
    {
        var slider = hud.Find<Slider>(SwitchSlider);
        foreach (var seen in ahead.Sighted)
        {
            if (seen.kind != eTRIGGER_STATE.DirectionChangeEnable || !seen.isAround) continue;
            var side = seen.props.mDirection;
            if (side == eDIRECTION_TO_CHANGE.None || slider is null) break;
            float lo = MathF.Min(slider.minValue, slider.maxValue), hi = MathF.Max(slider.minValue, slider.maxValue);
            hands!.HoldSlider(SwitchSlider, side == eDIRECTION_TO_CHANGE.Left ? lo : hi);
            return;
        }
        hands!.Lift(SwitchSlider);
    }

    /// <summary>Distance to the point before the nearest red signal ahead (its no-passing volume still live), or infinity.</summary>
    float RedSignalAhead(float now, int speed)
    {
        foreach (var seen in ahead.Sighted)
        {
            if (seen.kind != eTRIGGER_STATE.TrainSignalAlertExit || seen.end < 0f || signalsGivenUp.Contains(seen.props)) continue;
            float at = seen.start - 10f;
            if (at < -8f) continue;   // already at or past it
            if (speed == 0 && at <= 10f)
            {
                if (waitingAt != seen.props) { waitingAt = seen.props; signalWaitSince = now; }
                else if (now - signalWaitSince > SignalPatience)
                {
                    Log.Warning($"autoplay: the signal before '{seen.props.name}' stayed red for {SignalPatience:0} s; driving on");
                    signalsGivenUp.Add(seen.props);
                    continue;
                }
            }
            return at;
        }
        waitingAt = null;
        return float.PositiveInfinity;
    }

    void Trace(GamePlayManager gm, TrainMovementScript train)
    {
        var next = ahead.Sighted.Count > 0 ? ahead.Sighted[0] : default;
        string seen = next.props is null ? "-" : $"{next.kind}@{next.start:0}..{next.end:0}";
        Log.Info($"autoplay trace: state {GlobalVariables.mGameState} hint {GlobalVariables.mInsState} speed {ReadNumber(SpeedText)} limit {ReadNumber(LimitText)} " +
                 $"accel {gm.f_DiffInSpeed:0.00} brake {gm.mb_IsBreak} timer {GameTimerHandler.Instance?.mf_LevelCompleteTimer:0} xp {gm.mi_XPPoint} next {seen} stopModel {stopMetresPerSpeed:0.00}");
    }

    // ---- hands ----

    void LetGoOfDriving()
    {
        var h = hands!;
        h.Lift(Accelerator);
        h.Lift(HudNames.BrakeButton);
        h.Lift(HudNames.HornButton);
        h.Lift(SwitchSlider);
        braking = false;
        finalBrake = false;
    }

    /// <summary>Taps the first of the named buttons that is shown and takes input; false when none was tapped.</summary>
    bool TapFirstShown(float now, string[] names)
    {
        if (now < nextTapAt) return false;
        foreach (var n in names)
        {
            var go = hud.Find(n);
            if (go is null || !EventSystem.IsShown(go) || go.GetComponent<Button>() is not { } b || !b.IsInteractable()) continue;
            if (hands!.Tap(n)) { nextTapAt = now + 0.35f; Log.Info(TapLine(n)); return true; }
        }
        return false;
    }

    /// <summary>The log line of a tap, made once per button.</summary>
    string TapLine(string name)
    {
        if (!tapLines.TryGetValue(name, out var line)) tapLines[name] = line = $"autoplay: tap {name}";
        return line;
    }

    bool AnyShown(string[] names)
    {
        foreach (var n in names) if (IsShown(n)) return true;
        return false;
    }

    bool IsShown(string name) => hud.Find(name) is { } go && EventSystem.IsShown(go);

    /// <summary>The whole number a shown text holds (an "R" in front for reverse is skipped), or null.</summary>
    int? ReadNumber(string name)
    {
        var text = hud.Find<Text>(name)?.text;
        if (string.IsNullOrEmpty(text)) return null;
        int i = 0;
        while (i < text.Length && !char.IsDigit(text[i]) && text[i] != '-') i++;
        int j = i;
        while (j < text.Length && (char.IsDigit(text[j]) || (j == i && text[j] == '-'))) j++;
        return int.TryParse(text.AsSpan(i, j - i), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : null;
    }
}
