using System.Numerics;
using NextStop.Platform;
using NextStop.Game.Core;

namespace NextStop.Game.Gameplay;

/// <summary>
/// Draws the tutorial hint now shown (<see cref="GlobalVariables.mInsState"/>): a hand that points at or
/// taps the HUD element concerned, a text box with the hint's text and, for the hints a tap confirms, the
/// OK button. It sits on the hand image of the tutorial canvas. The controller redraws it through
/// <see cref="ChangeInstructionState"/>; a hint moved on elsewhere (the accelerator, the brake) is noticed
/// in the next frame and drawn then. Its animations run on unscaled time, so a hint that freezes the game
/// still moves.
/// </summary>
public sealed class InstructionHandler : Behaviour
{
    /// <summary>The handler of the tutorial canvas, set when it wakes.</summary>
    public static InstructionHandler? Instance { get => GameSession.Current.Remembered<InstructionHandler>(); set => GameSession.Current.Remember(value); }

    // Hand positions per hint (x, y: the hand's anchored position from its anchor; z unused).
    public Vector3 AcclerationPos, BreakPos, CameraPos, HornPos, NoInstructionPos, SpeedIndicatorPos, KMPos,
        TimePos, SpeedLimitPos, ChangeDirectionPos, ReversePos;

    /// <summary>How far the hand travels along the accelerator while it shows the drag.</summary>
    public float fDiffInMovementYDirection = 100f;

    /// <summary>The hint text ("InstructionText").</summary>
    public Text? _insText;
    /// <summary>The text box ("InsBG").</summary>
    public Image? _insTexture;
    /// <summary>The OK button ("InsOkButton").</summary>
    public Image? _insOkButton;
    /// <summary>The hand picture: this object's own image.</summary>
    public Image? _insHandTexture;
    /// <summary>The see-through overlay over the screen while a hint is up.</summary>
    public Image? _transpTexture;
    /// <summary>The hand's layout rectangle.</summary>
    public RectTransform? _rectTransform;
    /// <summary>0 the tapping hand, 1 the pointing hand.</summary>
    public Texture?[] _handTexture = new Texture?[2];

    // The hint texts; a scene may replace any of them.
    public string NoIns = "";
    public string AccelrationText = "Drag this slider up to accelerate the train.";
    public string BreakText = "Touch and hold this button to stop the train.";
    public string CameraText_freeHandView = "Tap this icon to change the Camera View.\n Touch and drag to change the angle.";
    public string CameraText_DriverView = "Tap again to change the camera view.";
    public string HornText = "Use this to blow the Horn at\nthe crossing and  earn 250 Coins.";
    public string SpeedText = "Monitor the speed of the train and stay\nwithin the speed limit.";
    public string XPText = "You can check XP here.";
    public string TimerText = "Reach the Station in time and get Coins.";
    public string SpeedLimiterTriggerText = "Keep an eye on the speed always!";
    public string SpeedLimiterText = "Watch out for the speed limit and drive \n responsibly.";
    public string DirectionLeftText = "Swipe Left to direct train to left direction";
    public string DirectionRightText = "Swipe Right to direct train to Right direction";
    public string SignalBreakText = "Watch out signals carefully and apply break to \n avoid crashing with other trains";
    public string ReverseText = "Use this button to Forward/Reverse";

    /// <summary>Target of the hand's sideways slide on the switch hint.</summary>
    public Vector3 movePos;

    // The hint and sub-step last drawn, so a hint moved on elsewhere is drawn in the next frame.
    e_INSTRUCTION_STATE drawnState = (e_INSTRUCTION_STATE)(-1), drawnSubState;
    readonly TweenArgs pressDown = new() { easetype = EaseType.Linear, looptype = LoopType.PingPong, ignoretimescale = true };
    readonly TweenArgs pressUp = new() { easetype = EaseType.Linear, looptype = LoopType.PingPong, ignoretimescale = true };
    readonly TweenArgs drag = new() { easetype = EaseType.Linear, looptype = LoopType.PingPong, ignoretimescale = true };
    readonly TweenArgs slide = new() { easetype = EaseType.Linear, looptype = LoopType.Loop, ignoretimescale = true };

