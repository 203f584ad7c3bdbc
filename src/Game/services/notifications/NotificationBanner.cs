/*
 * Shows one notification at a time in a strip that leaves the game underneath usable. Create
 * builds the strip once; Show then sets its text and keeps the callback to run if the player opens
 * it. OPEN hides the strip and runs that callback, while the cross hides it and drops the
 * callback.
 */
using System.Numerics;
using NextStop.Game.Menus;

namespace NextStop.Game.Services;

/// <summary>
/// A delivered notification inside the game: a strip at the top with the text, OPEN (which hands the
/// notification back, paying its coins) and a close cross. Only its buttons take the pointer.
/// </summary>
public sealed class NotificationBanner : ServicePage
{
    public const string OpenButton = "NotificationOpenBtn";
    public override string CloseName => "NotificationCloseBtn";
    public override bool Blocks => false;
    Text? line;
    Action? open;

    public static NotificationBanner Create(Transform root)
    {
        // The order offset of 35 sorts the strip above the ad pages, which use 20 and 30.
        var page = Build<NotificationBanner>(root, "NotificationBanner", dim: 0f, order: SortingOrder + 35);
        // The page's image would otherwise catch pointer input meant for the game, although it is
        // fully transparent at dim 0.
        page.GetComponentInChildren<Image>()!.raycastTarget = false;
        var strip = UiFactory.Panel(page.transform, "NotificationStrip", new Color(0.06f, 0.08f, 0.14f, 0.96f), 24f);
        strip.raycastTarget = false;
        strip.Place(Anchor.Top, new Vector2(0, 16), new Vector2(900, 84));
        var tag = MenuKit.Label(strip.transform, "NotificationTag", "NEXTSTOP", 18, Anchor.TopLeft, new Vector2(22, 8), new Vector2(200, 24), TextAnchor.MiddleLeft, MenuPalette.Title, bold: true);
        page.line = MenuKit.Label(strip.transform, "NotificationText", "", 22, Anchor.Left, new Vector2(22, 12), new Vector2(590, 44), TextAnchor.MiddleLeft, MenuPalette.Text);
        page.line.wrap = true;
        Button(strip.transform, OpenButton, "OPEN", MenuPalette.Play, page.OpenClick, Anchor.Right, new Vector2(-86, 0), new Vector2(150, 56), 24);
        Button(strip.transform, page.CloseName, "X", MenuPalette.Neutral, page.Close, Anchor.Right, new Vector2(-14, 0), new Vector2(56, 56), 24);
        return page;
    }

    public void Show(HeldNotification n, Action onOpen)
    {
        if (line is not null) line.text = n.text;
        // A later Show replaces both the text and this callback, so the two stay in step.
        open = onOpen;
        Show();
    }

    public void OpenClick()
    {
        Hide();
        // Taken and cleared before the call, so a second click finds nothing to run and a callback
        // that shows another notification keeps its new one.
        var o = open;
        open = null;
        o?.Invoke();
    }

    public void Close() { Hide(); open = null; }
}
