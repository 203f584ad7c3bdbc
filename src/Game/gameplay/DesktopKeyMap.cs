using NextStop.Platform;

namespace NextStop.Game.Gameplay;

/// <summary>
/// The desktop player's keys, acting through the same HUD widgets a finger uses so that the game logic
/// sees one input path: W/↑ and S/↓ move the accelerator smoothly while held, Space holds the brake,
/// R presses reverse, H holds the horn, A/← and D/→ push the switch slider while held, C the camera, L the
/// lights, Enter or O the button that is showing of the doors, the hint's OK and the tutorial's continue,
/// P or Escape pause and resume. Held keys and a held pointer add up as two fingers do. The driving keys
/// do nothing while the driving controls are hidden.
/// </summary>
public sealed class DesktopKeyMap : Behaviour
{
    /// <summary>Accelerator travel per second while W or S is held (full range in about 1.25 s).</summary>
    public float acceleratorRate = 0.8f;
    /// <summary>Switch slider travel per second while A or D is held.</summary>
    public float directionRate = 2f;

    Slider? accelerator, direction;
    HudHold? brake, reverse, horn;
    Button? camera, lights, pause, resume, hintOk, tutorialContinue, doorOpen, doorClose;
    Canvas? controls;
    bool found;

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
    }

    protected override void Update()
    {
        if (!found) FindWidgets();
        // The door buttons change with the station flow, so they are looked up when a door key is pressed.
        bool doorKey = Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.O);
        if (doorKey) ClickVisibleConfirm();
        // Escape is the back key: it pauses while driving and resumes on the pause page, as P does.
        if (Input.GetKeyDown(Key.P) || Input.GetKeyDown(Key.Escape))
        {
            if (resume is not null && EventSystem.IsShown(resume.gameObject)) Click(resume);
            else if (controls is null || controls.enabled) Click(pause);
        }

        // Releases always pass, so a key let go while the controls were hidden never leaves a button held.
        Hold(brake, Key.Space, Key.None);
        Hold(reverse, Key.R, Key.None);
        Hold(horn, Key.H, Key.None);

        if (controls is not null && !controls.enabled) return;
        float dt = Time.unscaledDeltaTime;
        Push(accelerator, Key.W, Key.UpArrow, Key.S, Key.DownArrow, acceleratorRate * dt);
        Push(direction, Key.D, Key.RightArrow, Key.A, Key.LeftArrow, directionRate * dt);
        if (Input.GetKeyDown(Key.C)) Click(camera);
        if (Input.GetKeyDown(Key.L)) Click(lights);
    }

    static void Hold(HudHold? button, Key key, Key other)
    {
        if (button is null) return;
        if (Input.GetKeyDown(key) || (other != Key.None && Input.GetKeyDown(other))) button.HoldFromKey(true);
        if (Input.GetKeyUp(key) || (other != Key.None && Input.GetKeyUp(other))) button.HoldFromKey(false);
    }

    static void Push(Slider? slider, Key up, Key upAlt, Key down, Key downAlt, float step)
    {
        if (slider is null || !slider.IsInteractable() || !EventSystem.IsShown(slider.gameObject)) return;
        int dir = (Input.GetKey(up) || Input.GetKey(upAlt) ? 1 : 0) - (Input.GetKey(down) || Input.GetKey(downAlt) ? 1 : 0);
        if (dir == 0 || step <= 0f) return;
        float range = slider.maxValue - slider.minValue;
        slider.value = Mathx.Clamp(slider.value + dir * step * range, MathF.Min(slider.minValue, slider.maxValue), MathF.Max(slider.minValue, slider.maxValue));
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
