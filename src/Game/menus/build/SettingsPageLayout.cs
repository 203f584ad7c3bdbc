/*
 * Builds the settings page in one pass and hands the widgets that change later to the
 * SettingPageHandler through its fields. Every button is named after its command and reports to
 * the handler's OnClick, so this code only lays things out and holds no setting itself. The left
 * column is made of caption and button rows, with Loudness building the two volume rows; the right
 * column is a key map generated from GameActions.All and wired to a KeyRebinder. The texts given
 * here are starting texts on labels the handler or rebinder can reach.
 */
using System.Numerics;
using NextStop.Platform;
using NextStop.Game.Core;

namespace NextStop.Game.Menus;

/// <summary>
/// The settings page's widgets: the sound switch, the music and effects loudness with − and + buttons, full
/// screen or window and the graphics quality, the key map, MORE GAMES and BACK.
/// </summary>
public static class SettingsPageLayout
{
    /// <summary>
    /// The handler must exist before the call, because its OnClick is bound to the buttons and its
    /// fields are filled along the way. Positions are offsets from the given anchor, with y growing
    /// downwards from the top.
    /// </summary>
    public static void Build(Transform page, SettingPageHandler settings)
    {
        var shade = UiFactory.Image(page, "Shade", MenuPalette.Shade);
        shade.raycastTarget = false;
        shade.Stretch();
        MenuKit.Back(page, settings.OnClick);
        MenuKit.Title(page, "SettingsTitle", "SETTINGS");
        settings._totalCoins = MenuKit.CoinBadge(page, "SettingsCoins");

        // The panel is 1080 wide. The left column uses x from 40 to 520, and the key map, 470 wide
        // and 30 in from the right edge, covers 580 to 1050.
        var panel = MenuKit.Panel(page, "SettingsPanel", Anchor.Center, new Vector2(0, 36), new Vector2(1080, 620)).transform;

        // Left column: sound, loudness, display.
        Caption(panel, "SoundCaption", "SOUND", 40);
        // The button's own label stays empty because the icon needs the left end. The icon covers
        // x 14 to 58, and the separate text, 220 wide and 16 in from the right of 300, starts at
        // 64.
        var sound = MenuKit.Button(panel, "BTN_SOUND", "", MenuPalette.Action, settings.OnClick, Anchor.TopLeft, new Vector2(220, 40), new Vector2(300, 64));
        var icon = UiFactory.Image(sound.transform, "SoundIcon", Color.white, MenuIcons.SoundOn);
        icon.raycastTarget = false;
        icon.Place(Anchor.Left, new Vector2(14, 0), new Vector2(44, 44));
        // Despite its name this field takes the icon image, not the button; the two sprites stored
        // next to it are the on and off pictures for that image.
        settings.BTN_SOUND = icon;
        settings.BTN_SOUND_ON = MenuIcons.SoundOn;
        settings.BTN_SOUND_OFF = MenuIcons.SoundOff;
        settings.soundLabel = UiFactory.Text(sound.transform, "SoundLabel", "SOUND  ON", 26, TextAnchor.MiddleCenter, Color.white, bold: true);
        settings.soundLabel.Place(Anchor.Right, new Vector2(-16, 0), new Vector2(220, 50));

        // The command is a stem: Loudness appends _DOWN and _UP, so this row sends BTN_MUSIC_DOWN
        // and BTN_MUSIC_UP. Changing the stem changes what OnClick receives.
        settings.musicCells = Loudness(panel, "MUSIC", "BTN_MUSIC", 140, settings);
        settings.effectsCells = Loudness(panel, "EFFECTS", "BTN_EFFECTS", 240, settings);

        Caption(panel, "DisplayCaption", "DISPLAY", 340);
        var full = MenuKit.Button(panel, "BTN_FULLSCREEN", "", MenuPalette.Action, settings.OnClick, Anchor.TopLeft, new Vector2(220, 340), new Vector2(145, 64));
        settings.fullScreenLabel = UiFactory.Text(full.transform, "FullScreenLabel", "WINDOW", 20, TextAnchor.MiddleCenter, Color.white, bold: true);
        settings.fullScreenLabel.Stretch(6f);
        // Two buttons share the width of one: 220 + 145 = 365, a gap of 10, then 375 + 145 = 520,
        // the same right edge as the rows above.
        var quality = MenuKit.Button(panel, SettingPageHandler.QualityCommand, "", MenuPalette.Action, settings.OnClick, Anchor.TopLeft, new Vector2(375, 340), new Vector2(145, 64));
        settings.qualityLabel = UiFactory.Text(quality.transform, "QualityLabel", "QUALITY MEDIUM", 18, TextAnchor.MiddleCenter, Color.white, bold: true);
        settings.qualityLabel.wrap = true;
        settings.qualityLabel.Stretch(6f);

        Caption(panel, "HudCaption", "HUD", 430);
        var contrast = MenuKit.Button(panel, SettingPageHandler.ContrastCommand, "", MenuPalette.Action, settings.OnClick, Anchor.TopLeft, new Vector2(220, 430), new Vector2(190, 64));
        settings.contrastLabel = UiFactory.Text(contrast.transform, "ContrastLabel", "STANDARD", 20, TextAnchor.MiddleCenter, Color.white, bold: true);
        var size = MenuKit.Button(panel, SettingPageHandler.HudSizeCommand, "", MenuPalette.Action, settings.OnClick, Anchor.TopLeft, new Vector2(420, 430), new Vector2(100, 64));
        settings.hudSizeLabel = UiFactory.Text(size.transform, "HudSizeLabel", "100 %", 20, TextAnchor.MiddleCenter, Color.white, bold: true);
        settings.hudSizeLabel.Stretch(4f);
        settings.contrastLabel.Stretch(6f);

        var cues = MenuKit.Button(panel, SettingPageHandler.CuesCommand, "", MenuPalette.Action, settings.OnClick, Anchor.TopLeft, new Vector2(40, 530), new Vector2(235, 64));
        settings.cuesLabel = UiFactory.Text(cues.transform, "CuesLabel", "SPOKEN CUES  OFF", 20, TextAnchor.MiddleCenter, Color.white, bold: true);
        settings.cuesLabel.Stretch(6f);
        MenuKit.Button(panel, "BTN_MORE_GAMES", "MORE GAMES", MenuPalette.Neutral, settings.OnClick, Anchor.TopLeft, new Vector2(285, 530), new Vector2(235, 64), 22);

        // Right column: the key map, one button per action.
        var keys = MenuKit.Panel(panel, "KeyMap", Anchor.TopRight, new Vector2(-30, 14), new Vector2(470, 596));
        keys.color = MenuPalette.PanelLight;
        MenuKit.Label(keys.transform, "KeyMapTitle", "KEYS", 24, Anchor.Top, new Vector2(0, 8), new Vector2(420, 32), TextAnchor.MiddleCenter, MenuPalette.Title, bold: true);
        // On the menu's always-active handlers, so the player's full-screen key applies before the page is first shown.
        var rebinder = settings.gameObject.AddComponent<KeyRebinder>();
        rebinder.labelColor = Color.white;
        rebinder.askColor = MenuPalette.Title;
        rebinder.alertColor = MenuPalette.Danger;
        // One row per action. Both label arrays use the index of GameActions.All, so entry i in
        // each belongs to action i.
        int n = GameActions.All.Length;
        rebinder.keyLabels = new Text[n];
        rebinder.actionLabels = new Text[n];
        for (int i = 0; i < n; i++)
        {
            // Rows are 34 apart with 30 high widgets, and what follows the list is placed from n.
            // The restore button ends at 44 + 34n + 94, so 13 actions end at 580 inside the 596
            // high panel, while 14 would end at 614 and run out of it.
            float y = 44 + i * 34;
            var action = GameActions.All[i];
            rebinder.actionLabels[i] = MenuKit.Label(keys.transform, "KeyAction" + i, action.Label, 19, Anchor.TopLeft, new Vector2(18, y), new Vector2(214, 30), TextAnchor.MiddleLeft, Color.white);
            // The action's identifier follows the prefix in the command, so one OnClick can tell
            // the key buttons apart.
            var b = MenuKit.Button(keys.transform, KeyRebinder.CommandPrefix + action.Action, "-", MenuPalette.Neutral, settings.OnClick, Anchor.TopLeft, new Vector2(236, y), new Vector2(216, 30), 18);
            // The button's label is the text to rewrite when a key changes, so it is fetched from
            // the button's children instead of adding a second text.
            rebinder.keyLabels[i] = b.GetComponentInChildren<Text>()!;
            rebinder.keyLabels[i].bold = true;
        }
        rebinder.status = MenuKit.Label(keys.transform, "KeyStatus", KeyRebinder.IdleMessage, 17, Anchor.TopLeft, new Vector2(18, 44 + n * 34 + 2), new Vector2(434, 44), TextAnchor.MiddleLeft, Color.white);
        rebinder.status.wrap = true;
        MenuKit.Button(keys.transform, KeyRebinder.RestoreCommand, "RESTORE DEFAULTS", MenuPalette.Neutral, settings.OnClick, Anchor.TopLeft, new Vector2(18, 44 + n * 34 + 50), new Vector2(270, 44), 20);
        MenuKit.Label(keys.transform, "KeyFocusHint", "Tab, arrows: move", 16, Anchor.TopLeft, new Vector2(300, 44 + n * 34 + 50), new Vector2(160, 44), TextAnchor.MiddleLeft, MenuPalette.Muted);
        settings.rebinder = rebinder;
    }

