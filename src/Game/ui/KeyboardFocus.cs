using System.Numerics;
using NextStop.Platform;

namespace NextStop.Game.UI;

/// <summary>
/// Keyboard and mouse focus for the menu pages. The focus is one of the shown buttons (of the top popup while one is
/// open); a gold frame marks it. The arrow keys move it to the nearest button in that direction, Tab
/// (Shift+Tab) to the next (previous) in reading order, the mouse moves it to the button under the pointer,
/// Enter presses the focused button and Escape presses the page's back button (on a game pad the D-pad
/// moves, A presses and B goes back): the same commands a tap
/// gives, through the same buttons.
/// </summary>
public sealed class KeyboardFocus : Behaviour
{
    /// <summary>The names a page's back button may have, tried in this order by Escape.</summary>
    public static readonly string[] BackNames = { "BTN_BACK", "Back", "Close", "BTN_CLOSE" };

    /// <summary>Buttons to focus first when the keys are used and nothing is focused yet, by name.</summary>
    public string[] preferred = Array.Empty<string>();

    /// <summary>The focused button, or null.</summary>
    public Button? Focused { get; private set; }

    /// <summary>The focus was last moved by a key (not by the mouse), so a scrolling page may bring it into view.</summary>
    public bool MovedByKeys { get; private set; }

    readonly List<Button> candidates = new();
    RectTransform[] ring = Array.Empty<RectTransform>();
    Canvas? overlay;
    Vector2 lastMouse = new(float.NaN);
    bool keyUsed;

    protected override void Awake()
    {
        overlay = UiFactory.Canvas("FocusOverlay", 150, transform);
        ring = new RectTransform[4];
        for (int i = 0; i < 4; i++)
        {
            var bar = UiFactory.Image(overlay.transform, "FocusEdge" + i, MenuFocusColor);
            bar.raycastTarget = false;
            bar.rectTransform.anchorMin = bar.rectTransform.anchorMax = Vector2.Zero;
            bar.rectTransform.pivot = Vector2.Zero;
            ring[i] = bar.rectTransform;
        }
        ShowRing(false);
    }

    static readonly Color MenuFocusColor = Color.FromBytes(255, 212, 59);

