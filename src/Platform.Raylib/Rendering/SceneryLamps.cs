namespace NextStop.Platform.Raylib;

/// <summary>
/// The lamps of the standing scenery (<see cref="LampFinder"/>), found again whenever the static renderers
/// change. Each renderer's lamps are kept, so a mesh whose arrays were let go once it was merged keeps
/// its lamps.
/// </summary>
internal sealed class SceneryLamps
{
    readonly List<LampPoint> lamps = new();
    Dictionary<(MeshRenderer, Mesh), LampPoint[]> byRenderer = new(), kept = new();
    readonly List<LampPoint> found = new();
    int version = -1;

    public IReadOnlyList<LampPoint> Find(RenderRegistry registry)
    {
        if (registry.StaticVersion == version) return lamps;
        version = registry.StaticVersion;
        lamps.Clear();
        // Only the renderers there now are kept: a previous scene's go with it.
        (byRenderer, kept) = (kept, byRenderer);
        byRenderer.Clear();
        var statics = registry.StaticRenderers;
        for (int i = 0; i < statics.Count; i++)
        {
            var r = statics[i];
            if (r.mesh is not { } mesh || !LampFinder.IsLampMaterial(r.sharedMaterial)) continue;
            if (!kept.TryGetValue((r, mesh), out var heads))
            {
                found.Clear();
                LampFinder.Find(r, found);
                heads = found.ToArray();
            }
            byRenderer[(r, mesh)] = heads;
            lamps.AddRange(heads);
        }
        return lamps;
    }
}
