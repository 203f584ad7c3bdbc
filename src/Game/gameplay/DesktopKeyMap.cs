using NextStop.Platform;
using NextStop.Game.Core;

namespace NextStop.Game.Gameplay;

/// <summary>
/// The desktop player's keys and game pad, acting through the same HUD widgets a finger uses so that the game
/// logic sees one input path. The keys are the player's (<see cref="KeyBindings"/>; by default W/↑ and S/↓ move
/// the accelerator smoothly while held, Space holds the brake, R presses reverse, H holds the horn, A/← and D/→
/// push the switch slider while held, C the camera, L the lights, Enter or O the button that is showing of the
/// doors, the hint's OK and the tutorial's continue, P pause and resume, F1 help); Escape, the back key, closes
/// the help page, else pauses and resumes. The pad's left stick moves the accelerator in proportion. Held keys
/// and a held pointer add up as two fingers do. The driving keys do nothing while the driving controls are hidden.
/// </summary>
public sealed class DesktopKeyMap : Behaviour
{
    /// <summary>Accelerator travel per second while the accelerator key is held (full range in about 1.25 s).</summary>
    public float acceleratorRate = 0.8f;
    /// <summary>Switch slider travel per second while a switch key is held.</summary>
    public float directionRate = 2f;

    /// <summary>The player's keys, read when the scene starts.</summary>
    public KeyBindings Bindings { get; private set; } = null!;

    Slider? accelerator, direction;
    HudHold? brake, reverse, horn;
    Button? camera, lights, pause, resume, hintOk, tutorialContinue, doorOpen, doorClose;
    Canvas? controls;
    HelpOverlay? help;
    bool found;

    protected override void Awake() => Bindings = KeyBindings.Load();

    void FindWidgets()
    {
        found = true;
        controls = GetComponent<Canvas>();
        accelerator = GameObject.Find(HudNames.Accelerometer)?.GetComponent<Slider>();
        direction = GameObject.Find(HudNames.DirectionChangeSlider)?.GetComponent<Slider>();
        brake = GameObject.Find(HudNames.BrakeButton)?.GetComponent<HudHold>();
        reverse = GameObject.Find(HudNames.ReverseButton)?.GetComponent<HudHold>();
        horn = GameObject.Find(HudNames.HornButton)?.GetComponent<HudHold>();
        camera = GameObject.Find(HudNames.CameraButton)?.GetComponent<Button>();
        lights = GameObject.Find(HudNames.LightButton)?.GetComponent<Button>();
        pause = GameObject.Find(HudNames.PauseButton)?.GetComponent<Button>();
        resume = GameObject.Find(HudNames.ResumeButton)?.GetComponent<Button>();
        hintOk = GameObject.Find(HudNames.InsOkButton)?.GetComponent<Button>();
        tutorialContinue = GameObject.Find(HudNames.TutorialContinue)?.GetComponent<Button>();
        help = FindObjectOfType<HelpOverlay>();
    }

    protected override void Update()
    {
        if (!found) FindWidgets();
        var keys = Bindings;

        // The help page sits over everything: while it is open the back key, help and pause only close it.
        if (help is not null && help.IsOpen)
        {
            if (Input.backKeyPressed || keys.Pressed(GameAction.Help) || keys.Pressed(GameAction.Pause) || Input.GetPadButtonDown(PadButton.FaceRight))
                help.Close();
            ReleaseHeld();
            return;
        }
        if (keys.Pressed(GameAction.Help) && help is not null)
        {
            // Reading the help stops the train's clock: the pause page opens underneath.
            if (controls is null || controls.enabled) Click(pause);
            help.Open();
            ReleaseHeld();
            return;
        }

        // The door buttons change with the station flow, so they are looked up when the confirm key is pressed.
        if (keys.Pressed(GameAction.Confirm)) ClickVisibleConfirm();
        if (keys.Pressed(GameAction.Pause) || Input.backKeyPressed)
        {
            if (resume is not null && EventSystem.IsShown(resume.gameObject)) Click(resume);
            else if (controls is null || controls.enabled) Click(pause);
        }

        // Releases always pass, so a key let go while the controls were hidden never leaves a button held.
        Hold(brake, GameAction.Brake);
        Hold(reverse, GameAction.Reverse);
        Hold(horn, GameAction.Horn);

        if (controls is not null && !controls.enabled) return;
        float dt = Time.unscaledDeltaTime;
        Push(accelerator, keys.AcceleratorPush(), acceleratorRate * dt);
        Push(direction, keys.SwitchPush(), directionRate * dt);
        if (keys.Pressed(GameAction.Camera)) Click(camera);
        if (keys.Pressed(GameAction.Lights)) Click(lights);
    }

    void Hold(HudHold? button, GameAction action)
    {
        if (button is null) return;
        if (Bindings.Pressed(action)) button.HoldFromKey(true);
        if (Bindings.Released(action)) button.HoldFromKey(false);
    }

    // Opening the help page lets go of whatever the keys held, as lifting the fingers would.
    void ReleaseHeld()
    {
        brake?.HoldFromKey(false);
        reverse?.HoldFromKey(false);
        horn?.HoldFromKey(false);
    }

    static void Push(Slider? slider, float push, float step)
    {
        if (slider is null || !slider.IsInteractable() || !EventSystem.IsShown(slider.gameObject)) return;
        if (push == 0f || step <= 0f) return;
        float range = slider.maxValue - slider.minValue;
        slider.value = Mathx.Clamp(slider.value + push * step * range, MathF.Min(slider.minValue, slider.maxValue), MathF.Max(slider.minValue, slider.maxValue));
    }

    static void Click(Button? button)
    {
        if (button is not null && button.IsInteractable() && EventSystem.IsShown(button.gameObject)) button.onClick.Invoke();
    }

    // The one confirming button on screen: a door button, else the hint's OK, else the tutorial's continue.
    void ClickVisibleConfirm()
    {
        doorOpen = GameObject.Find(HudNames.DoorOpenButton)?.GetComponent<Button>();
        doorClose = GameObject.Find(HudNames.DoorCloseButton)?.GetComponent<Button>();
        if (Shown(doorOpen)) Click(doorOpen);
        else if (Shown(doorClose)) Click(doorClose);
        else if (Shown(hintOk)) Click(hintOk);
        else Click(tutorialContinue);
    }

    static bool Shown(Button? b) => b is not null && EventSystem.IsShown(b.gameObject);
}