    protected override void Awake()
    {
        Instance = this;
        _insHandTexture ??= GetComponent<Image>();
        _rectTransform ??= GetComponent<RectTransform>();
        _insText ??= GameObject.Find(HudNames.InstructionText)?.GetComponent<Text>();
        _insTexture ??= GameObject.Find(HudNames.InsBG)?.GetComponent<Image>();
        _insOkButton ??= GameObject.Find(HudNames.InsOkButton)?.GetComponent<Image>();
        drag.onupdate = y => SetHandY(y);
        slide.onupdate = x => SetHandX(x);
    }

    protected override void Start() => ChangeInstructionState();

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void Update()
    {
        // The accelerator and the brake move the hint on by themselves. A hint is not redrawn when the game
        // freezes under it, so a brake hint drawn while driving keeps its OK button hidden.
        if (GlobalVariables.mInsState != drawnState || GlobalVariables.mInsSubState != drawnSubState)
            ChangeInstructionState();
    }

    /// <summary>Draws the hint for the current <see cref="GlobalVariables.mInsState"/>.</summary>
    public void ChangeInstructionState()
    {
        var state = GlobalVariables.mInsState;
        drawnState = state;
        drawnSubState = GlobalVariables.mInsSubState;
        RemoveHandTweens();
        SetBGVisibility(true);
        if (state is e_INSTRUCTION_STATE.Accelration or e_INSTRUCTION_STATE.CameraButton
            || (state == e_INSTRUCTION_STATE.Break && GlobalVariables.mGameState == eGAME_STATE.GamePlay))
            SetOkVisible(false);
        if (_insText is not null) _insText.text = TextFor(state);
        SetHandVisible(state != e_INSTRUCTION_STATE.NoInstruction);

        switch (state)
        {
            case e_INSTRUCTION_STATE.NoInstruction:
                Place(null, NoInstructionPos);
                SetBGVisibility(false);
                break;
            case e_INSTRUCTION_STATE.Accelration:
                Show(0, Anchor.BottomRight, AcclerationPos);
                pressDown.scale = new Vector3(0.8f, 0.8f, 1f); pressDown.time = 0.25f; pressDown.delay = 0.15f;
                pressUp.scale = Vector3.One; pressUp.time = 0.15f; pressUp.delay = 1.4f;
                TweenService.ScaleTo(gameObject, pressDown);
                TweenService.ScaleTo(gameObject, pressUp);
                // Interface space runs y down: dragging up the slider is toward smaller y.
                drag.from = AcclerationPos.Y; drag.to = AcclerationPos.Y - fDiffInMovementYDirection; drag.time = 1f; drag.delay = 0.4f;
                TweenService.ValueTo(gameObject, drag);
                break;
            case e_INSTRUCTION_STATE.Break: Show(1, Anchor.BottomRight, BreakPos); Pulse(); break;
            case e_INSTRUCTION_STATE.CameraButton: Show(0, Anchor.TopRight, CameraPos); Pulse(); break;
            case e_INSTRUCTION_STATE.Horn: Show(0, Anchor.BottomLeft, HornPos); Pulse(); break;
            case e_INSTRUCTION_STATE.Speed: Show(1, Anchor.TopLeft, SpeedIndicatorPos); break;
            case e_INSTRUCTION_STATE.XpPoints: Show(1, Anchor.TopLeft, KMPos); break;
            case e_INSTRUCTION_STATE.TimeForLevels: Show(1, Anchor.TopLeft, TimePos); break;
            case e_INSTRUCTION_STATE.SpeedLimit: Show(1, Anchor.TopLeft, SpeedLimitPos); break;
            case e_INSTRUCTION_STATE.ChangeDirection:
                Show(1, null, ChangeDirectionPos);
                float width = _insHandTexture?.rectTransform.sizeDelta.X ?? 0f;
                bool right = GlobalVariables.mInsSubState == e_INSTRUCTION_STATE.ChangeDirection_Right;
                movePos = new Vector3(right ? 2f * width : 0f, ChangeDirectionPos.Y, 0f);
                // The hand starts at the slider's middle and slides one hand's width toward the side to throw it to.
                slide.from = ChangeDirectionPos.X;
                slide.to = ChangeDirectionPos.X + movePos.X - width;
                slide.time = 1f;
                TweenService.ValueTo(gameObject, slide);
                break;
            case e_INSTRUCTION_STATE.Signals: Place(null, NoInstructionPos); SetHandVisible(false); break;
            case e_INSTRUCTION_STATE.Reverse: Show(1, null, ReversePos); break;
        }
    }

