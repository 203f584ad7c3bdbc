using System.Numerics;

namespace NextStop.Platform;

/// <summary>
/// Turns this frame's touches into interface events. A finger that comes down is hit-tested against the
/// raycast targets of the shown canvases, top-most first; the first pointer target at or above the hit
/// element (a button, a slider, a behaviour with pointer handlers) gets the press, and the finger stays
/// with it until it lifts: drags go to it, the lift releases it, and a lift over the same element clicks
/// it. Every finger is followed on its own, so one can hold the accelerator while another presses the brake.
/// An element that is hidden or disabled while held is released without a click.
/// </summary>
public sealed class EventSystem
{
    readonly Engine engine;
    readonly UiTree tree = new();
    readonly List<Graphic> shown = new(256);
    readonly List<PointerEventData> held = new(10);
    readonly Stack<PointerEventData> pool = new();
    readonly HashSet<int> overUi = new();
    int shownFrame = -1;

    internal EventSystem(Engine engine) { this.engine = engine; }

    internal void Register(Canvas c) => tree.Add(c);
    internal void Unregister(Canvas c) => tree.Remove(c);

    /// <summary>Every canvas that woke and is not destroyed, shown or not.</summary>
    public IReadOnlyList<Canvas> Canvases => tree.Canvases;

    /// <summary>True while the finger that came down on an interface element (a raycast target) is held.
    /// A camera orbit asks this to leave such fingers alone.</summary>
    public bool IsPointerOverUi(int fingerId) => overUi.Contains(fingerId);

    /// <summary>The element a finger is holding down, if any.</summary>
    public Component? PressedBy(int fingerId)
    {
        for (int i = 0; i < held.Count; i++) if (held[i].pointerId == fingerId) return held[i].pointerPress;
        return null;
    }

    /// <summary>The top-most shown raycast target under a screen point (pixels, y down), or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        RefreshShown(force: true);
        return RaycastShown(screenPoint);
    }

    /// <summary>The shown graphics in draw order (bottom first), rebuilt once per frame.</summary>
    internal List<Graphic> ShownGraphics()
    {
        RefreshShown(force: false);
        return shown;
    }

    void RefreshShown(bool force)
    {
        int frame = engine.Clock.frameCount;
        if (!force && frame == shownFrame) return;
        tree.CollectGraphics(shown);
        shownFrame = frame;
    }

    Graphic? RaycastShown(Vector2 p)
    {
        int sw = engine.Input.ScreenWidth, sh = engine.Input.ScreenHeight;
        for (int i = shown.Count - 1; i >= 0; i--)
        {
            var g = shown[i];
            if (!g.raycastTarget || g.IsDestroyed) continue;
            var rt = g.rectTransform;
            var r = rt.GetScreenRect(sw, sh);
            float radius = g.HitRadius;
            bool hit = radius > 0f ? r.ContainsRounded(p, radius * rt.GetScreenScale(sw, sh)) : r.Contains(p);
            if (hit) return g;
        }
        return null;
    }

    internal void Process()
    {
        var touches = engine.Input.Touches;
        DropHiddenTargets();
        if (touches.Count == 0) return;
        bool treeFresh = false;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            switch (t.phase)
            {
                case TouchPhase.Began:
                    if (!treeFresh) { RefreshShown(force: true); treeFresh = true; }
                    Begin(t);
                    break;
                case TouchPhase.Moved:
                    Drag(t);
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    if (!treeFresh) { RefreshShown(force: true); treeFresh = true; }
                    End(t);
                    break;
            }
        }
    }

    void Begin(Touch t)
    {
        if (Find(t.fingerId) is not null) return;
        var data = pool.Count > 0 ? pool.Pop() : new PointerEventData();
        data.Reset(t.fingerId, t.position);
        held.Add(data);
        var hit = RaycastShown(t.position);
        data.pressedGraphic = hit;
        if (hit is null) return;
        overUi.Add(t.fingerId);
        var target = FindTarget(hit.transform);
        if (target is null) return;
        data.pointerPress = target;
        if (target is IPointerDownHandler down)
        {
            try { down.OnPointerDown(data); }
            catch (Exception e) { engine.ReportException(target, "OnPointerDown", e); }
        }
    }

    void Drag(Touch t)
    {
        var data = Find(t.fingerId);
        if (data is null) return;
        data.position = t.position;
        data.delta = t.deltaPosition;
        if (data.pointerPress is IDragHandler drag)
        {
            try { drag.OnDrag(data); }
            catch (Exception e) { engine.ReportException(data.pointerPress, "OnDrag", e); }
        }
    }

    void End(Touch t)
    {
        var data = Find(t.fingerId);
        overUi.Remove(t.fingerId);
        if (data is null) return;
        data.position = t.position;
        data.delta = t.deltaPosition;
        var target = data.pointerPress;
        if (target is not null)
        {
            data.canceled = t.phase == TouchPhase.Canceled;
            SendUp(data, target);
            if (!data.canceled && target is IPointerClickHandler click)
            {
                var under = RaycastShown(t.position);
                if (under is not null && FindTarget(under.transform) == target)
                {
                    try { click.OnPointerClick(data); }
                    catch (Exception e) { engine.ReportException(target, "OnPointerClick", e); }
                }
            }
        }
        held.Remove(data);
        data.Reset(0, Vector2.Zero);
        pool.Push(data);
    }

    void SendUp(PointerEventData data, Component target)
    {
        if (target is IPointerUpHandler up)
        {
            try { up.OnPointerUp(data); }
            catch (Exception e) { engine.ReportException(target, "OnPointerUp", e); }
        }
    }

    /// <summary>A held element that became hidden (object, canvas or component) lets go of its finger.</summary>
    void DropHiddenTargets()
    {
        for (int i = 0; i < held.Count; i++)
        {
            var data = held[i];
            var target = data.pointerPress;
            if (target is null) continue;
            bool usable = !target.IsDestroyed && (target is not Behaviour b || b.isActiveAndEnabled) && UiTree.IsShown(target.gameObject);
            if (usable) continue;
            data.canceled = true;
            data.pointerPress = null;
            if (!target.IsDestroyed)
            {
                var keep = data.pointerPress;
                data.pointerPress = target;   // the element checks that the release is its own
                SendUp(data, target);
                data.pointerPress = keep;
            }
            data.canceled = false;
        }
    }

    PointerEventData? Find(int id)
    {
        for (int i = 0; i < held.Count; i++) if (held[i].pointerId == id) return held[i];
        return null;
    }

    /// <summary>The first enabled pointer target on the object or one above it.</summary>
    static Component? FindTarget(Transform from)
    {
        for (Transform? t = from; t is not null; t = t.parent)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c is IPointerTarget && !c.IsDestroyed && (c is not Behaviour b || b.isActiveAndEnabled)) return c;
            }
        }
        return null;
    }

    /// <summary>Shown on screen: active, and below no disabled canvas.</summary>
    public static bool IsShown(GameObject go) => UiTree.IsShown(go);
}
