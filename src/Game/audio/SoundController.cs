using NextStop.Platform;
using NextStop.Game.Core;

namespace NextStop.Game.Audio;

/// <summary>
/// The sound component of a scene: its sources and clips, one operation per game sound, and the stored
/// mute flag. It never decides when a sound is due; its callers do. The mute flag acts on the master volume
/// only, so every source, music included, keeps playing silently while muted.
/// </summary>
public sealed class SoundController : Behaviour
{
    /// <summary>Pitch of the engine source while idling: the idle loop played slow and deep.</summary>
    public const float IdlePitch = 0.2f;
    /// <summary>The stored value that means muted.</summary>
    public const int Muted = 1;
    /// <summary>Seconds the horn takes to reach full loudness.</summary>
    public const float HornAttack = 0.08f;

    float hornVolume = -1f;   // the horn source's own volume, taken at the first blow

    // ---- clips ----

    public AudioClip? _ButtonClick;
    public AudioClip? _ButtonClick2;
    /// <summary>Level-failed jingle.</summary>
    public AudioClip? _LFClip;
    /// <summary>Level-complete jingle.</summary>
    public AudioClip? _LCClip;
    /// <summary>Crowd ambience, played on the engine source at the start of a run.</summary>
    public AudioClip? TrainCrowd;
    /// <summary>Engine loop below 50.</summary>
    public AudioClip? TrainSlow;
    /// <summary>Engine loop from 50.</summary>
    public AudioClip? TrainSpeed;
    /// <summary>Engine loop at rest.</summary>
    public AudioClip? Trainidle;

    // ---- sources ----

    public AudioSource? _ButtonSource;
    public AudioSource? _ButtonSource2;
    public AudioSource? _HornSource;
    public AudioSource? _BreakSource;
    public AudioSource? _BGSource;
    /// <summary>The engine loop; the four train-sound operations switch its clip and pitch.</summary>
    public AudioSource? _TrainSource;
    public AudioSource? _LevelFailed;
    public AudioSource? _LevelCompleted;
    /// <summary>The crash sound; a scene may have none.</summary>
    public AudioSource? _TrainCrash;

    /// <summary>The scene's controller; see <see cref="Instance"/>.</summary>
    public static SoundController? _instance { get => GameSession.Current.Remembered<SoundController>(); set => GameSession.Current.Remember(value); }

    /// <summary>The remembered controller while it lives, otherwise found by a scene search; null when the scene has none.</summary>
    public static SoundController? Instance
    {
        get
        {
            if (!IsAlive(_instance)) _instance = FindObjectOfType<SoundController>();
            return _instance;
        }
        set => _instance = value;
    }

    protected override void Awake() => _instance = this;

    /// <summary>
    /// Scene creation: the mute flag is re-read (so a change made in one scene holds in the next) and the
    /// music starts. Done at start rather than at wake-up so the builder has assigned the sources by then.
    /// </summary>
    protected override void Start()
    {
        _instance = this;
        CheckForSoundEnable();
        SoundVolumes.Apply(this);
        PlayBG();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    // ---- mute ----

    /// <summary>Master volume 0 when the stored flag is 1, else 1.</summary>
    public void CheckForSoundEnable()
        => AudioListener.volume = PrefsStore.GetInt(GlobalVariables.sSoundsString) == Muted ? 0f : 1f;

    /// <summary>Flips the stored mute flag and applies it.</summary>
    public void ChangeSoundState()
    {
        string key = GlobalVariables.sSoundsString;
        PrefsStore.SetInt(key, PrefsStore.GetInt(key) == Muted ? 0 : Muted);
        CheckForSoundEnable();
    }

    /// <summary>True while the stored flag says muted.</summary>
    public static bool IsMuted => PrefsStore.GetInt(GlobalVariables.sSoundsString) == Muted;

    // ---- one operation per sound ----

    public void PlayBG() => Play(_BGSource);

    public void OnButtonClick() => OneShot(_ButtonSource, _ButtonClick);

    public void OnButtonClick2() => OneShot(_ButtonSource2, _ButtonClick2);

    /// <summary>Starts the horn loop with a short fade-in, as an air horn builds up when the valve opens.</summary>
    public void StartHorn()
    {
        var source = _HornSource;
        if (!IsAlive(source) || source!.clip is null || !source.isActiveAndEnabled) return;
        if (hornVolume < 0f) hornVolume = source.volume;
        TweenService.Stop(source.gameObject, TweenKind.Value);
        source.volume = 0f;
        source.Play();
        TweenService.ValueTo(source.gameObject, new TweenArgs
        {
            from = 0f, to = hornVolume, time = HornAttack, easetype = EaseType.EaseOutQuad, ignoretimescale = true,
            onupdate = v => source.volume = v,
        });
    }

    /// <summary>Stops the horn.</summary>
    public void StopHorn()
    {
        var source = _HornSource;
        if (!IsAlive(source)) return;
        TweenService.Stop(source!.gameObject, TweenKind.Value);
        source.Stop();
        if (hornVolume >= 0f) source.volume = hornVolume;
    }

    /// <summary>Plays the crash sound when the scene has a crash source; silent otherwise.</summary>
    public void TrainCrash() => Play(_TrainCrash);

    /// <summary>
    /// Plays the brake squeal and marks the engine loop as fast, so braking from speed keeps the current loop
    /// until the speed falls below 50, when the controller switches to the slow loop.
    /// </summary>
    public void PlayBreakSound()
    {
        Play(_BreakSource);
        EngineLoopMarks.goingSlow = false;
        EngineLoopMarks.goingSpeed = true;
        EngineLoopMarks.crowdSnd = true;
    }

    public void StopBreakSound() => Stop(_BreakSource);

    public void playTrainCrowd() => SwitchEngine(TrainCrowd, 1f);

    public void TrainSlowSound() => SwitchEngine(TrainSlow, 1f);

    public void TrainFastSound() => SwitchEngine(TrainSpeed, 1f);

    public void playTrainidle() => SwitchEngine(Trainidle, IdlePitch);

    public void PlayLevelFailed() => OneShot(_LevelFailed, _LFClip);

    public void PlayLevelComplete() => OneShot(_LevelCompleted, _LCClip);

    // ---- helpers: a missing source or clip is scene content left out, so the sound is skipped ----

    void SwitchEngine(AudioClip? clip, float pitch)
    {
        var source = _TrainSource;
        if (!IsAlive(source) || clip is null) return;
        source!.clip = clip;
        source.pitch = pitch;
        if (source.isActiveAndEnabled) source.Play();
    }

    static void Play(AudioSource? source)
    {
        if (IsAlive(source) && source!.clip is not null && source.isActiveAndEnabled) source.Play();
    }

    static void Stop(AudioSource? source)
    {
        if (IsAlive(source)) source!.Stop();
    }

    static void OneShot(AudioSource? source, AudioClip? clip)
    {
        if (IsAlive(source) && clip is not null && source!.isActiveAndEnabled) source.PlayOneShot(clip);
    }
}
