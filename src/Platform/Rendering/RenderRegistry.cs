namespace NextStop.Platform;

/// <summary>
/// The cameras, renderers and lights that are enabled on active objects, kept up to date by the
/// components themselves so that the back-end never searches the scene.
/// </summary>
public sealed class RenderRegistry
{
    readonly List<Camera> cameras = new();
    readonly List<MeshRenderer> dynamicRenderers = new();
    readonly List<MeshRenderer> staticRenderers = new();
    readonly List<Light> lights = new();

    /// <summary>Enabled cameras in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;
    /// <summary>Enabled renderers that may move.</summary>
    public IReadOnlyList<MeshRenderer> DynamicRenderers => dynamicRenderers;
    /// <summary>Enabled renderers marked static.</summary>
    public IReadOnlyList<MeshRenderer> StaticRenderers => staticRenderers;
    public IReadOnlyList<Light> Lights => lights;

    /// <summary>Grows whenever the set of static renderers (or one's mesh or material) changes; batches are rebuilt then.</summary>
    public int StaticVersion { get; private set; }

    internal void StaticChanged() => StaticVersion++;

    internal void Add(Camera c) { if (!cameras.Contains(c)) cameras.Add(c); }
    internal void Remove(Camera c) => cameras.Remove(c);

    internal void Add(MeshRenderer r)
    {
        if (r.registryIndex >= 0) return;
        var list = r.isStatic ? staticRenderers : dynamicRenderers;
        r.registryIndex = list.Count;
        list.Add(r);
        if (r.isStatic) StaticVersion++;
    }

    internal void Remove(MeshRenderer r)
    {
        if (r.registryIndex < 0) return;
        var list = r.isStatic ? staticRenderers : dynamicRenderers;
        int i = r.registryIndex;
        // Swap with the last entry: removal stays O(1) however many renderers a scene has.
        int last = list.Count - 1;
        if (i <= last && list[i] == r)
        {
            list[i] = list[last];
            list[i].registryIndex = i;
            list.RemoveAt(last);
        }
        r.registryIndex = -1;
        if (r.isStatic) StaticVersion++;
    }

    internal void Add(Light l)
    {
        if (l.registryIndex >= 0) return;
        l.registryIndex = lights.Count;
        lights.Add(l);
    }

    internal void Remove(Light l)
    {
        int i = l.registryIndex;
        if (i < 0) return;
        int last = lights.Count - 1;
        if (i <= last && lights[i] == l)
        {
            lights[i] = lights[last];
            lights[i].registryIndex = i;
            lights.RemoveAt(last);
        }
        l.registryIndex = -1;
    }
}