    /// <summary>
    /// Captions are 64 high like the buttons beside them, so middle alignment puts both on one
    /// line; they end at x 210, 10 short of the controls at 220.
    /// </summary>
    static void Caption(Transform panel, string name, string text, float y)
        => MenuKit.Label(panel, name, text, 26, Anchor.TopLeft, new Vector2(40, y), new Vector2(170, 64), TextAnchor.MiddleLeft, MenuPalette.Muted, bold: true);

    // A loudness row: caption, − button, ten cells, + button. Returns the cells.
    static Image[] Loudness(Transform panel, string caption, string command, float y, SettingPageHandler settings)
    {
        Caption(panel, caption + "Caption", caption, y);
        MenuKit.Button(panel, command + "_DOWN", "-", MenuPalette.Neutral, settings.OnClick, Anchor.TopLeft, new Vector2(220, y), new Vector2(64, 64), 34);
        var cells = new Image[10];
        for (int i = 0; i < 10; i++)
        {
            var c = UiFactory.Image(panel, caption + "Cell" + i, MenuPalette.Bar);
            c.raycastTarget = false;
            c.cornerRadius = 4f;
            // Cells grow from 18 to 50.4 in height. Subtracting h from the top offset keeps every
            // foot at y + 58, so the row rises like a staircase. The last cell ends at 298 + 135 +
            // 11 = 444, before the + button at 456.
            float h = 18f + i * 3.6f;
            c.Place(Anchor.TopLeft, new Vector2(298 + i * 15, y + 64 - h - 6), new Vector2(11, h));
            cells[i] = c;
        }
        MenuKit.Button(panel, command + "_UP", "+", MenuPalette.Neutral, settings.OnClick, Anchor.TopLeft, new Vector2(456, y), new Vector2(64, 64), 34);
        return cells;
    }
}
