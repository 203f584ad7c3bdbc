namespace NextStop.Platform.Raylib;

/// <summary>
/// Which parts of the kept interface picture must be drawn again: the elements shown this frame are set
/// against those of the last one. An element whose look changed damages where it was and where it is now;
/// when the list itself changed (an element shown, hidden or moved in the drawing order), or the damage
/// covers much of the screen, the whole picture is drawn again. Regions that touch are merged, so an
/// element is drawn once per frame however many of its neighbours changed with it.
/// </summary>
internal sealed class CanvasDamage
{
    /// <summary>One element as it is drawn this frame: its look and the screen pixels it can touch.</summary>
    public readonly record struct Entry(Graphic Graphic, GraphicLook Look, UiRect Bounds);

    /// <summary>Damage beyond this share of the screen redraws it all: fewer, bigger clears cost less than many.</summary>
    const float WholeShare = 0.4f;
    /// <summary>Pixels around each damaged region: glyphs and rounded edges may stray a little past what is measured.</summary>
    internal const float Margin = 2f;

    List<Entry> last = new(256), current = new(256);
    readonly List<UiRect> regions = new(16);
    bool invalid = true;

    /// <summary>This frame's elements in drawing order, once <see cref="Update"/> has run.</summary>
    public IReadOnlyList<Entry> Entries => last;
    /// <summary>The regions to draw again, in screen pixels; empty when <see cref="Whole"/> or nothing changed.</summary>
    public IReadOnlyList<UiRect> Regions => regions;
    /// <summary>The whole picture is to be drawn again.</summary>
    public bool Whole { get; private set; }

    /// <summary>The next frame redraws everything (a new picture, a resized window).</summary>
    public void Invalidate() => invalid = true;

    /// <summary>
    /// Takes this frame's shown elements in drawing order, with the pixels each can touch, and sets them
    /// against the last frame's; true when anything must be drawn.
    /// </summary>
    public bool Update(IReadOnlyList<Graphic> shown, int width, int height, Func<Graphic, UiRect, float, UiRect> boundsOf)
    {
        current.Clear();
        for (int i = 0; i < shown.Count; i++)
        {
            var g = shown[i];
            if (g.IsDestroyed) continue;
            var rt = g.rectTransform;
            var rect = rt.GetScreenRect(width, height);
            float scale = rt.GetScreenScale(width, height);
            current.Add(new Entry(g, GraphicLook.Of(g, rect, scale), boundsOf(g, rect, scale)));
        }
        return Compare(width, height);
    }

    bool Compare(int width, int height)
    {
        regions.Clear();
        Whole = invalid || current.Count != last.Count;
        for (int i = 0; i < current.Count && !Whole; i++)
        {
            var now = current[i];
            var was = last[i];
            if (!ReferenceEquals(now.Graphic, was.Graphic)) { Whole = true; break; }
            if (now.Look == was.Look) continue;
            var both = Union(was.Bounds, now.Bounds);
            if (both.width > 0f && both.height > 0f) AddRegion(both, width, height);
        }
        if (!Whole && Area(regions) > WholeShare * width * height) Whole = true;
        if (Whole) regions.Clear();
        invalid = false;
        (last, current) = (current, last);
        return Whole || regions.Count > 0;
    }

    /// <summary>Adds a region grown by the margin and clipped to the screen, merged with any it touches.</summary>
    void AddRegion(UiRect r, int width, int height)
    {
        float x0 = MathF.Max(0f, MathF.Floor(r.xMin - Margin)), y0 = MathF.Max(0f, MathF.Floor(r.yMin - Margin));
        float x1 = MathF.Min(width, MathF.Ceiling(r.xMax + Margin)), y1 = MathF.Min(height, MathF.Ceiling(r.yMax + Margin));
        if (x1 <= x0 || y1 <= y0) return;
        var merged = new UiRect(x0, y0, x1 - x0, y1 - y0);
        // A merged region may now touch others that did not touch either part: keep merging until none does.
        for (int i = regions.Count - 1; i >= 0; i--)
        {
            if (!Touch(regions[i], merged)) continue;
            merged = Union(regions[i], merged);
            regions.RemoveAt(i);
            i = regions.Count;
        }
        regions.Add(merged);
    }

    public static bool Touch(UiRect a, UiRect b) => a.xMin <= b.xMax && b.xMin <= a.xMax && a.yMin <= b.yMax && b.yMin <= a.yMax;

    static UiRect Union(UiRect a, UiRect b)
    {
        if (a.width <= 0f || a.height <= 0f) return b;
        if (b.width <= 0f || b.height <= 0f) return a;
        float x0 = MathF.Min(a.xMin, b.xMin), y0 = MathF.Min(a.yMin, b.yMin);
        return new UiRect(x0, y0, MathF.Max(a.xMax, b.xMax) - x0, MathF.Max(a.yMax, b.yMax) - y0);
    }

    static float Area(List<UiRect> rs)
    {
        float sum = 0f;
        foreach (var r in rs) sum += r.width * r.height;
        return sum;
    }
}
