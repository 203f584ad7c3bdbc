using NextStop.Platform;
using NextStop.Game.Gameplay;
using NextStop.Game.Audio;
using NextStop.Game.Core;
using NextStop.Game.UI;

namespace NextStop.Game.Train;

/// <summary>
/// The component behind two HUD buttons: the brake (pressing sets the player's brake flag that the train
/// model reads every frame) and, with <see cref="isReverse"/> set, the reverse button (each accepted press
/// turns the direction of travel around). It also applies and releases the race AI trains' shared brake
/// at signals. The values it writes live on the gameplay controller and on <see cref="LevelEnabler"/>.
/// </summary>
public sealed class TrainBreakScript : Behaviour
{
    /// <summary>Seconds the brake stays held after switching back to forward, while the direction flips.</summary>
    public const float PickupDelay = 0.5f;

    /// <summary>This button is the reverse button.</summary>
    public bool isReverse;
    /// <summary>Element 0 is shown on the reverse button while in reverse, element 1 while running forward.</summary>
    public Texture?[] ReverseButtons = new Texture?[2];
    /// <summary>The on-screen "in reverse" marker, shown while reversing.</summary>
    public GameObject? reverseIndication;

    /// <summary>While true, releasing a button does not release the brake.</summary>
    public static bool waitForbreak { get => Run.waitForbreak; set => Run.waitForbreak = value; }

    /// <summary>The registered brake button; see <see cref="Instance"/>.</summary>
    public static TrainBreakScript? _instance { get => GameSession.Current.Remembered<TrainBreakScript>(); set => GameSession.Current.Remember(value); }

    /// <summary>
    /// The brake button of the scene: the remembered one while it lives, otherwise found by a scene search
    /// (the brake is preferred over the reverse button, which carries the same component).
    /// </summary>
    public static TrainBreakScript? Instance
    {
        get
        {
            if (IsAlive(_instance)) return _instance;
            _instance = null;
            var all = FindObjectsOfType<TrainBreakScript>();
            foreach (var b in all) if (!b.isReverse) { _instance = b; break; }
            return _instance;
        }
        set => _instance = value;
    }

    Image? face;

    protected override void Awake()
    {
        if (!isReverse) _instance = this;
        face = GetComponent<Image>();
        var hold = GetComponent<HudHold>();
        if (hold is not null)
        {
            hold.Pressed += UseBreak;
            hold.Released += PostBreak;
        }
    }

    protected override void Start()
    {
        waitForbreak = false;
        LevelEnabler.TrainDirection = 1;
        if (isReverse) ShowReverseFace(forward: true);
    }

    /// <summary>
    /// Pointer pressed. The brake: the accelerator drops to 0 and the brake holds. The reverse button:
    /// flips the direction while the level timer runs; to reverse it brakes until the finger lifts, back to
    /// forward it holds the brake for half a second whatever the finger does. Nothing acts outside
    /// <see cref="eGAME_STATE.GamePlay"/> or while the crash page is up.
    /// </summary>
    public void UseBreak()
    {
        var gm = GamePlayManager.Instance;
        if (gm is null || GlobalVariables.mGameState != eGAME_STATE.GamePlay || gm.levelCrashed) return;

        if (!isReverse)
        {
            if (gm.IsInstructionAvlaiable)
            {
                // A station hint volume's brake hint is confirmed once the game has frozen under it, not
                // as the tutorial chain's brake step.
                if (GlobalVariables.mInsState != e_INSTRUCTION_STATE.Break || gm.IsHintVolumeOpening) return;
                GlobalVariables.mInsState = e_INSTRUCTION_STATE.Horn;
                gm.f_DiffInSpeed = 0f;
            }
            else gm.f_DiffInSpeed = -1f;
            ApplyBrake(gm);
            return;
        }

        var timer = GameTimerHandler.Instance;
        if (timer is null || !timer.isTimmerUpdate)
        {
            Log.Info("reverse dont work");
            return;
        }
        LevelEnabler.ReverseDone = false;
        LevelEnabler.TrainDirection = -LevelEnabler.TrainDirection;
        if (LevelEnabler.TrainDirection == -1)
        {
            ApplyBrake(gm);
            ShowReverseFace(forward: false);
            reverseIndication?.SetActive(true);
        }
        else
        {
            reverseIndication?.SetActive(false);
            waitForbreak = true;
            gm.mb_IsBreak = true;
            ZeroAccelerator(gm);
            ShowReverseFace(forward: true);
            CancelInvoke(nameof(pickup));
            Invoke(nameof(pickup), PickupDelay);
        }
    }

    /// <summary>Pointer released: the brake lets go unless the direction flip holds it; the brake sound always stops.</summary>
    public void PostBreak()
    {
        var gm = GamePlayManager.Instance;
        if (!waitForbreak && gm is not null) gm.mb_IsBreak = false;
        SoundController.Instance?.StopBreakSound();
    }

    /// <summary>Ends the half-second hold after switching back to forward.</summary>
    public void pickup()
    {
        var gm = GamePlayManager.Instance;
        if (gm is not null) gm.mb_IsBreak = false;
        waitForbreak = false;
    }

    /// <summary>Applies the race AI trains' shared brake at a signal (only in <see cref="eGAME_STATE.GamePlay"/>, only on the brake button).</summary>
    public void UseAIBreak()
    {
        var gm = GamePlayManager.Instance;
        if (gm is null || GlobalVariables.mGameState != eGAME_STATE.GamePlay || isReverse) return;
        if (GlobalVariables.iCurrentLevel == 3) gm.IsInstructionAvlaiable = false;
        if (gm.IsInstructionAvlaiable)
        {
            if (GlobalVariables.mInsState != e_INSTRUCTION_STATE.Break) return;
            GlobalVariables.mInsState = e_INSTRUCTION_STATE.Horn;
        }
        gm.f_DiffInSpeed_AI = 0f;
        gm.mb_IsAIBreak = true;
        SoundController.Instance?.PlayBreakSound();
    }

    /// <summary>Releases the race AI trains' shared brake unless a direction flip holds it.</summary>
    public void PostAIBreak()
    {
        var gm = GamePlayManager.Instance;
        if (!waitForbreak && gm is not null) gm.mb_IsAIBreak = false;
        SoundController.Instance?.StopBreakSound();
    }

    void ApplyBrake(GamePlayManager gm)
    {
        ZeroAccelerator(gm);
        gm.mb_IsBreak = true;
        SoundController.Instance?.PlayBreakSound();
    }

    static void ZeroAccelerator(GamePlayManager gm)
    {
        if (gm._gAccelSlider is not null) gm._gAccelSlider.value = 0f;
    }

    void ShowReverseFace(bool forward)
    {
        var picture = ReverseButtons.Length == 2 ? ReverseButtons[forward ? 1 : 0] : null;
        if (face is not null && picture is not null) face.sprite = picture;
        GetComponent<ReverseIcon>()?.Show(reversing: !forward);
    }

    static RunStatics Run => GameSession.Current.Part<RunStatics>();

    /// <summary>This class's statics for one session (see <see cref="GameSession"/>).</summary>
    sealed class RunStatics
    {
        public bool waitForbreak;
    }
}
