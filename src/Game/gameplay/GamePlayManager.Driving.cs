using NextStop.Platform;
using NextStop.Game.UI;
using NextStop.Game.Audio;
using NextStop.Game.Core;
using NextStop.Game.Train;

namespace NextStop.Game.Gameplay;

// Driving: the scene's data set-up, the start of driving, the per-frame speed readout with the
// engine-sound switches, the accelerator input, stopping and freezing the train, and showing or hiding
// canvases.
public sealed partial class GamePlayManager
{
    /// <summary>Speed at and above which the fast engine loop plays.</summary>
    public const int FastSoundSpeed = 50;

    // The last readout written, so the text is rebuilt only when the speed or direction changes.
    int shownSpeed = int.MinValue;
    int shownDirection;
    // Cached "R" + number strings for reverse speeds, built once per value.
    static readonly Dictionary<int, string> speedStrings = new();

    /// <summary>
    /// Takes the HUD and page objects (from the widgets the scene handed over, or found by name in a scene
    /// built without the HUD builders), hides the pages and the HUD, reads the level's row into the timer
    /// and copies the level's XP thresholds. Missing optional objects are tolerated; any other missing
    /// object is logged and its step skipped.
    /// </summary>
    public void SetUpData()
    {
        if (Hud is { } hud) TakeWidgets(hud);
        else FindWidgetsByName();
        _scrLevelData = Find(LevelData.ObjectName)?.GetComponent<LevelData>();
        if (crashResetAlertText is not null) crashResetAlertText.enabled = false;

        if (isTutorialMode) _TutorialComplete = NewTutorialUI?.GetComponent<ButtonAnims>();

        foreach (var star in (ReadOnlySpan<Image?>)[_LC_S1, _LC_S2, _LC_S3]) star?.gameObject.SetActive(false);
        foreach (var text in (ReadOnlySpan<Text?>)[_LCGamecoins, _LCTotalreward, _LCDistance, _LC_XP, _LC_Rewards])
            if (text is not null) text.text = "";

        Pages.Show(_HUDUI, false);
        Pages.Show(_CatchTrainUI, false);
        Pages.Show(_LevelComplete, false);
        Pages.Show(_LevelFailed, false);
        Pages.Show(_Pause, false);
        Pages.Show(_LevelCrashed, false);

        ReadLevelRow();

        isLightsOn = false;
        CheckSoundImage();
        calculateStarsCountInUpdate();
    }

    // The HUD as the builders made it.
    void TakeWidgets(HudWidgets hud)
    {
        _GamePlayUI = hud.Controls.Canvas;
        TutorialUI = hud.Tutorial.Canvas;
        NewTutorialUI ??= hud.Tutorial.CompletePage;
        _HUDUI = hud.Readouts.Canvas;
        _CatchTrainUI = hud.DoorButtons;
        _LevelComplete = hud.Results.LevelComplete;
        _LevelFailed = hud.Results.LevelFailed;
        _LevelCrashed = hud.Results.LevelCrashed;
        _Pause = hud.Pause.Page;
        _gSpeed = hud.Readouts.SpeedText;
        _WarningText = hud.WarningText;
        _SpeedLimitText = hud.Readouts.MaxSpeedText;
        _XPText = hud.Readouts.XPGained;
        crashResetAlertText = hud.Results.CrashResetAlert;
        _gAccelSlider = hud.Controls.Accelerometer;
        _gDirectionChangeSlider = hud.Controls.DirectionChangeSlider;
        _SoundBtn = hud.Pause.SoundButton;
        (_star1, _star2, _star3) = (hud.Readouts.Stars[0], hud.Readouts.Stars[1], hud.Readouts.Stars[2]);
        (_LC_S1, _LC_S2, _LC_S3) = (hud.Results.LC_Stars[0], hud.Results.LC_Stars[1], hud.Results.LC_Stars[2]);
        _LCGamecoins = hud.Results.LC_Gamecoins;
        _LCTotalreward = hud.Results.LC_TotalEarned;
        _LCDistance = hud.Results.LC_DistanceEarned;
        _LC_XP = hud.Results.LC_XPEarned;
        _LC_Rewards = hud.Results.LC_RewardEarned;
        _LF_Coins = hud.Results.LF_Coins;
        _LF_Distance = hud.Results.LF_Distance;
        _LF_TotalCoins = hud.Results.LF_TotalCoins;
    }

