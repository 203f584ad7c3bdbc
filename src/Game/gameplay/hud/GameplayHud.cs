using System.Numerics;
using NextStop.Platform;
using P = NextStop.Game.Gameplay.HudPalette;
using NextStop.Game.Core;
using NextStop.Game.Train;
using NextStop.Game.UI;

namespace NextStop.Game.Gameplay;

/// <summary>
/// Builds the gameplay HUD for a 1280 × 800 landscape screen with every object the gameplay controller
/// looks up by name: the driving controls ("GamePlayUICanvas": accelerator at the right edge, brake and
/// reverse beside it, horn at the lower left, the switch slider at the bottom centre, camera, lights and
/// pause in the top-right corner), the readouts ("HUD-Display": speed, limit, timer, XP and
/// stars along the top), the door buttons, the tutorial canvas and its complete page, the floating message,
/// the result pages, the pause page, the notice that progress cannot be saved and the help page; then the
/// player's HUD size and contrast are applied and the spoken cues attached.
/// </summary>
public static class GameplayHud
{
    /// <summary>Builds every canvas of the HUD into the current scene and returns the widgets it made.</summary>
    public static HudWidgets Build()
    {
        // The key hints and the pause page's key list show the player's own keys, read once for both.
        var keys = KeyBindings.Load();
        var widgets = new HudWidgets(
            BuildReadouts(),
            BuildControls(keys),
            DoorButtons.Build(),
            TutorialUi.Build(),
            BuildMessage(),
            ResultPages.BuildAll(),
            PausePage.Build(keys));
        SaveNotice.Build();
        HelpOverlay.Build();
        HudScale.ApplyChosen(widgets);
        widgets.Readouts.Canvas.gameObject.AddComponent<SpokenCues>();
        HudContrast.ApplyIfChosen(widgets.Readouts.Canvas, widgets.Controls.Canvas, widgets.DoorButtons, widgets.WarningText.GetComponentInParent<Canvas>()!);
        return widgets;
    }

    // ---- readouts along the top ----

    // The XP panel sits between the timer (to 100 right of centre) and the corner buttons (from 228 left of
    // the right edge), 20 from the timer.
    const float XPPanelWidth = 270f, XPPanelCentre = 100f + 20f + XPPanelWidth / 2f;
    const int XPFontSize = 36;
    const float XPBoxWidth = 124f;

