namespace NextStop.Platform;

/// <summary>
/// Walks the canvases in draw order: canvases by sorting order (then creation order), and inside a canvas
/// depth first with later siblings after (on top of) earlier ones. Only what is shown is listed.
/// </summary>
internal sealed class UiTree
{
    readonly List<Canvas> canvases = new();
    readonly List<Canvas> sorted = new();
    int nextIndex;

    public IReadOnlyList<Canvas> Canvases => canvases;

    public void Add(Canvas c)
    {
        if (canvases.Contains(c)) return;
        c.registrationIndex = nextIndex++;
        canvases.Add(c);
    }

    public void Remove(Canvas c) => canvases.Remove(c);

    /// <summary>Fills the list with every shown graphic, bottom first (the order they are drawn in).</summary>
    public void CollectGraphics(List<Graphic> into)
    {
        into.Clear();
        SortRoots();
        for (int i = 0; i < sorted.Count; i++) Walk(sorted[i].transform, into);
    }

    /// <summary>The root canvases that are shown, in draw order.</summary>
    public IReadOnlyList<Canvas> ShownRoots() { SortRoots(); return sorted; }

    void SortRoots()
    {
        sorted.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.IsDestroyed || !c.isActiveAndEnabled || !c.isRootCanvas) continue;
            // Insertion keeps equal sorting orders in creation order and allocates nothing.
            int at = sorted.Count;
            while (at > 0 && Before(c, sorted[at - 1])) at--;
            sorted.Insert(at, c);
        }
    }

    static bool Before(Canvas a, Canvas b) => a.sortingOrder < b.sortingOrder || (a.sortingOrder == b.sortingOrder && a.registrationIndex < b.registrationIndex);

    static void Walk(Transform t, List<Graphic> into)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Canvas c && !c.enabled) return;
        }
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && g.isActiveAndEnabled) into.Add(g);
        var children = t.children;
        for (int i = 0; i < children.Count; i++) Walk(children[i], into);
    }

    /// <summary>Active in the hierarchy and below no disabled canvas.</summary>
    public static bool IsShown(GameObject go)
    {
        if (go.IsDestroyed || !go.activeInHierarchy) return false;
        for (Transform? t = go.transform; t is not null; t = t.parent)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Canvas c && (!c.enabled || c.IsDestroyed)) return false;
        }
        return true;
    }
}
