namespace NextStop.Platform;

/// <summary>
/// The behaviours of one frame phase in registration order. Removal leaves a hole that is closed after
/// the phase, so a behaviour may disable or destroy others while the phase runs.
/// </summary>
internal sealed class BehaviourList
{
    readonly List<Behaviour?> items = new();
    readonly Dictionary<Behaviour, int> index = new(ReferenceEqualityComparer.Instance);
    int holes;

    public int Count => items.Count;
    public Behaviour? this[int i] => items[i];

    public void Add(Behaviour b)
    {
        if (index.ContainsKey(b)) return;
        index[b] = items.Count;
        items.Add(b);
    }

    public void Remove(Behaviour b)
    {
        if (!index.Remove(b, out int i)) return;
        items[i] = null;
        holes++;
    }

    /// <summary>Closes the holes left by removals; call when no phase iterates the list.</summary>
    public void Compact()
    {
        if (holes == 0) return;
        int w = 0;
        for (int r = 0; r < items.Count; r++)
        {
            var b = items[r];
            if (b is null) continue;
            items[w] = b;
            index[b] = w;
            w++;
        }
        items.RemoveRange(w, items.Count - w);
        holes = 0;
    }
}