    protected override void Update()
    {
        Collect();
        if (Focused is not null && !candidates.Contains(Focused)) Focused = null;

        var mouse = Input.mousePosition;
        bool mouseMoved = !float.IsNaN(lastMouse.X) && Vector2.DistanceSquared(mouse, lastMouse) > 1f;
        lastMouse = mouse;
        if (mouseMoved && Engine.Current.UI.Raycast(mouse) is { } hit && Owner(hit.transform) is { } hovered) { Focused = hovered; keyUsed = true; MovedByKeys = false; }

        if (Input.GetKeyDown(Key.Tab)) Step(Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift) ? -1 : 1);
        if (Input.GetKeyDown(Key.RightArrow) || Input.GetPadButtonDown(PadButton.DpadRight)) Move(new Vector2(1, 0));
        if (Input.GetKeyDown(Key.LeftArrow) || Input.GetPadButtonDown(PadButton.DpadLeft)) Move(new Vector2(-1, 0));
        if (Input.GetKeyDown(Key.DownArrow) || Input.GetPadButtonDown(PadButton.DpadDown)) Move(new Vector2(0, 1));
        if (Input.GetKeyDown(Key.UpArrow) || Input.GetPadButtonDown(PadButton.DpadUp)) Move(new Vector2(0, -1));
        bool press = Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.KeypadEnter) || Input.GetPadButtonDown(PadButton.FaceDown);
        if (press && Focused is not null) Press(Focused);
        if ((Input.GetKeyDown(Key.Escape) || Input.GetPadButtonDown(PadButton.FaceRight)) && FindBack() is { } back) Press(back);
    }

    protected override void LateUpdate()
    {
        if (Focused is null || !keyUsed || overlay is null) { ShowRing(false); return; }
        var r = Focused.GetComponent<RectTransform>()!.GetScreenRect(Screen.width, Screen.height);
        float s = overlay.ScaleFor(Screen.width, Screen.height);
        float x = r.x / s - 6f, y = r.y / s - 6f, w = r.width / s + 12f, h = r.height / s + 12f, t = 4f;
        Bar(0, x, y, w, t); Bar(1, x, y + h - t, w, t); Bar(2, x, y, t, h); Bar(3, x + w - t, y, t, h);
        ShowRing(true);
    }

    void Bar(int i, float x, float y, float w, float h)
    {
        ring[i].anchoredPosition = new Vector2(x, y);
        ring[i].sizeDelta = new Vector2(w, h);
    }

    void ShowRing(bool on)
    {
        foreach (var r in ring) r.gameObject.SetActive(on);
    }

    /// <summary>Presses a button as a tap would: it goes down, comes up and clicks.</summary>
    public static void Press(Button b)
    {
        if (!b.IsInteractable()) return;
        b.onPress.Invoke();
        b.onRelease.Invoke();
        b.onClick.Invoke();
    }

    /// <summary>The shown, interactable buttons that can take the focus now.</summary>
    public IReadOnlyList<Button> Candidates { get { Collect(); return candidates; } }

    /// <summary>Canvases sorted at or above this order are popups: while one with buttons is shown, only it takes the focus.</summary>
    public int popupOrder = 20;

    void Collect()
    {
        candidates.Clear();
        int top = int.MinValue;
        foreach (var c in Engine.Current.UI.Canvases)
            if (Usable(c) && c.sortingOrder >= popupOrder && HasButton(c)) top = Math.Max(top, c.sortingOrder);
        foreach (var c in Engine.Current.UI.Canvases)
        {
            if (!Usable(c)) continue;
            bool take = top == int.MinValue ? c.sortingOrder < popupOrder : c.sortingOrder == top;
            if (!take) continue;
            foreach (var b in c.GetComponentsInChildren<Button>())
                if (b.IsInteractable() && EventSystem.IsShown(b.gameObject)) candidates.Add(b);
        }
        candidates.Sort((a, b) => ReadingOrder(Centre(a)).CompareTo(ReadingOrder(Centre(b))));
    }

    bool Usable(Canvas c) => !c.IsDestroyed && c.isRootCanvas && c != overlay && c.enabled && EventSystem.IsShown(c.gameObject);

    static bool HasButton(Canvas c)
    {
        foreach (var b in c.GetComponentsInChildren<Button>())
            if (b.IsInteractable() && EventSystem.IsShown(b.gameObject)) return true;
        return false;
    }

    static float ReadingOrder(Vector2 c) => MathF.Round(c.Y / 40f) * 100000f + c.X;

    static Vector2 Centre(Button b) => b.GetComponent<RectTransform>()!.GetScreenRect(Screen.width, Screen.height).center;

    Button? Owner(Transform t)
    {
        for (Transform? p = t; p is not null; p = p.parent)
            if (p.gameObject.GetComponent<Button>() is { } b && candidates.Contains(b)) return b;
        return null;
    }

    Button? FirstChoice()
    {
        foreach (var n in preferred)
            foreach (var b in candidates) if (b.gameObject.name == n) return b;
        return candidates.Count > 0 ? candidates[0] : null;
    }

    void Step(int by)
    {
        keyUsed = true;
        MovedByKeys = true;
        if (candidates.Count == 0) return;
        if (Focused is null) { Focused = FirstChoice(); return; }
        int i = candidates.IndexOf(Focused);
        Focused = candidates[((i + by) % candidates.Count + candidates.Count) % candidates.Count];
    }

    void Move(Vector2 dir)
    {
        keyUsed = true;
        MovedByKeys = true;
        if (candidates.Count == 0) return;
        if (Focused is null) { Focused = FirstChoice(); return; }
        var from = Centre(Focused);
        Button? best = null; float bestScore = float.MaxValue;
        foreach (var b in candidates)
        {
            if (b == Focused) continue;
            var d = Centre(b) - from;
            float along = Vector2.Dot(d, dir);
            if (along <= 4f) continue;
            float across = MathF.Abs(dir.X != 0 ? d.Y : d.X);
            float score = along + 2.5f * across;
            if (score < bestScore) { bestScore = score; best = b; }
        }
        if (best is not null) Focused = best;
    }

    Button? FindBack()
    {
        foreach (var n in BackNames)
            foreach (var b in candidates) if (b.gameObject.name == n) return b;
        return null;
    }
}
