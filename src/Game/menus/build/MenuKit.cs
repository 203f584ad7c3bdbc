using System.Numerics;
using NextStop.Platform;
using NextStop.Game.UI;

namespace NextStop.Game.Menus;

/// <summary>
/// The widgets the menu pages share, built in code: the page canvas, the coin badge, titled panels, the
/// menu buttons (which grow while pressed and send their own name as the command) and the back button.
/// </summary>
public static class MenuKit
{
    /// <summary>Name of every page's back button and its command.</summary>
    public const string BackButton = "BTN_BACK";

    /// <summary>The coin total at the top right: a gold coin and the number, in a pill. Returns the number's text.</summary>
    public static Text CoinBadge(Transform parent, string textName)
    {
        var pill = UiFactory.Panel(parent, textName + "Badge", MenuPalette.Panel, 30f);
        pill.raycastTarget = false;
        pill.Place(Anchor.TopRight, new Vector2(-24, 22), new Vector2(230, 60));
        var coin = UiFactory.Image(pill.transform, "Coin", Color.white, MenuIcons.Coin);
        coin.raycastTarget = false;
        coin.Place(Anchor.Left, new Vector2(12, 0), new Vector2(40, 40));
        var text = UiFactory.Text(pill.transform, textName, "0", 30, TextAnchor.MiddleRight, MenuPalette.Coin, bold: true);
        text.rectTransform.Place(Anchor.Right, new Vector2(-20, 0), new Vector2(150, 50));
        return text;
    }

    /// <summary>A page title at the top centre.</summary>
    public static Text Title(Transform parent, string name, string title)
    {
        var t = UiFactory.Text(parent, name, title, 44, TextAnchor.MiddleCenter, MenuPalette.Title, bold: true);
        t.Place(Anchor.Top, new Vector2(0, 22), new Vector2(640, 60));
        t.shadow = true;
        return t;
    }

    /// <summary>A rounded glass panel at an anchor.</summary>
    public static Image Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var p = UiFactory.Panel(parent, name, MenuPalette.Panel, 22f);
        p.Place(anchor, position, size);
        return p;
    }

    /// <summary>
    /// A menu button named after its command: pressing it calls <paramref name="onCommand"/> with its name. It
    /// grows while pressed and settles back (<see cref="UIButtonClickAnimation"/>).
    /// </summary>
    public static Button Button(Transform parent, string name, string label, Color color, Action<string> onCommand,
        Vector2 anchor, Vector2 position, Vector2 size, int fontSize = 30)
    {
        var b = UiFactory.Button(parent, name, label, color, fontSize, 18f);
        b.Place(anchor, position, size);
        b.gameObject.AddComponent<UIButtonClickAnimation>();
        b.onClick.AddListener(() => onCommand(name));
        return b;
    }

    /// <summary>The back button at the top left, sending <see cref="BackButton"/>.</summary>
    public static Button Back(Transform parent, Action<string> onCommand)
        => Button(parent, BackButton, "<  BACK", MenuPalette.Neutral, onCommand, Anchor.TopLeft, new Vector2(24, 22), new Vector2(170, 60), 26);

    /// <summary>A label: a text at a place in its parent.</summary>
    public static Text Label(Transform parent, string name, string text, int size, Vector2 anchor, Vector2 position, Vector2 box,
        TextAnchor align = TextAnchor.MiddleLeft, Color? color = null, bool bold = false)
    {
        var t = UiFactory.Text(parent, name, text, size, align, color ?? MenuPalette.Text, bold);
        t.Place(anchor, position, box);
        return t;
    }

    /// <summary>A full-screen black overlay that the scene fades out of on arrival and into before it leaves.</summary>
    public static ScreenFade Fade(string name = "FadeOverlay")
    {
        var canvas = UiFactory.Canvas(name, 200);
        var img = UiFactory.Image(canvas.transform, "Black", Color.black);
        img.raycastTarget = false;
        img.Stretch();
        return canvas.gameObject.AddComponent<ScreenFade>();
    }
}
