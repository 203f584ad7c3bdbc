using System.Numerics;
using NextStop.Game.Menus;

namespace NextStop.Game.Services;

/// <summary>
/// A page of the services: its own canvas over every scene (shown and hidden by enabling the canvas), a
/// dimmed backdrop that catches the pointer so nothing below reacts, and a <see cref="PopUp"/> panel that
/// slides in from above when the page opens. The pages live on the ad manager's object and survive loads.
/// </summary>
public abstract class ServicePage : Behaviour
{
    public const int SortingOrder = 150;
    public Canvas? canvas;
    public RectTransform? PopUp;
    Vector2 popUpHome;

    public bool IsShowing => canvas is not null && canvas.enabled;

    /// <summary>Whether the page stands over the scene and takes the pointer (the notes at the top do not).</summary>
    public virtual bool Blocks => true;

    /// <summary>The name of the button that closes (or, for the gift, claims) this page: each page's own.</summary>
    public virtual string CloseName => GetType().Name + "CloseBtn";

    /// <summary>Presses this page's close button as a player would leave it (claim the gift, skip the video, say no).</summary>
    public bool IsCloseShown => IsShowing && GameObject.Find(CloseName) is { activeInHierarchy: true } b && b.transform.localScale.X > 0.9f;

    protected void Show()
    {
        if (canvas is not null) canvas.enabled = true;
    }

    protected void Hide()
    {
        if (canvas is not null) canvas.enabled = false;
    }

    /// <summary>The panel drops in from 1000 above its place over 0.4 s with a spring.</summary>
    protected void SlideIn()
    {
        if (PopUp is null) return;
        var panel = PopUp;
        TweenService.Stop(panel.gameObject);
        panel.anchoredPosition = popUpHome - new Vector2(0, 1000);
        TweenService.ValueTo(panel.gameObject, new TweenArgs
        {
            from = 1000f, to = 0f, time = 0.4f, easetype = EaseType.Spring, ignoretimescale = true,
            onupdate = v => panel.anchoredPosition = popUpHome - new Vector2(0, v),
        });
    }

    /// <summary>A button's scale grows from nothing after a delay, with a spring, so it shows up late.</summary>
    protected static void PopInLate(Component button, float delay, float time)
    {
        TweenService.Stop(button.gameObject);
        button.transform.localScale = new Vector3(0f, 0f, 1f);
        TweenService.ValueTo(button.gameObject, new TweenArgs
        {
            from = 0f, to = 1f, time = time, delay = delay, easetype = EaseType.Spring, ignoretimescale = true,
            onupdate = v => button.transform.localScale = new Vector3(v, v, 1f),
        });
    }

    // --- building --------------------------------------------------------------------------------------

    /// <summary>The page's canvas under <paramref name="root"/>, hidden, with a dim backdrop.</summary>
    public static T Build<T>(Transform root, string name, float dim = 0.6f, int order = SortingOrder) where T : ServicePage, new()
    {
        var canvas = UiFactory.Canvas(name, order, root);
        var back = UiFactory.Image(canvas.transform, "Dim", new Color(0.01f, 0.02f, 0.05f, dim));
        back.Stretch();
        var page = canvas.gameObject.AddComponent<T>();
        page.canvas = canvas;
        canvas.enabled = false;
        return page;
    }

    /// <summary>The sliding panel: a rounded glass card with a gold title.</summary>
    protected Transform Panel(string title, Vector2 size, Vector2? at = null)
    {
        var card = UiFactory.Panel(transform, "PopUp", new Color(0.06f, 0.08f, 0.14f, 0.97f), 26f);
        card.Place(Anchor.Center, at ?? Vector2.Zero, size);
        var edge = UiFactory.Panel(card.transform, "Edge", MenuPalette.PanelLight, 26f);
        edge.raycastTarget = false;
        edge.Stretch(4f);
        var t = UiFactory.Text(card.transform, "Title", title, 44, TextAnchor.MiddleCenter, MenuPalette.Title, bold: true);
        t.shadow = true;
        t.Place(Anchor.Top, new Vector2(0, 18), new Vector2(size.X - 60, 60));
        PopUp = card.rectTransform;
        popUpHome = PopUp.anchoredPosition;
        return card.transform;
    }

    protected static Button Button(Transform parent, string name, string label, Color color, Action onClick, Vector2 anchor, Vector2 at, Vector2 size, int fontSize = 28)
    {
        var b = MenuKit.Button(parent, name, label, color, _ => { NextStop.Game.Audio.SoundController.Instance?.OnButtonClick(); onClick(); }, anchor, at, size, fontSize);
        return b;
    }

    protected static Text Label(Transform parent, string name, string text, int size, Vector2 anchor, Vector2 at, Vector2 box, Color? color = null, bool bold = false)
    {
        var t = MenuKit.Label(parent, name, text, size, anchor, at, box, TextAnchor.MiddleCenter, color, bold);
        t.wrap = true;
        return t;
    }
}
