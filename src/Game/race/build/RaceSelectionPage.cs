/*
 * Builds the race selection page as one group under the given canvas and returns it with its
 * handler. The handler is created first because BACK and the race cards all take its OnClick as
 * their callback, and the coin badge is then stored in it.
 */
using System.Numerics;
using NextStop.Platform;
using NextStop.Game.Menus;

namespace NextStop.Game.Race;

/// <summary>Builds the race selection page into the menu scene: the title, the coin badge, three race cards and BACK.</summary>
public static class RaceSelectionPage
{
    public const string PageName = "MultiplayerSelectionPage";

    /// <summary>
    /// Row order sets the cards' places from left to right; the first item becomes the button's
    /// object name.
    /// </summary>
    static readonly (string button, string title, string text)[] Races =
    [
        ("BTN_1", "SPRINT", "Three AI trains, one finish.\nWatch the race signals."),
        ("BTN_2", "CHALLENGE", "The AI drives as it pleases:\nslow, quick or flat out."),
        ("BTN_3", "SHOWDOWN", "Keep your limits, beat them\nto the platform."),
    ];

    /// <summary>Builds the page (a group under <paramref name="canvas"/>) and its handler on <paramref name="handlers"/>.</summary>
    public static (GameObject page, MultiplayerSelectionHandler handler) Build(Transform canvas, GameObject handlers)
    {
        var handler = handlers.AddComponent<MultiplayerSelectionHandler>();
        var page = UiFactory.Group(canvas, PageName).gameObject;
        // Made before the other widgets so that they draw over it.
        var shade = UiFactory.Image(page.transform, "Shade", MenuPalette.Shade);
        shade.raycastTarget = false;
        shade.Stretch();
        MenuKit.Back(page.transform, handler.OnClick);
        MenuKit.Title(page.transform, "RaceTitle", "CHOOSE A RACE");
        handler._totalCoins = MenuKit.CoinBadge(page.transform, "RaceCoins");
        for (int i = 0; i < Races.Length; i++)
        {
            var (name, title, text) = Races[i];
            // With 390 between centres and a width of 360, cards sit at x = -390, 0 and 390,
            // leaving gaps of 30; i - 1 centres the row only for three races.
            var b = MenuKit.Button(page.transform, name, "", i == 1 ? MenuPalette.Danger : MenuPalette.Action, handler.OnClick, Anchor.Center, new Vector2((i - 1) * 390, 30), new Vector2(360, 300));
            UiFactory.Text(b.transform, "CardTitle", title, 46, TextAnchor.MiddleCenter, Color.white, bold: true).Place(Anchor.Top, new Vector2(0, 40), new Vector2(330, 70));
            UiFactory.Text(b.transform, "CardText", text, 22, TextAnchor.UpperCenter, new Color(1f, 1f, 1f, 0.92f)).Place(Anchor.Top, new Vector2(0, 140), new Vector2(330, 120));
        }
        return (page, handler);
    }
}
