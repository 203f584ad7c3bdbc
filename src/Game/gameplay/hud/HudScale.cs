using System.Numerics;
using NextStop.Platform;
using NextStop.Game.Core;

namespace NextStop.Game.Gameplay;

/// <summary>
/// The HUD size (a setting: 100, 125 or 150 %). Each group of the HUD grows about the corner or edge it is
/// anchored to, its distance from that edge growing with it, so the layout keeps its shape. Where the larger
/// groups would meet, the layout gives way: the camera, lights and pause buttons move from the top-right
/// corner to a row under the speed panel, the switch slider and the door buttons centre in the gap between
/// the horn and the brake, the signal mark drops below the speed panel, and the accelerator grows only as
/// far as the window's height leaves room below the readouts. Everything stays inside the 1280 × 800 layout.
/// </summary>
public static class HudScale
{
    /// <summary>The accelerator's largest growth: taller, it would reach into the readouts.</summary>
    public const float AcceleratorMost = 1.1f;

    /// <summary>The stored size in percent; anything but a choice reads as 100 with a log line.</summary>
    public static int ChosenPercent
    {
        get
        {
            int p = PrefsStore.GetInt(SettingsKeys.HudScale, 100);
            if (Array.IndexOf(SettingsKeys.HudScaleChoices, p) >= 0) return p;
            Log.Warning($"HUD size {p} % is not one of 100, 125, 150; using 100 %");
            return 100;
        }
    }

    /// <summary>Grows the built HUD to the stored size.</summary>
    public static void ApplyChosen(HudWidgets hud) => Apply(hud, ChosenPercent / 100f);

    public static void Apply(HudWidgets hud, float s)
    {
        if (s <= 1f) return;
        var readouts = hud.Readouts.Canvas.transform;
        var controls = hud.Controls.Canvas.transform;
        foreach (var name in new[] { "SpeedPanel", "TimerPanel", "XPPanel" }) Grow(readouts, name, s);
        Grow(readouts, "SignalMark", s, at => new Vector2(at.X, 140f * s));

        float accel = MathF.Min(s, AcceleratorMost);
        Grow(controls, HudNames.Accelerometer, accel);
        Grow(controls, "AccelCaption", accel);
        foreach (var name in new[] { HudNames.BrakeButton, HudNames.ReverseButton, HudNames.ReverseIndication, HudNames.HornButton }) Grow(controls, name, s);

        // The bottom centre: between the horn's right edge (180 s) and the brake's left edge (1280 − 308 s).
        float gapCentre = -64f * s;
        Grow(controls, HudNames.DirectionChangeSlider, s, at => new Vector2(gapCentre, at.Y));
        Grow(controls, "SwitchCaption", s, at => new Vector2(gapCentre, at.Y));
        Grow(hud.DoorButtons.transform, HudNames.DoorOpenButton, s, at => new Vector2(gapCentre, at.Y));
        Grow(hud.DoorButtons.transform, HudNames.DoorCloseButton, s, at => new Vector2(gapCentre, at.Y));

        // The corner buttons: a row under the speed panel, pause first, so the larger readouts keep the top row.
        string[] corner = [HudNames.PauseButton, HudNames.LightButton, HudNames.CameraButton];
        for (int i = 0; i < corner.Length; i++)
        {
            if (Find(controls, corner[i]) is not { } rt) continue;
            rt.anchorMin = rt.anchorMax = rt.pivot = Anchor.TopLeft;
            rt.anchoredPosition = new Vector2((20f + i * 80f) * s, 150f * s);
            rt.transform.localScale = new Vector3(s, s, 1f);
        }
    }

    static void Grow(Transform canvas, string name, float s, Func<Vector2, Vector2>? place = null)
    {
        if (Find(canvas, name) is not { } rt) return;
        var scaled = rt.anchoredPosition * s;
        rt.anchoredPosition = place is null ? scaled : place(scaled);
        rt.transform.localScale = new Vector3(s, s, 1f);
    }

    // The group's own rectangle: a direct child of the canvas by that name.
    static RectTransform? Find(Transform canvas, string name)
    {
        foreach (var child in canvas.GetComponentsInChildren<RectTransform>(true))
            if (child.gameObject.name == name && child.transform.parent is { } p && p.GetComponent<Canvas>() is not null) return child;
        return null;
    }
}