    // A scene built without the HUD builders: the objects are found by their names.
    void FindWidgetsByName()
    {
        _GamePlayUI = FindCanvas(HudNames.GamePlayUICanvas);
        TutorialUI = FindCanvas(HudNames.TutorialUICanvas);
        _HUDUI = FindCanvas(HudNames.HUDDisplay);
        _CatchTrainUI = FindCanvas(HudNames.CatchLeaveTrain);
        _LevelComplete = FindAnims(HudNames.LevelComplete);
        _LevelFailed = FindAnims(HudNames.LevelFailed);
        _LevelCrashed = FindAnims(HudNames.LevelCrashed, optional: true);
        _Pause = FindAnims(HudNames.PausePopUp);
        _gSpeed = FindText(HudNames.SpeedText);
        _WarningText = FindText(HudNames.WarningText);
        _SpeedLimitText = FindText(HudNames.MaxSpeedText);
        _XPText = FindText(HudNames.XPGained);
        crashResetAlertText = FindText(HudNames.CrashResetAlert, optional: true);
        _gAccelSlider = Find(HudNames.Accelerometer)?.GetComponent<Slider>();
        _gDirectionChangeSlider = Find(HudNames.DirectionChangeSlider)?.GetComponent<Slider>();
        _SoundBtn = Find(HudNames.SoundButton)?.GetComponent<Image>();
        _star1 = Find(HudNames.Star1);
        _star2 = Find(HudNames.Star2);
        _star3 = Find(HudNames.Star3);
        _LC_S1 = FindImage(HudNames.LC_Star1);
        _LC_S2 = FindImage(HudNames.LC_Star2);
        _LC_S3 = FindImage(HudNames.LC_Star3);
        _LCGamecoins = FindText(HudNames.LC_Gamecoins);
        _LCTotalreward = FindText(HudNames.LC_TotalEarned);
        _LCDistance = FindText(HudNames.LC_DistanceEarned);
        _LC_XP = FindText(HudNames.LC_XPEarned);
        _LC_Rewards = FindText(HudNames.LC_RewardEarned);
        _LF_Coins = FindText(HudNames.LF_Coins);
        _LF_Distance = FindText(HudNames.LF_Distance);
        _LF_TotalCoins = FindText(HudNames.LF_TotalCoins);
    }

    void ReadLevelRow()
    {
        var table = _scrLevelData;
        if (table is null) { Log.Error("GamePlayManager: no \"LevelData\" in the scene; the level timer and the star thresholds stay at 0"); return; }
        LevelInfo? row;
        if (GlobalVariables.isSinglePlayerMode)
        {
            var chosen = table.RowOf(GlobalVariables.iCurrentLevel);
            if (chosen is not null) GlobalVariables.iCurrentLevel = chosen._LevelNo;
            row = table.RowOf(GlobalVariables.iCurrentLevel);
        }
        else row = table.RowOf(1);
        if (row is not null) GameTimerHandler.Instance?.UpdateTime(row._LevelSec);
        requiredXP1 = table.mi_XPRequired1;
        requiredXP2 = table.mi_XPRequired2;
        requiredXP3 = table.mi_XPRequired3;
    }

    /// <summary>
    /// Starts driving: the state becomes <see cref="eGAME_STATE.GamePlay"/>, the HUD and the driving
    /// controls show and the level timer runs. A career run whose tutorial is not done keeps the timer
    /// stopped for the tutorial.
    /// </summary>
    public void StartGamePlayAfterInitialCameraPos()
    {
        GlobalVariables.mGameState = eGAME_STATE.GamePlay;
        Pages.Show(_HUDUI, true);
        Pages.Show(_GamePlayUI, true);
        var timer = GameTimerHandler.Instance;
        // The tutorial's hints live on its page; a scene without that page drives normally rather than
        // waiting for hints that can never come.
        if (GlobalVariables.isSinglePlayerMode && PrefsStore.GetInt(ProgressKeys.TutorialDone) != 1 && NewTutorialUI is not null)
        {
            GlobalVariables.mInsState = e_INSTRUCTION_STATE.CameraButton;
            IsInstructionAvlaiable = true;
            isTutorialMode = true;
            _TutorialComplete = NewTutorialUI?.GetComponent<ButtonAnims>();
            Log.Info("GamePlayManager: the tutorial run starts; the level timer waits for it");
            return;
        }
        GlobalVariables.mInsState = e_INSTRUCTION_STATE.NoInstruction;
        IsInstructionAvlaiable = false;
        isTutorialMode = false;
        if (timer is not null) timer.isTimmerUpdate = true;
    }

    /// <summary>Takes "MaxSpeedText" again (from the HUD's widgets, else by name) and writes the limit into it.</summary>
    public void SetSpeedLimit(int speedLimit)
    {
        _SpeedLimitText = Hud?.Readouts.MaxSpeedText ?? FindText(HudNames.MaxSpeedText);
        if (_SpeedLimitText is not null) _SpeedLimitText.text = NumberText(speedLimit);
    }

