using System.Numerics;
using NextStop.Platform;
using P = NextStop.Game.Gameplay.HudPalette;
using NextStop.Game.UI;

namespace NextStop.Game.Gameplay;

/// <summary>
/// Builds the pause page "PausePopUp": resume, restart, home and the sound switch ("Sound", whose
/// picture follows the stored mute flag) on the left, and on the right the keyboard's controls, so a
/// desktop player can look them up while the game stands still.
/// </summary>
public static class PausePage
{
    /// <summary>The key map shown on the page: keys, then what they do.</summary>
    public static readonly (string Keys, string Action)[] KeyMap =
    [
        ("W / \u2191", "Accelerate"),
        ("S / \u2193", "Ease off"),
        ("Space", "Brake (hold)"),
        ("R", "Forward / reverse"),
        ("H", "Horn (hold)"),
        ("A D / \u2190 \u2192", "Switch lever"),
        ("C", "Camera view"),
        ("L", "Head lights"),
        ("Enter / O", "Doors, OK, continue"),
        ("P / Esc", "Pause / resume"),
    ];

    /// <summary>Builds the page, hidden, into the current scene and returns its page animator and sound switch.</summary>
    public static PauseWidgets Build()
    {
        var canvas = UiFactory.Canvas(HudNames.PausePopUp, sortingOrder: 10);
        var shade = UiFactory.Image(canvas.transform, "Shade", P.PageShade);
        shade.rectTransform.Stretch();
        var panel = UiFactory.Panel(canvas.transform, "Panel", P.Panel, 18f);
        panel.raycastTarget = false;
        panel.Place(Anchor.Center, Vector2.Zero, new Vector2(900, 540));
        UiFactory.Text(panel.transform, "Title", "PAUSED", 52, TextAnchor.MiddleCenter, P.PageTitle, bold: true)
            .Place(Anchor.Top, new Vector2(0, 22), new Vector2(600, 70));

        var buttons = UiFactory.Group(panel.transform, "Buttons");
        buttons.Place(Anchor.TopLeft, new Vector2(40, 120), new Vector2(300, 380));
        Command(buttons, HudNames.ResumeButton, "RESUME", ButtonCommands.Resume, 0, P.Door);
        Command(buttons, HudNames.PauseRetryButton, "RESTART", ButtonCommands.Retry, 1, P.Reverse);
        Command(buttons, HudNames.PauseHomeButton, "HOME", ButtonCommands.Home, 2, P.Corner);
        var sound = Command(buttons, HudNames.SoundButton, "SOUND", ButtonCommands.Sound, 3, P.Corner);
        var slash = UiFactory.Image(sound.transform, "MutedMark", P.Brake);
        slash.raycastTarget = false;
        slash.cornerRadius = 3f;
        slash.Place(Anchor.Center, Vector2.Zero, new Vector2(150, 6));
        slash.transform.localRotation = Rot.Euler(0f, 0f, 12f);
        slash.gameObject.SetActive(false);
        sound.gameObject.AddComponent(new SoundIcon { mutedMark = slash.gameObject });

        var keys = UiFactory.Panel(panel.transform, "KeyMap", new Color(1f, 1f, 1f, 0.06f), 14f);
        keys.raycastTarget = false;
        keys.Place(Anchor.TopRight, new Vector2(-40, 120), new Vector2(480, 380));
        UiFactory.Text(keys.transform, "KeyMapTitle", "KEYBOARD", 20, TextAnchor.MiddleLeft, P.Label, bold: true)
            .Place(Anchor.TopLeft, new Vector2(20, 10), new Vector2(300, 28));
        for (int i = 0; i < KeyMap.Length; i++)
        {
            float y = 44 + i * 33;
            UiFactory.Text(keys.transform, "Keys" + i, KeyMap[i].Keys, 21, TextAnchor.MiddleLeft, P.Horn, bold: true)
                .Place(Anchor.TopLeft, new Vector2(20, y), new Vector2(170, 30));
            UiFactory.Text(keys.transform, "Action" + i, KeyMap[i].Action, 21, TextAnchor.MiddleLeft, P.Value)
                .Place(Anchor.TopLeft, new Vector2(200, y), new Vector2(270, 30));
        }

        var anims = canvas.gameObject.AddComponent<ButtonAnims>();
        anims.target = panel.gameObject;
        canvas.enabled = false;
        return new PauseWidgets(anims, sound.GetComponent<Image>()!);
    }

    static Button Command(RectTransform parent, string name, string label, string command, int row, Color color)
    {
        var b = UiFactory.Button(parent.transform, name, label, color, 28)
            .Place(Anchor.Top, new Vector2(0, row * 92), new Vector2(280, 74));
        b.onClick.AddListener(() => GamePlayManager.Instance?.OnButtonClick(command));
        return b;
    }
}
