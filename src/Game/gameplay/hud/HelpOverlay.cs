/*
 * Builds a hidden help page once per call to Build and then only switches its canvas on and off.
 * The key names and the pad line are left blank at build time and filled in by Open, so they
 * follow the bindings and pad state of that moment; the other texts are fixed when built. Build
 * must run first, since it hands the instance its canvas and text references. The layout is three
 * hand-placed columns at x 30, 450 and 820 in a 1200 by 740 panel.
 */
using System.Numerics;
using NextStop.Platform;
using NextStop.Game.Core;
using P = NextStop.Game.Gameplay.HudPalette;

namespace NextStop.Game.Gameplay;

/// <summary>
/// The help page over the gameplay scene (F1, or "?" on the pause page): the keys as the player bound them,
/// the game pad's buttons when a pad is connected, what the HUD's readouts mean, and what earns and costs XP
/// and stars. It only shows; the key map closes it (Escape, F1, the pad's B) and so does its CLOSE button.
/// </summary>
public sealed class HelpOverlay : Behaviour
{
    /// <summary>The name of the help page's canvas.</summary>
    public const string CanvasName = "HelpOverlay";

    /// <summary>What the HUD shows and what each readout means.</summary>
    public static readonly (string Name, string Meaning)[] Readouts =
    [
        ("SPEED", "your speed; turns amber with a \u25B2 mark when over the limit"),
        ("LIMIT", "the speed limit in force: stay at or under it"),
        ("TIME", "time left; under 15 s it turns red, blinks and shows \u26A0"),
        ("XP \u2605", "experience of the run and the stars it has earned so far"),
        ("SWITCH", "a junction ahead: push the lever to the side the arrow shows"),
        ("SIGNAL", "STOP (red \u25A0) waits for the other train, GO (green \u25B6) clears"),
    ];

    /// <summary>What earns and costs XP and stars.</summary>
    public static readonly (string Amount, string Reason)[] Scoring =
    [
        ("+5 XP", "each second driven above 10 and within the limit"),
        ("+250 XP", "the horn blown in a horn zone"),
        ("\u2212100 XP", "a horn zone passed without the horn"),
        ("\u2605\u2605\u2605", "stars come at the level's XP marks; three are kept"),
        ("FAIL", "a crash, or the timer running out"),
    ];

    Canvas? canvas;
    /// <summary>
    /// Runs parallel to GameActions.All: entry i shows the key of action i. It starts empty so that
    /// the loop in Open has a valid array before Build fills it.
    /// </summary>
    Text[] keyTexts = Array.Empty<Text>();
    Text? padText;

    /// <summary>The page is showing.</summary>
    public bool IsOpen => canvas is not null && canvas.enabled;

    /// <summary>Shows the page with the keys as bound now and the pad section when a pad is connected.</summary>
    public void Open()
    {
        // Without a canvas there is nothing to show, so an instance added without Build ignores
        // the call.
        if (canvas is null) return;
        // Loaded afresh on each opening, so a key rebound since the last time is shown correctly.
        var keys = KeyBindings.Load();
        for (int i = 0; i < keyTexts.Length; i++) keyTexts[i].text = keys.Describe(GameActions.All[i].Action);
        if (padText is not null) padText.text = PadLine();
        // Switched on last, once the texts are current. A pad plugged in while the page is open
        // shows only after the next Open.
        canvas.enabled = true;
        Log.Info("help page opened");
    }

    /// <summary>
    /// Hides the page but keeps its objects for the next Open; closing a closed page changes
    /// nothing.
    /// </summary>
    public void Close()
    {
        if (canvas is not null) canvas.enabled = false;
    }

    static string PadLine()
    {
        if (!Input.padConnected) return "GAME PAD  connect one to drive with it";
        string name = Engine.Current.Input.PadName;
        // A pad with an empty name gets no brackets, giving "GAME PAD:". The button list is fixed
        // text, so a change to the pad's mapping has to be repeated here by hand.
        return $"GAME PAD{(name.Length > 0 ? "  (" + name + ")" : "")}:  left stick or RT accelerator,  LT brake,  A doors / OK,  "
            + "B horn,  X reverse,  Y camera,  LB / RB switch,  D-pad up lights,  Start pause,  Back help;  on menu pages the D-pad moves and A / B press and go back";
    }

