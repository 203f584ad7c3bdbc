using NextStop.Platform;
using NextStop.Game.Core;
using NextStop.Game.Gameplay;

namespace NextStop.Game.Tests;

/// <summary>The HUD at each size stays inside a 1280 × 800 window with no group over another, and its buttons still press.</summary>
public class HudScaleTests
{
    // The groups a player reads or presses, with the marks that may show beside them.
    static readonly string[] Groups =
    [
        "SpeedPanel", "TimerPanel", "XPPanel", "SignalMark", HudNames.Accelerometer, "AccelCaption", HudNames.BrakeButton,
        HudNames.ReverseButton, "ReverseIndication", HudNames.HornButton, HudNames.DirectionChangeSlider, "SwitchCaption",
        HudNames.PauseButton, HudNames.LightButton, HudNames.CameraButton, HudNames.DoorOpenButton,
    ];

    [Theory]
    [InlineData(100)]
    [InlineData(125)]
    [InlineData(150)]
    public void Every_group_stays_inside_the_window_and_apart_from_the_others(int percent)
    {
        using var rig = new GameplayRig(beforeLoad: () => PrefsStore.SetInt(SettingsKeys.HudScale, percent));
        rig.Host.Engine.MakeCurrent();
        var rects = new List<(string Name, UiRect Rect)>();
        foreach (var name in Groups)
        {
            var go = Behaviour.FindObjectsOfType<RectTransform>(true).FirstOrDefault(r => r.gameObject.name == name)
                ?? throw new Xunit.Sdk.XunitException($"no {name}");
            var r = go.GetScreenRect(1280, 800);
            // The key hint below a round button belongs to its group; its few letters stay within the button's width.
            if (go.transform.Find("KeyHint")?.GetComponent<RectTransform>() is { } hint)
            {
                var h = hint.GetScreenRect(1280, 800);
                r = Union(r, new UiRect(r.x, h.y, r.width, h.height));
            }
            Assert.True(r.x >= 0 && r.y >= 0 && r.x + r.width <= 1280.5f && r.y + r.height <= 800.5f, $"{name} at {percent} % leaves the window: {r}");
            rects.Add((name, r));
        }
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
                Assert.False(Overlap(rects[i].Rect, rects[j].Rect), $"at {percent} % {rects[i].Name} {rects[i].Rect} overlaps {rects[j].Name} {rects[j].Rect}");

        float scale = rig.Host.Find(HudNames.BrakeButton)!.transform.localScale.X;
        Assert.Equal(percent / 100f, scale, 3);
        // The moved buttons still take a press where they are drawn.
        rig.Host.Click(HudNames.LightButton);
        Assert.True(rig.Manager.isLightsOn);
    }

    static UiRect Union(UiRect a, UiRect b)
    {
        float x = MathF.Min(a.x, b.x), y = MathF.Min(a.y, b.y);
        return new UiRect(x, y, MathF.Max(a.x + a.width, b.x + b.width) - x, MathF.Max(a.y + a.height, b.y + b.height) - y);
    }

    static bool Overlap(UiRect a, UiRect b)
        => a.x < b.x + b.width - 0.5f && b.x < a.x + a.width - 0.5f && a.y < b.y + b.height - 0.5f && b.y < a.y + a.height - 0.5f;
}