    static ReadoutWidgets BuildReadouts()
    {
        var hud = UiFactory.Canvas(HudNames.HUDDisplay, sortingOrder: 1);
        var root = hud.transform;

        // Speed and limit, top left.
        var speedPanel = Panel(root, "SpeedPanel").Place(Anchor.TopLeft, new Vector2(20, 20), new Vector2(300, 112));
        Caption(speedPanel.transform, "SpeedCaption", "SPEED").Place(Anchor.TopLeft, new Vector2(20, 10), new Vector2(160, 24));
        var speed = UiFactory.Text(speedPanel.transform, HudNames.SpeedText, "0", 60, TextAnchor.MiddleLeft, P.Value, bold: true)
            .Place(Anchor.BottomLeft, new Vector2(18, -4), new Vector2(170, 78));
        var ring = UiFactory.Image(speedPanel.transform, "LimitSign", P.LimitRing);
        ring.cornerRadius = 42f;
        ring.raycastTarget = false;
        ring.Place(Anchor.Right, new Vector2(-16, 4), new Vector2(84, 84));
        var face = UiFactory.Image(ring.transform, "LimitFace", P.LimitFace);
        face.cornerRadius = 32f;
        face.raycastTarget = false;
        face.Place(Anchor.Center, Vector2.Zero, new Vector2(64, 64));
        var limit = UiFactory.Text(face.transform, HudNames.MaxSpeedText, "60", 30, TextAnchor.MiddleCenter, P.LimitText, bold: true);
        limit.outline = false;
        Caption(speedPanel.transform, "LimitCaption", "LIMIT", TextAnchor.MiddleCenter).Place(Anchor.TopRight, new Vector2(-16, -2), new Vector2(84, 22));

        // Timer, top centre.
        var timerPanel = Panel(root, "TimerPanel").Place(Anchor.Top, new Vector2(0, 20), new Vector2(200, 84));
        Caption(timerPanel.transform, "TimerCaption", "TIME", TextAnchor.MiddleCenter).Place(Anchor.Top, new Vector2(0, 6), new Vector2(180, 22));
        var timerText = UiFactory.Text(timerPanel.transform, HudNames.TimerText, "00:00", 44, TextAnchor.MiddleCenter, P.TimerBase, bold: true)
            .Place(Anchor.Bottom, new Vector2(0, -4), new Vector2(190, 56));
        var timer = timerText.gameObject.AddComponent<GameTimerHandler>();
        timer.BaseColor = P.TimerBase;
        timer.AlertColor = P.TimerAlert;

        // XP and stars, right of the timer. The XP box holds five digits at full size (a long career level
        // ends near 3000, the free run goes on counting) and stops short of the first star; a longer figure
        // shrinks to fit instead of running into the stars.
        var xpPanel = Panel(root, "XPPanel").Place(Anchor.Top, new Vector2(XPPanelCentre, 20), new Vector2(XPPanelWidth, 84));
        Caption(xpPanel.transform, "XPCaption", "XP", TextAnchor.MiddleLeft).Place(Anchor.TopLeft, new Vector2(18, 6), new Vector2(60, 22));
        var xp = UiFactory.Text(xpPanel.transform, HudNames.XPGained, "0", XPFontSize, TextAnchor.MiddleLeft, P.Value, bold: true)
            .Place(Anchor.BottomLeft, new Vector2(16, -6), new Vector2(XPBoxWidth, 50));
        xp.bestFit = true;
        xp.wrap = false;
        var stars = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            var star = UiFactory.Text(xpPanel.transform, HudNames.Stars[i], "\u2605", 40, TextAnchor.MiddleCenter, HudStar.DimColor, bold: true);
            star.Place(Anchor.Right, new Vector2(-14 - (2 - i) * 38, 2), new Vector2(38, 48));
            stars[i] = star.gameObject;
        }
        // Shapes and words beside the colours (see HudStateMarks).
        var marks = hud.gameObject.AddComponent<HudStateMarks>();
        marks.speedText = speed;
        marks.overMark = Mark(speedPanel.transform, "OverLimitMark", "\u25B2 OVER", 18, P.Over)
            .Place(Anchor.TopLeft, new Vector2(96, 8), new Vector2(110, 26));
        marks.timerMark = Mark(timerPanel.transform, "TimerAlertMark", "\u26A0", 28, P.TimerAlert)
            .Place(Anchor.Left, new Vector2(6, 10), new Vector2(34, 40));
        marks.signalMark = Mark(root, "SignalMark", "", 22, P.SignalStop)
            .Place(Anchor.Top, new Vector2(0, 112), new Vector2(200, 34));
        marks.signalMark.shadow = true;
        marks.signalMark.alignment = TextAnchor.MiddleCenter;
        return new ReadoutWidgets(hud, speed, limit, xp, stars);
    }

    // ---- driving controls ----

    static ControlWidgets BuildControls(KeyBindings keys)
    {
        var ui = UiFactory.Canvas(HudNames.GamePlayUICanvas, sortingOrder: 2);
        var root = ui.transform;
        // The key hints show the first of each action's keys, to stay short.
        string K(GameAction a) => KeyNames.Of(keys.KeysOf(a)[0]).ToUpperInvariant();

        // Accelerator: a tall slider at the right edge, with its caption above it.
        var accel = UiFactory.VerticalSlider(root, HudNames.Accelerometer, 0f, 1f, 0f)
            .Place(Anchor.BottomRight, new Vector2(-34, -40), new Vector2(96, 430));
        Caption(root, "AccelCaption", $"POWER  {K(GameAction.AcceleratorUp)}/{K(GameAction.AcceleratorDown)}", TextAnchor.MiddleCenter).Place(Anchor.BottomRight, new Vector2(-22, -478), new Vector2(120, 24));

        // Brake beside the accelerator, reverse above it.
        var brake = UiFactory.RoundButton(root, HudNames.BrakeButton, "BRAKE", 150f, P.Brake, 28)
            .Place(Anchor.BottomRight, new Vector2(-158, -40), new Vector2(150, 150));
        brake.gameObject.AddComponent<HudHold>();
        brake.gameObject.AddComponent<TrainBreakScript>();
        KeyHint(brake.transform, K(GameAction.Brake), new Vector2(0, 38));

        var reverse = UiFactory.RoundButton(root, HudNames.ReverseButton, "", 104f, P.Reverse, 24)
            .Place(Anchor.BottomRight, new Vector2(-181, -222), new Vector2(104, 104));
        var revLabel = UiFactory.Text(reverse.transform, "Text", "FWD", 24, TextAnchor.MiddleCenter, Color.white, bold: true);
        revLabel.rectTransform.Stretch(6f);
        reverse.gameObject.AddComponent<HudHold>();
        KeyHint(reverse.transform, K(GameAction.Reverse), new Vector2(0, 28));
        var marker = UiFactory.Text(root, HudNames.ReverseIndication, "REVERSE", 26, TextAnchor.MiddleCenter, P.ReverseOn, bold: true)
            .Place(Anchor.BottomRight, new Vector2(-150, -338), new Vector2(170, 34));
        var icon = reverse.gameObject.AddComponent<ReverseIcon>();
        icon.forwardColor = P.Reverse;
        icon.reverseColor = P.ReverseOn;
        icon.label = revLabel;
        var revScript = new TrainBreakScript { isReverse = true, reverseIndication = marker.gameObject };
        reverse.gameObject.AddComponent(revScript);
        marker.gameObject.SetActive(false);

        // Horn within the left thumb's reach.
        var horn = UiFactory.RoundButton(root, HudNames.HornButton, "HORN", 140f, P.Horn, 28)
            .Place(Anchor.BottomLeft, new Vector2(40, -40), new Vector2(140, 140));
        horn.gameObject.AddComponent<HudHold>();
        horn.gameObject.AddComponent<HornCheckScript>();
        KeyHint(horn.transform, K(GameAction.Horn), new Vector2(0, 36));

        // The switch slider, bottom centre.
        var direction = UiFactory.HorizontalSlider(root, HudNames.DirectionChangeSlider, -1f, 1f, 0f)
            .Place(Anchor.Bottom, new Vector2(0, -44), new Vector2(360, 64));
        direction.gameObject.AddComponent<TrainDirectionChangeController>();
        // The switch slider rests in the middle and is pushed to a side: a fill from one end would read as a level.
        direction.fillRect?.gameObject.SetActive(false);
        Caption(root, "SwitchCaption", $"<  {K(GameAction.SwitchLeft)}     SWITCH     {K(GameAction.SwitchRight)}  >", TextAnchor.MiddleCenter).Place(Anchor.Bottom, new Vector2(0, -112), new Vector2(360, 26));

        // Camera, lights and pause in the top-right corner; the sound switch is on the pause page, where
        // its command acts.
        CornerButton(root, HudNames.PauseButton, "PAUSE", 0, ButtonCommands.PauseButton, K(GameAction.Pause));
        CornerButton(root, HudNames.LightButton, "LIGHT", 1, ButtonCommands.Light, K(GameAction.Lights));
        CornerButton(root, HudNames.CameraButton, "CAM", 2, ButtonCommands.CameraButton, K(GameAction.Camera));

        ui.gameObject.AddComponent<DesktopKeyMap>();
        ui.enabled = false;
        return new ControlWidgets(ui, accel, direction);
    }

    static void CornerButton(Transform root, string name, string glyph, int slot, string command, string key)
    {
        var b = UiFactory.RoundButton(root, name, glyph, 64f, P.Corner, 15)
            .Place(Anchor.TopRight, new Vector2(-20 - slot * 72, 30), new Vector2(64, 64));
        b.onClick.AddListener(() => GamePlayManager.Instance?.OnButtonClick(command));
        KeyHint(b.transform, key, new Vector2(0, 44));
    }

    // ---- message ----

    static Text BuildMessage()
    {
        var canvas = UiFactory.Canvas(HudNames.MessageCanvas, sortingOrder: 5);
        var holder = UiFactory.Group(canvas.transform, "MessageArea");
        // Low enough that its 400-unit rise ends below the top panels instead of over the timer; tall enough
        // for a message and the station it names on a second line, a long name shrinking the whole to fit.
        holder.Place(Anchor.Center, new Vector2(0, 190), new Vector2(820, 124));
        var text = UiFactory.Text(holder.transform, HudNames.WarningText, "", 48, TextAnchor.MiddleCenter, Color.white, bold: true);
        text.shadow = true;
        text.bestFit = true;
        return text;
    }

    // ---- small pieces ----

    static Image Panel(Transform parent, string name)
    {
        var p = UiFactory.Panel(parent, name, P.Panel, 18f);
        p.raycastTarget = false;
        return p;
    }

    /// <summary>The desktop key of a control, small and faint below the control's own label.</summary>
    static void KeyHint(Transform button, string keys, Vector2 offset)
        => UiFactory.Text(button, "KeyHint", keys, 15, TextAnchor.MiddleCenter, new Color(1f, 1f, 1f, 0.75f), bold: true)
            .Place(Anchor.Center, offset, new Vector2(120, 20));

    static Text Mark(Transform parent, string name, string text, int size, Color color)
    {
        var t = UiFactory.Text(parent, name, text, size, TextAnchor.MiddleLeft, color, bold: true);
        t.gameObject.SetActive(false);
        return t;
    }

    static Text Caption(Transform parent, string name, string text, TextAnchor align = TextAnchor.MiddleLeft)
        => UiFactory.Text(parent, name, text, 18, align, P.Label, bold: true);
}