    void UpdateSpeedAndSounds()
    {
        var train = TrainMovementScript.Instance;
        if (train is null) return;
        UpdateProgressBar();

        int s = (int)train.m_fTrainSpeed;
        var sound = SoundController.Instance;
        if (s >= FastSoundSpeed && !goingSpeed)
        {
            sound?.TrainFastSound();
            goingSpeed = true;
            goingSlow = false;
        }
        else if (s >= 1 && s <= FastSoundSpeed - 1 && !goingSlow)
        {
            sound?.TrainSlowSound();
            goingSlow = true;
            goingSpeed = false;
            crowdSnd = true;
        }
        else if (s <= 0 && crowdSnd)
        {
            crowdSnd = false;
            sound?.playTrainidle();
            goingSlow = goingSpeed = false;
        }

        int direction = LevelEnabler.TrainDirection;
        if (direction != 1 && s == 0) LevelEnabler.ReverseDone = true;
        if (_gSpeed is null || (s == shownSpeed && direction == shownDirection)) return;
        shownSpeed = s;
        shownDirection = direction;
        _gSpeed.text = direction != 1 ? ReverseText(s) : NumberText(s);
    }

    void ReadAccelerator()
    {
        if (isTutorialCompletePopUpShow || _gAccelSlider is null || isReverse) return;
        bool hint = IsInstructionAvlaiable && GlobalVariables.mInsState != e_INSTRUCTION_STATE.NoInstruction;
        if (hint && GlobalVariables.mInsState != e_INSTRUCTION_STATE.Accelration) return;
        f_DiffInSpeed = _gAccelSlider.value;
        if (LevelEnabler.TrainDirection == -1 && _gAccelSlider.value <= 0f) f_DiffInSpeed = 0f;
        if (IsInstructionAvlaiable && f_DiffInSpeed > 0.5f) GlobalVariables.mInsState = e_INSTRUCTION_STATE.Break;
    }

    /// <summary>Brakes and releases through the brake button, then freezes the train where it is.</summary>
    public void StopTrainImediatly()
    {
        var brake = TrainBreakScript.Instance;
        if (brake is not null)
        {
            brake.UseBreak();
            brake.PostBreak();
        }
        freezeRigidBodies();
    }

    /// <summary>
    /// Stops every body of the player's train: velocities zero and drags 1000. Each body is also kept in
    /// <see cref="selectedBodies"/> so that <see cref="UnFreezeRigidBodies"/> reaches it.
    /// </summary>
    public void freezeRigidBodies()
    {
        var train = TrainMovementScript.Instance;
        if (train is null) { Log.Warning("GamePlayManager: no train to freeze"); return; }
        allrigidBodies = train.GetComponentsInChildren<Rigidbody>(includeInactive: true).ToArray();
        foreach (var body in allrigidBodies)
        {
            selectedBodies.Add(body);
            body.velocity = default;
            body.angularVelocity = default;
            body.drag = 1000f;
            body.angularDrag = 1000f;
        }
    }

    /// <summary>Releases every body ever frozen in this scene: velocities zero and drags 0.</summary>
    public void UnFreezeRigidBodies()
    {
        foreach (var body in selectedBodies)
        {
            if (!IsAlive(body)) continue;
            body.velocity = default;
            body.angularVelocity = default;
            body.drag = 0f;
            body.angularDrag = 0f;
        }
    }

    /// <summary>Shows the canvas on that object (and everything it draws) without activating anything.</summary>
    public void SetToVisibleLayer(Transform? target) => Pages.Show(target?.GetComponent<Canvas>(), true);

    /// <summary>Hides the canvas on that object (and everything it draws) without deactivating anything.</summary>
    public void SetToInVisibleLayer(Transform? target) => Pages.Show(target?.GetComponent<Canvas>(), false);

    /// <summary>
    /// Closes a page that stood over the driving (the pause page, the crash page): driving resumes, game
    /// time runs, the driving controls show and the page hides and animates away.
    /// </summary>
    internal void ResumeDriving(ButtonAnims? page)
    {
        GlobalVariables.mGameState = eGAME_STATE.GamePlay;
        Time.timeScale = 1f;
        Pages.Show(_GamePlayUI, true);
        Pages.Show(page, false);
        page?.ReverseAll();
    }

    // ---- look-ups and cached number strings ----

    static GameObject? Find(string name, bool optional = false)
    {
        var go = GameObject.Find(name);
        if (go is null && !optional) Log.Error($"GamePlayManager: the scene has no \"{name}\"; its part of the HUD is skipped");
        return go;
    }

    internal static Canvas? FindCanvas(string name) => Find(name)?.GetComponent<Canvas>();
    static ButtonAnims? FindAnims(string name, bool optional = false) => Find(name, optional)?.GetComponent<ButtonAnims>();
    static Image? FindImage(string name) => Find(name)?.GetComponent<Image>();
    static Text? FindText(string name, bool optional = false)
    {
        var go = Find(name, optional);
        return go?.GetComponent<Text>() ?? go?.GetComponentInChildren<Text>();
    }

    /// <summary>The shortest decimal form of a whole number, cached so that the HUD allocates nothing per frame.</summary>
    internal static string NumberText(int value) => HudNumbers.Of(value);

    static string ReverseText(int value)
    {
        if (!speedStrings.TryGetValue(value, out var s)) speedStrings[value] = s = "R" + HudNumbers.Of(value);
        return s;
    }
}
