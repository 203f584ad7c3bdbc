using NextStop.Platform;

namespace NextStop.Game.Train;

/// <summary>
/// A signal that holds the player's train until an AI train has gone by. It sits on the signal's alert
/// volume: the player's engine entering it turns the signal red; an AI train passing the signal's AI volume
/// turns it green and opens the exit volume beyond the signal, which until then reports a train that runs
/// the red light.
/// </summary>
public sealed class TrainSignalHandler : Behaviour, ITrainTrigger
{
    /// <summary>Seconds the glow of a fresh green stays on.</summary>
    public const float GreenGlowSeconds = 5f;

    /// <summary>The aspect shown.</summary>
    public e_TRAIN_SIGNAL mCurrentSignal = e_TRAIN_SIGNAL.Red;
    /// <summary>Glow effects: 0 red, 1 green.</summary>
    public GameObject?[] SignalEffect = new GameObject?[2];
    /// <summary>The red and green lamps.</summary>
    public GameObject? mg_signalRed, mg_signalGreen;
    /// <summary>The alert volume, the exit volume and the AI volume of this signal (each may be absent).</summary>
    public Collider? _trainAlertEntryCollider, _trainAlertExitCollider, AISignalCollider;
    /// <summary>How long the signal stays red in a race.</summary>
    public float multiplayerSignalTime = 10f;

    protected override void Start()
    {
        SetEffects(false, false);
        if (mCurrentSignal == e_TRAIN_SIGNAL.Red) SetLamps(true, false);
    }

    public bool Answers(eTRIGGER_STATE? kind) => kind == eTRIGGER_STATE.TrainSignalAlert;

    /// <summary>
    /// A train reached the alert volume: red, the alert volume's box closes so the signal turns red once
    /// per pass, and a race AI train waits at it.
    /// </summary>
    public void OnTrainEnter(TrainCollisionHandler engine, Collider volume, TriggerPropertiesForTrain? properties)
    {
        SetSignalToRed();
        TrainCollisionHandler.DisableBox(gameObject);
        engine.WaitAtSignalIfAI();
    }

    /// <summary>Shows red: red glow and lamp on, green off.</summary>
    public void SetSignalToRed()
    {
        // A green glow still waiting to fade must not put out the new red glow.
        CancelInvoke(nameof(DisableSignalEffects));
        mCurrentSignal = e_TRAIN_SIGNAL.Red;
        SetEffects(true, false);
        SetLamps(true, false);
    }

    /// <summary>Shows green and lets the train pass: the exit volume closes and the glow fades after a while.</summary>
    public void SetSignalToGreen()
    {
        if (IsAlive(_trainAlertExitCollider)) _trainAlertExitCollider!.enabled = false;
        mCurrentSignal = e_TRAIN_SIGNAL.Green;
        SetEffects(false, true);
        SetLamps(false, true);
        CancelInvoke(nameof(DisableSignalEffects));
        Invoke(nameof(DisableSignalEffects), GreenGlowSeconds);
    }

    /// <summary>Shows red exactly as <see cref="SetSignalToRed"/> does.</summary>
    public void OnTrainPassedToGreenSignal() => SetSignalToRed();

    /// <summary>Back to the armed state of a fresh track section: red, unlit, every volume live.</summary>
    public void _AITrainSignalReset()
    {
        CancelInvoke(nameof(DisableSignalEffects));
        mCurrentSignal = e_TRAIN_SIGNAL.Red;
        SetEffects(false, false);
        SetLamps(false, false);
        foreach (var c in (ReadOnlySpan<Collider?>)[_trainAlertExitCollider, _trainAlertEntryCollider, AISignalCollider])
            if (IsAlive(c)) c!.enabled = true;
        var own = GetComponent<BoxCollider>();
        if (own is not null) own.enabled = true;
    }

    /// <summary>Turns both glow effects off; the lamps stay as they are.</summary>
    public void DisableSignalEffects() => SetEffects(false, false);

    void SetEffects(bool red, bool green)
    {
        SetActive(At(0), red);
        SetActive(At(1), green);
    }

    void SetLamps(bool red, bool green)
    {
        SetActive(mg_signalRed, red);
        SetActive(mg_signalGreen, green);
    }

    GameObject? At(int i) => SignalEffect is not null && i < SignalEffect.Length ? SignalEffect[i] : null;

    static void SetActive(GameObject? go, bool on)
    {
        if (IsAlive(go)) go!.SetActive(on);
    }
}