    /// <summary>The text of a hint, as the table of texts gives it.</summary>
    public string TextFor(e_INSTRUCTION_STATE state) => state switch
    {
        e_INSTRUCTION_STATE.Accelration => AccelrationText,
        e_INSTRUCTION_STATE.Break => BreakText,
        e_INSTRUCTION_STATE.CameraButton => GlobalVariables.mInsSubState == e_INSTRUCTION_STATE.CameraFreeHandMode ? CameraText_freeHandView : CameraText_DriverView,
        e_INSTRUCTION_STATE.Horn => HornText,
        e_INSTRUCTION_STATE.Speed => SpeedText,
        e_INSTRUCTION_STATE.XpPoints => XPText,
        e_INSTRUCTION_STATE.TimeForLevels => TimerText,
        e_INSTRUCTION_STATE.SpeedLimit => GlobalVariables.mInsTrigger == e_INSTRUCTION_TRIGGER.SpeedTrigger ? SpeedLimiterTriggerText : SpeedLimiterText,
        e_INSTRUCTION_STATE.ChangeDirection => GlobalVariables.mInsSubState == e_INSTRUCTION_STATE.ChangeDirection_Right ? DirectionRightText : DirectionLeftText,
        e_INSTRUCTION_STATE.Signals => SignalBreakText,
        e_INSTRUCTION_STATE.Reverse => ReverseText,
        _ => NoIns,
    };

    /// <summary>Shows or hides the hint's background: the OK button, the text box and the overlay.</summary>
    public void SetBGVisibility(bool shown)
    {
        SetOkVisible(shown);
        SetActive(_insTexture, shown);
        SetActive(_transpTexture, shown);
    }

    void SetOkVisible(bool shown) => SetActive(_insOkButton, shown);

    static void SetActive(Component? c, bool shown)
    {
        if (c is not null && IsAlive(c) && c.gameObject.activeSelf != shown) c.gameObject.SetActive(shown);
    }

    void SetHandVisible(bool shown)
    {
        if (_insHandTexture is not null) _insHandTexture.enabled = shown;
    }

    void RemoveHandTweens()
    {
        if (!TweenService.IsTweening(gameObject)) return;
        TweenService.Stop(gameObject);
        transform.localScale = Vector3.One;
    }

    void Show(int picture, Vector2? anchor, Vector3 position)
    {
        var sprite = _handTexture.Length > picture ? _handTexture[picture] : null;
        if (_insHandTexture is not null && sprite is not null) _insHandTexture.sprite = sprite;
        Place(anchor, position);
    }

    void Place(Vector2? anchor, Vector3 position)
    {
        var rt = _rectTransform;
        if (rt is null) return;
        if (anchor is Vector2 a) { rt.anchorMin = a; rt.anchorMax = a; }
        rt.anchoredPosition = new Vector2(position.X, position.Y);
    }

    // The tap pulse: the hand presses to 0.8 and back, also while game time stands still.
    void Pulse()
    {
        pressDown.scale = new Vector3(0.8f, 0.8f, 1f);
        pressDown.time = 0.25f;
        pressDown.delay = 0.25f;
        TweenService.ScaleTo(gameObject, pressDown);
    }

    void SetHandY(float y)
    {
        if (_rectTransform is not null) _rectTransform.anchoredPosition = new Vector2(_rectTransform.anchoredPosition.X, y);
    }

    void SetHandX(float x)
    {
        if (_rectTransform is not null) _rectTransform.anchoredPosition = new Vector2(x, _rectTransform.anchoredPosition.Y);
    }
}
