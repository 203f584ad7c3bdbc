using System.Numerics;

namespace NextStop.Platform;

/// <summary>A lamp found in the scenery: where its light comes from, its colour and how far it reaches.</summary>
public readonly record struct LampPoint(Vector3 At, Color Color, float Range);

/// <summary>
/// Finds the lamps in standing scenery that carry no light of their own: the pieces of brightly glowing,
/// lit material (the heads on platform and crossing lamps, several often merged in one mesh). Each group of
/// vertices lying close together is one lamp head; its light shines from just under the head. Dimly
/// glowing surfaces (lit windows) and unlit glows (signal lenses, which have lights) are no lamps.
/// </summary>
public static class LampFinder
{
    /// <summary>Glow at least this bright (by luminance) marks a lamp head.</summary>
    public const float MinGlow = 0.7f;
    /// <summary>Vertices this close to a head's first vertex belong to that head, in metres.</summary>
    public const float HeadSize = 0.9f;
    /// <summary>How far a lamp's light reaches, in metres, and how much brighter than its glow it shines.</summary>
    public const float Reach = 11f, Strength = 1.4f;

    public static bool IsLampMaterial(Material? m) =>
        m is { unlit: false } && 0.3f * m.emission.r + 0.55f * m.emission.g + 0.15f * m.emission.b >= MinGlow;

    /// <summary>Appends the lamp heads of one renderer (none unless its material is a lamp's) to <paramref name="into"/>.</summary>
    public static void Find(MeshRenderer renderer, List<LampPoint> into)
    {
        if (!IsLampMaterial(renderer.sharedMaterial) || renderer.mesh is not { dataReleased: false } mesh) return;
        var toWorld = renderer.transform.localToWorldMatrix;
        var colour = renderer.sharedMaterial!.emission * Strength;
        int first = into.Count;
        // Per head: its first vertex (the key), the sum of its vertices and how many.
        var heads = new List<(Vector3 key, Vector3 sum, int count, float low)>();
        foreach (var v in mesh.vertices)
        {
            var p = Vector3.Transform(v, toWorld);
            int i = heads.FindIndex(h => Vector3.DistanceSquared(h.key, p) < HeadSize * HeadSize);
            if (i < 0) heads.Add((p, p, 1, p.Y));
            else heads[i] = (heads[i].key, heads[i].sum + p, heads[i].count + 1, MathF.Min(heads[i].low, p.Y));
        }
        foreach (var h in heads)
        {
            var centre = h.sum / h.count;
            into.Add(new LampPoint(new Vector3(centre.X, h.low - 0.2f, centre.Z), colour with { a = 1f }, Reach));
        }
    }
}
