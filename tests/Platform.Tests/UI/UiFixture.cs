/*
 * Builds a small two-canvas interface on a headless host and records what its controls report. The
 * constructor creates the controls, hooks their events to one shared list of strings, then steps
 * the host once. Tests drive input through Host and compare Events, whose order is the order in
 * which the callbacks ran. Disposing the fixture disposes the host.
 */
using System.Numerics;
using NextStop.Platform;

namespace NextStop.Platform.Tests.UI;

/// <summary>A HUD in miniature: a canvas with an accelerator slider on the left, a brake button on the right and a pause page on top.</summary>
public sealed class UiFixture : IDisposable
{
    public readonly HeadlessHost Host = TestHosts.Create();
    public readonly Canvas Hud, PauseCanvas;
    public readonly Slider Accelerator;
    public readonly Button Brake, Resume;
    public readonly Text Speed;
    public readonly List<string> Events = new();

    public UiFixture()
    {
        // The host comes from a field initialiser, so it exists before this body runs; its engine
        // is made current before any UI object is created.
        Host.Engine.MakeCurrent();
        Hud = UiFactory.Canvas("GamePlayUICanvas");
        Accelerator = UiFactory.VerticalSlider(Hud.transform, "Accelerometer").Place(Anchor.BottomLeft, new Vector2(40, -40), new Vector2(90, 320));
        Brake = UiFactory.RoundButton(Hud.transform, "BrakeButton", "BRAKE", 150).Place(Anchor.BottomRight, new Vector2(-40, -40), new Vector2(150, 150));
        Speed = UiFactory.Text(Hud.transform, "SpeedText", "0", 40).Place(Anchor.Top, new Vector2(0, 20), new Vector2(300, 60));

        PauseCanvas = UiFactory.Canvas("PausePage", sortingOrder: 10);
        UiFactory.Panel(PauseCanvas.transform, "Backdrop");
        Resume = UiFactory.Button(PauseCanvas.transform, "Resume", "RESUME");
        // The pause page starts disabled, so a test has to enable it before it can take part.
        PauseCanvas.enabled = false;

        Brake.onPress.AddListener(() => Events.Add("brake down"));
        Brake.onRelease.AddListener(() => Events.Add("brake up"));
        Brake.onClick.AddListener(() => Events.Add("brake click"));
        Resume.onClick.AddListener(() => Events.Add("resume"));
        // Values are recorded with two decimals, so 0.256 is logged as 0.26 and expected strings
        // must be rounded alike.
        Accelerator.onValueChanged.AddListener(v => Events.Add($"accel {v:0.00}"));
        Accelerator.onRelease.AddListener(() => Events.Add("accel up"));
        Host.Step();
    }

    public Vector2 Centre(Component c) => c.GetComponent<RectTransform>()!.GetScreenRect().center;

    public void Dispose() => Host.Dispose();
}
