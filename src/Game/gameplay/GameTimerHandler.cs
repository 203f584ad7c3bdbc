using NextStop.Platform;
using NextStop.Game.Core;

namespace NextStop.Game.Gameplay;

/// <summary>
/// The level timer on the HUD's timer text: counts the level's time limit down as "mm:ss", blinks the
/// readout during the last 15 seconds and fails the level once when the time is used up. It runs only
/// while <see cref="isTimmerUpdate"/> is set; the controller and the station flow start and stop it.
/// </summary>
public sealed class GameTimerHandler : Behaviour
{
    /// <summary>Seconds left at and below which the readout blinks.</summary>
    public const float AlertSeconds = 15f;

    static GameTimerHandler? _instance { get => GameSession.Current.Remembered<GameTimerHandler>(); set => GameSession.Current.Remember(value); }

    /// <summary>Seconds left.</summary>
    public float mf_LevelCompleteTimer = 0f;
    /// <summary>The countdown is running.</summary>
    public bool isTimmerUpdate = false;
    /// <summary>15 seconds or less are left.</summary>
    public bool isColorChange = false;
    /// <summary>Blink phase: 0 shows the alert colour next, 1 the base colour next.</summary>
    public int colorVal = 0;
    /// <summary>Blink half-period in seconds.</summary>
    public float _fColorChnageTime = 1f;
    /// <summary>Time since the last blink step; starting full makes the first step come at once.</summary>
    public float _fColorChnageTimeCu = 1f;
    /// <summary>Normal colour of the readout.</summary>
    public Color BaseColor = Color.white;
    /// <summary>Alert colour of the blink.</summary>
    public Color AlertColor = Color.red;
    /// <summary>The minutes and seconds shown.</summary>
    public int min = 0, sec = 0;

    Text? readout;
    int shownMin = -1, shownSec = -1;

    /// <summary>The scene's level timer, found by a scene search on first use and again once the remembered one is destroyed.</summary>
    public static GameTimerHandler? Instance
    {
        get
        {
            if (!IsAlive(_instance)) _instance = FindObjectOfType<GameTimerHandler>();
            return _instance;
        }
        set => _instance = value;
    }

    Text? Readout => readout ??= GetComponent<Text>();

    protected override void Awake() => _instance = this;

    protected override void Start() => WriteReadout();

    /// <summary>Sets the time left to that many seconds and shows it. A negative time counts as 0.</summary>
    public void UpdateTime(int timeToChange)
    {
        if (timeToChange < 0)
        {
            Log.Warning($"GameTimerHandler: a time limit of {timeToChange} s makes no sense; using 0");
            timeToChange = 0;
        }
        mf_LevelCompleteTimer = timeToChange;
        // Every readout the countdown will show is made now, so the running timer never makes a string.
        for (int t = Math.Min(timeToChange, CachedMinutes * 60 - 1); t >= 0; t--) Format(t / 60, t % 60);
        Recompute();
        WriteReadout();
    }

    protected override void Update()
    {
        if (!isTimmerUpdate) return;
        float dt = Time.deltaTime;
        mf_LevelCompleteTimer -= dt;
        if (mf_LevelCompleteTimer < 0f)
        {
            mf_LevelCompleteTimer = 0f;
            isTimmerUpdate = false;
            GlobalVariables.mGameState = eGAME_STATE.LevelFailed;
            var gm = GamePlayManager.Instance;
            if (gm is not null)
            {
                gm.mb_isTimeUp = true;
                gm.OnLevelFailed();
            }
        }

        isColorChange = mf_LevelCompleteTimer <= AlertSeconds;
        var text = Readout;
        if (!isColorChange)
        {
            if (text is not null) text.color = BaseColor;
        }
        else
        {
            _fColorChnageTimeCu += dt;
            if (_fColorChnageTimeCu >= _fColorChnageTime)
            {
                if (text is not null) text.color = colorVal == 0 ? AlertColor : BaseColor;
                _fColorChnageTimeCu = 0f;
                colorVal = 1 - colorVal;
            }
        }
        Recompute();
        WriteReadout();
    }

    void Recompute()
    {
        int s = Math.Max(0, (int)MathF.Ceiling(mf_LevelCompleteTimer));
        min = s / 60;
        sec = s % 60;
    }

    void WriteReadout()
    {
        var text = Readout;
        if (text is null || (min == shownMin && sec == shownSec)) return;
        shownMin = min;
        shownSec = sec;
        text.text = Format(min, sec);
    }

    /// <summary>
    /// The readout of minutes and seconds: each at least two digits with leading zeros, joined by ":"
    /// (02:05, 00:09, 120:00). Strings for the usual range are made once and kept.
    /// </summary>
    public static string Format(int minutes, int seconds)
    {
        minutes = Math.Max(0, minutes);
        seconds = Math.Clamp(seconds, 0, 59);
        if (minutes < CachedMinutes)
        {
            ref var slot = ref readouts[minutes * 60 + seconds];
            return slot ??= Build(minutes, seconds);
        }
        return Build(minutes, seconds);
    }

    /// <summary>The readout of a time left in seconds, rounded up to a whole second.</summary>
    public static string FormatSeconds(float secondsLeft)
    {
        int s = Math.Max(0, (int)MathF.Ceiling(secondsLeft));
        return Format(s / 60, s % 60);
    }

    const int CachedMinutes = 100;
    static readonly string?[] readouts = new string?[CachedMinutes * 60];

    static string Build(int minutes, int seconds)
        => minutes.ToString("00", System.Globalization.CultureInfo.InvariantCulture) + ":" + seconds.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
}
