using System.Numerics;
using NextStop.Platform;

namespace NextStop.Game.Train;

/// <summary>
/// A self-timed semaphore: once set to red its arm drops and it turns itself green after a fixed time,
/// raising the arm and opening its exit volume. No level places one yet: nothing in the game starts its red
/// phase (that is left to a scene event no scene has), and the line's signals are <see cref="TrainSignalHandler"/>
/// volumes that the oncoming AI train releases; a semaphore that turns green on a timer waits for a scene
/// that wants one.
/// </summary>
public sealed class TrainSignalController : Behaviour
{
    /// <summary>Seconds the arm takes to move.</summary>
    public const float ArmSeconds = 0.5f;
    /// <summary>Seconds the green glow stays on.</summary>
    public const float GreenGlowSeconds = 5f;

    /// <summary>The semaphore arm.</summary>
    public GameObject? mg_signalIndicator;
    /// <summary>The aspect.</summary>
    public e_TRAIN_SIGNAL mCurrentSignal = e_TRAIN_SIGNAL.Red;
    /// <summary>Seconds since the signal went red.</summary>
    public float mf_Timer = 0f;
    /// <summary>Seconds after which a red signal turns green.</summary>
    public float mf_TargetTime = 100f;
    /// <summary>The red timer runs.</summary>
    public bool mb_IsEnableUpdate = false;
    /// <summary>Glow effects: 0 red, 1 green.</summary>
    public GameObject?[] SignalEffect = new GameObject?[2];
    /// <summary>A material slot of the signal model.</summary>
    public Material? _Materials;
    /// <summary>Arm angles (local x, degrees) of the starting pose per aspect.</summary>
    public float f_AngelRed = 0f, f_AngleGreen = 90f, f_AngleYellow = 45f;
    /// <summary>The exit volume of this signal.</summary>
    public Collider? _trainAlertExitCollider;

    protected override void Start()
    {
        SetEffects(false, false);
        if (!IsAlive(mg_signalIndicator)) return;
        float angle = mCurrentSignal switch
        {
            e_TRAIN_SIGNAL.Yellow => f_AngleYellow,
            e_TRAIN_SIGNAL.Green => f_AngleGreen,
            _ => f_AngelRed,
        };
        mg_signalIndicator!.transform.localEulerAngles = new Vector3(angle, 0f, 0f);
    }

    /// <summary>Drops the arm, lights red and starts the timer (the aspect field is left as it is).</summary>
    public void SetSignaltoRed()
    {
        MoveArm(0f);
        SetEffects(true, false);
        mb_IsEnableUpdate = true;
    }

    protected override void Update()
    {
        if (!mb_IsEnableUpdate) return;
        mf_Timer += Time.deltaTime;
        if (mf_Timer <= mf_TargetTime) return;
        mCurrentSignal = e_TRAIN_SIGNAL.Green;
        mf_Timer = 0f;
        mb_IsEnableUpdate = false;
        SetSignaltoGreen();
    }

    /// <summary>Opens the exit volume, raises the arm, lights green, and puts the glow out after a while.</summary>
    public void SetSignaltoGreen()
    {
        if (IsAlive(_trainAlertExitCollider)) _trainAlertExitCollider!.enabled = false;
        MoveArm(90f);
        SetEffects(false, true);
        Invoke(nameof(disableEffect), GreenGlowSeconds);
    }

    /// <summary>Turns the green glow off.</summary>
    public void disableEffect() => SetActive(At(1), false);

    void MoveArm(float angle)
    {
        if (!IsAlive(mg_signalIndicator)) return;
        TweenService.RotateTo(mg_signalIndicator!, new TweenArgs
        {
            rotation = new Vector3(angle, 0f, 0f),
            time = ArmSeconds,
            easetype = EaseType.Linear,
            islocal = true,
        });
    }

    void SetEffects(bool red, bool green)
    {
        SetActive(At(0), red);
        SetActive(At(1), green);
    }

    GameObject? At(int i) => SignalEffect is not null && i < SignalEffect.Length ? SignalEffect[i] : null;

    static void SetActive(GameObject? go, bool on)
    {
        if (IsAlive(go)) go!.SetActive(on);
    }
}