    /// <summary>Builds the page, hidden, into the current scene.</summary>
    public static HelpOverlay Build()
    {
        var canvas = UiFactory.Canvas(CanvasName, sortingOrder: 30);
        var help = canvas.gameObject.AddComponent<HelpOverlay>();
        // Open, Close and IsOpen all work through this reference.
        help.canvas = canvas;
        var shade = UiFactory.Image(canvas.transform, "Shade", new Color(0f, 0f, 0f, 0.7f));
        shade.rectTransform.Stretch();
        var panel = UiFactory.Panel(canvas.transform, "Panel", new Color(0.06f, 0.08f, 0.12f, 1f), 18f);
        panel.raycastTarget = false;
        panel.Place(Anchor.Center, Vector2.Zero, new Vector2(1200, 740));
        var root = panel.transform;
        UiFactory.Text(root, "Title", "HELP", 46, TextAnchor.MiddleCenter, P.PageTitle, bold: true)
            .Place(Anchor.Top, new Vector2(0, 14), new Vector2(600, 60));

        Heading(root, "KeysTitle", "KEYS", 30);
        // Sized from the same table that Open indexes, which keeps the two loops in step.
        help.keyTexts = new Text[GameActions.All.Length];
        for (int i = 0; i < GameActions.All.Length; i++)
        {
            float y = 120 + i * 34;
            help.keyTexts[i] = Line(root, "HelpKey" + i, "", 30, y, 150, P.Horn, true);
            Line(root, "HelpAction" + i, GameActions.All[i].Label, 186, y, 240, P.Value, false);
        }
        // The row after the last action, so it moves down by 34 for each action added. Its key is
        // literal text that Open does not refresh.
        Line(root, "HelpBack", "Esc", 30, 120 + GameActions.All.Length * 34, 150, P.Horn, true);
        Line(root, "HelpBackAction", "back, pause, close", 186, 120 + GameActions.All.Length * 34, 240, P.Value, false);

        Heading(root, "HudTitle", "THE HUD", 450);
        for (int i = 0; i < Readouts.Length; i++)
        {
            // Rows are 70 apart: for i = 2 the name is at 260, the meaning runs from 288 to 330,
            // and the next row starts at 330.
            float y = 120 + i * 70;
            Line(root, "HudName" + i, Readouts[i].Name, 450, y, 330, P.Horn, true);
            var meaning = Line(root, "HudMeaning" + i, Readouts[i].Meaning, 450, y + 28, 330, P.Value, false, 19);
            meaning.wrap = true;
            meaning.alignment = TextAnchor.UpperLeft;
            // Replaces the 30 high box from Line with a taller one for wrapped text; top alignment
            // keeps a short meaning close under its name.
            meaning.rectTransform.sizeDelta = new Vector2(330, 42);
        }

        Heading(root, "ScoreTitle", "XP AND STARS", 820);
        for (int i = 0; i < Scoring.Length; i++)
        {
            float y = 120 + i * 70;
            Line(root, "ScoreAmount" + i, Scoring[i].Amount, 820, y, 340, P.Horn, true);
            var reason = Line(root, "ScoreReason" + i, Scoring[i].Reason, 820, y + 28, 340, P.Value, false, 19);
            reason.wrap = true;
            reason.alignment = TextAnchor.UpperLeft;
            reason.rectTransform.sizeDelta = new Vector2(340, 42);
        }

        help.padText = UiFactory.Text(root, "HelpPad", "", 18, TextAnchor.MiddleLeft, P.Label, bold: false);
        help.padText.wrap = true;
        // Sits below the sixth readout, whose meaning ends at 120 + 5 * 70 + 28 + 42 = 540. A
        // seventh would run into it. The width of 710 spans the second and third columns, to x
        // 1160.
        help.padText.Place(Anchor.TopLeft, new Vector2(450, 560), new Vector2(710, 70));

        var close = UiFactory.Button(root, "Close", "CLOSE", P.Door, 26)
            .Place(Anchor.Bottom, new Vector2(0, -24), new Vector2(240, 62));
        close.onClick.AddListener(help.Close);
        canvas.enabled = false;
        return help;
    }

    static void Heading(Transform root, string name, string text, float x)
        => UiFactory.Text(root, name, text, 22, TextAnchor.MiddleLeft, P.Label, bold: true)
            .Place(Anchor.TopLeft, new Vector2(x, 80), new Vector2(330, 32));

    /// <summary>
    /// Places one text by its top left corner, with y growing down the panel. The height is always
    /// 30, so callers that wrap text must enlarge the box themselves.
    /// </summary>
    static Text Line(Transform root, string name, string text, float x, float y, float w, Color color, bool bold, int size = 21)
        => UiFactory.Text(root, name, text, size, TextAnchor.MiddleLeft, color, bold)
            .Place(Anchor.TopLeft, new Vector2(x, y), new Vector2(w, 30));
}
