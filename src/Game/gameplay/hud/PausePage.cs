using System.Numerics;
using NextStop.Platform;
using P = NextStop.Game.Gameplay.HudPalette;
using NextStop.Game.UI;
using NextStop.Game.Core;

namespace NextStop.Game.Gameplay;

/// <summary>
/// Builds the pause page "PausePopUp": resume, restart, home and the sound switch ("Sound", whose
/// picture follows the stored mute flag) on the left, and on the right the player's keys, so a
/// desktop player can look them up while the game stands still; "?" opens the help page.
/// </summary>
public static class PausePage
{
    /// <summary>The pause page's help button.</summary>
    public const string HelpButton = "HelpButton";

    /// <summary>The actions the page lists with the player's keys (help and full screen are on the help page).</summary>
    public static readonly GameAction[] Listed =
    [
        GameAction.AcceleratorUp, GameAction.AcceleratorDown, GameAction.Brake, GameAction.Reverse, GameAction.Horn,
        GameAction.SwitchLeft, GameAction.SwitchRight, GameAction.Camera, GameAction.Lights, GameAction.Confirm, GameAction.Pause,
    ];

    /// <summary>
    /// Builds the page, hidden, into the current scene with its key list as <paramref name="bound"/> says, and
    /// returns its page animator and sound switch.
    /// </summary>
    public static PauseWidgets Build(KeyBindings bound)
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
        Command(buttons, HudNames.PauseHomeButton, "HOME", ButtonCommands.Home, 2, P.Home);
        var sound = Command(buttons, HudNames.SoundButton, "SOUND", ButtonCommands.Sound, 3, P.Sound);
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
        for (int i = 0; i < Listed.Length; i++)
        {
            float y = 42 + i * 30;
            UiFactory.Text(keys.transform, "Keys" + i, bound.Describe(Listed[i]), 20, TextAnchor.MiddleLeft, P.Horn, bold: true)
                .Place(Anchor.TopLeft, new Vector2(20, y), new Vector2(170, 28));
            UiFactory.Text(keys.transform, "Action" + i, GameActions.Info(Listed[i]).Label, 20, TextAnchor.MiddleLeft, P.Value)
                .Place(Anchor.TopLeft, new Vector2(200, y), new Vector2(270, 28));
        }
        UiFactory.Text(keys.transform, "HelpHint", $"{bound.Describe(GameAction.Help)} or ?  help", 18, TextAnchor.MiddleLeft, P.Label)
            .Place(Anchor.TopLeft, new Vector2(20, 42 + Listed.Length * 30), new Vector2(440, 26));

        // "?" opens the help page over this one.
        var ask = UiFactory.RoundButton(panel.transform, HelpButton, "?", 64f, P.Corner, 34)
            .Place(Anchor.TopRight, new Vector2(-28, 24), new Vector2(64, 64));
        ask.onClick.AddListener(() => Behaviour.FindObjectOfType<HelpOverlay>()?.Open());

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
