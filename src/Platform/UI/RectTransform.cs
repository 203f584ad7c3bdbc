using System.Numerics;

namespace NextStop.Platform;

/// <summary>
/// Where an interface element sits inside its parent's rectangle. Interface space has x right and y down,
/// so an anchor or pivot of (0, 0) is the top-left corner and (1, 1) the bottom-right.
/// <list type="bullet">
/// <item><see cref="anchorMin"/> and <see cref="anchorMax"/> mark fractions of the parent rectangle; when
/// they differ the element stretches with the parent along that axis.</item>
/// <item><see cref="sizeDelta"/> is the size (or, for stretched axes, what is added to the anchored span).</item>
/// <item><see cref="pivot"/> is the point of the element, as a fraction of its own size, that sits at the
/// anchor reference point plus <see cref="anchoredPosition"/>; the transform's local scale scales the
/// element (and its children) about the pivot.</item>
/// </list>
/// The rectangle of the root canvas is the whole window. Units are canvas units; see <see cref="Canvas"/>
/// for the scaling to screen pixels.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 anchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 anchoredPosition { get; set; }
    public Vector2 sizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Places the element with one anchor point and a fixed size.</summary>
    public void Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivotPoint = null)
    {
        anchorMin = anchorMax = anchor;
        pivot = pivotPoint ?? anchor;
        anchoredPosition = position;
        sizeDelta = size;
    }

    /// <summary>Fills the parent, inset by the given margin on every side.</summary>
    public void Stretch(float margin = 0f)
    {
        anchorMin = Vector2.Zero; anchorMax = Vector2.One; pivot = new Vector2(0.5f, 0.5f);
        anchoredPosition = Vector2.Zero; sizeDelta = new Vector2(-2f * margin, -2f * margin);
    }

    /// <summary>The rectangle in the parent's layout space (canvas units, before any scale), for the current window.</summary>
    public UiRect rect => LayoutRect(Screen.width, Screen.height);

    /// <summary>The rectangle in screen pixels (y down) for the current window.</summary>
    public UiRect GetScreenRect() => GetScreenRect(Screen.width, Screen.height);

    /// <summary>The rectangle in screen pixels (y down) on a window of the given size.</summary>
    public UiRect GetScreenRect(int screenWidth, int screenHeight)
    {
        var r = LayoutRect(screenWidth, screenHeight);
        var a = ToScreen(r.min, screenWidth, screenHeight);
        var b = ToScreen(r.max, screenWidth, screenHeight);
        return UiRect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>Screen pixels per canvas unit for this element, including the canvas scale and every local scale above it.</summary>
    public float GetScreenScale(int screenWidth, int screenHeight)
    {
        float s = RootScale(screenWidth, screenHeight);
        for (var t = transform; t is not null; t = t.parent)
        {
            if (t.gameObject.GetComponent<RectTransform>() is null) continue;
            if (IsRootCanvas(t.gameObject)) break;
            s *= MathF.Abs(t.localScale.Y);
        }
        return s;
    }

    /// <summary>The element's own rectangle in its parent's layout space.</summary>
    internal UiRect LayoutRect(int sw, int sh)
    {
        if (IsRootCanvas(gameObject)) return CanvasRect(sw, sh);
        var parent = ParentRect();
        var p = parent is null ? CanvasRect(sw, sh) : parent.LayoutRect(sw, sh);
        var aMin = p.min + anchorMin * p.size;
        var aMax = p.min + anchorMax * p.size;
        var size = aMax - aMin + sizeDelta;
        var pivotAt = Vector2.Lerp(aMin, aMax, pivot) + anchoredPosition;
        var min = pivotAt - pivot * size;
        return new UiRect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>Maps a point of layout space (every element's rectangle shares it) to screen pixels through this element's scale and every scale above.</summary>
    Vector2 ToScreen(Vector2 p, int sw, int sh)
    {
        if (IsRootCanvas(gameObject)) return p * RootScale(sw, sh);
        var s = transform.localScale;
        if (s.X != 1f || s.Y != 1f)
        {
            var r = LayoutRect(sw, sh);
            var pivotAt = r.min + pivot * r.size;
            p = pivotAt + (p - pivotAt) * new Vector2(s.X, s.Y);
        }
        var parent = ParentRect();
        return parent is null ? p * RootScale(sw, sh) : parent.ToScreen(p, sw, sh);
    }

    RectTransform? ParentRect()
    {
        for (var t = transform.parent; t is not null; t = t.parent)
        {
            var rt = t.gameObject.GetComponent<RectTransform>();
            if (rt is not null) return rt;
        }
        return null;
    }

    static bool IsRootCanvas(GameObject go)
    {
        var c = go.GetComponent<Canvas>();
        return c is not null && c.isRootCanvas;
    }

    /// <summary>The root canvas above (or on) this element, if any.</summary>
    public Canvas? rootCanvas
    {
        get
        {
            Canvas? found = null;
            for (var t = transform; t is not null; t = t.parent)
            {
                var c = t.gameObject.GetComponent<Canvas>();
                if (c is not null) found = c;
            }
            return found;
        }
    }

    float RootScale(int sw, int sh)
    {
        var c = rootCanvas;
        return c is null ? Canvas.ScaleFor(sw, sh, Canvas.DefaultReferenceWidth, Canvas.DefaultReferenceHeight) : c.ScaleFor(sw, sh);
    }

    UiRect CanvasRect(int sw, int sh)
    {
        float s = RootScale(sw, sh);
        return new UiRect(0f, 0f, Math.Max(1, sw) / s, Math.Max(1, sh) / s);
    }
}
