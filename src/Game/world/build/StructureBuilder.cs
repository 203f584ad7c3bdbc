using System.Numerics;
using NextStop.Game.Levels;

namespace NextStop.Game.World;

/// <summary>
/// Tunnels, bridges and water: a tunnel's lined tube with a stone portal at each mouth, a bridge's deck with
/// parapets, piers down to the valley floor and the river under it, and the sea beside a shore line.
/// </summary>
static class StructureBuilder
{
    static readonly Vector2[] Arch = [new(-4.6f, -0.2f), new(-4.6f, 4.4f), new(-3.2f, 6.4f), new(0f, 7.3f), new(3.2f, 6.4f), new(4.6f, 4.4f), new(4.6f, -0.2f)];
    static readonly Vector2[] Deck = [new(-3.4f, -1.6f), new(3.4f, -1.6f), new(3.4f, -0.06f), new(-3.4f, -0.06f)];
    static readonly Color Stone = Color.FromHex("#8B857C"), StoneDark = Color.FromHex("#6E6962"), Lining = Color.FromHex("#24211F"),
        Concrete = Color.FromHex("#B9B3A8"), Girder = Color.FromHex("#7A4B3A");

    public static void Build(Transform parent, LevelDefinition level, LevelRoute route, TerrainShape shape, WorldPalette palette)
    {
        var root = new GameObject("Structures", parent).transform;
        var w = new MeshWriter();
        foreach (var t in level.Tunnels) Tunnel(w, route, shape, t);
        foreach (var b in level.Bridges) Bridge(w, route, b);
        if (w.VertexCount > 0) WorldMeshes.Static(root, "Structures", w.ToMesh("Structures"), WorldMeshes.Painted("Stone and concrete"));

        var water = new MeshWriter();
        foreach (var b in level.Bridges) River(water, route, b, palette.Water);
        if (palette.SeaRight) Sea(water, route, palette.Water);
        if (water.VertexCount > 0)
            WorldMeshes.Static(root, "Water", water.ToMesh("Water"), new Material("Water", Color.white) { emission = Color.FromHex("#0A1A26") });
    }

    static Vector3[] Path(LevelRoute route, float from, float to, float step)
    {
        int n = Math.Max(2, (int)MathF.Ceiling((to - from) / step) + 1);
        var path = new Vector3[n];
        for (int i = 0; i < n; i++) path[i] = route.PointAt(from + (to - from) * i / (n - 1));
        return path;
    }

    static void Tunnel(MeshWriter w, LevelRoute route, TerrainShape shape, StretchMark t)
    {
        w.CurrentColor = Lining;
        MeshBuilder.AddExtrusion(w, Arch, Path(route, t.At, t.End, 5f), closedProfile: false);
        Portal(w, route, t.At, shape.Height(t.At + 0.5f, 0f), facingBack: true);
        Portal(w, route, t.End, shape.Height(t.End - 0.5f, 0f), facingBack: false);
    }

    // A stone face around the tunnel mouth, facing out of the tunnel, reaching up to the hill over it.
    static void Portal(MeshWriter w, LevelRoute route, float at, float hill, bool facingBack)
    {
        float top = MathF.Max(14f, hill + 0.6f);
        Vector2[] outline = [new(-11f, -0.2f), new(-11f, 8.5f), new(-8.5f, MathF.Max(12.5f, top - 3f)), new(0f, top), new(8.5f, MathF.Max(12.5f, top - 3f)), new(11f, 8.5f), new(11f, -0.2f)];
        route.GetPose(at, out var p, out var h);
        var right = route.RightAt(at);
        var outward = facingBack ? -h : h;
        Vector3 P(Vector2 v) => p + right * v.X + Vector3.UnitY * v.Y + outward * 0.05f;
        for (int k = 0; k + 1 < Arch.Length; k++)
        {
            w.CurrentColor = (k & 1) == 0 ? Stone : StoneDark;
            Vector3 a = P(Arch[k]), b = P(Arch[k + 1]), c = P(outline[k + 1]), d = P(outline[k]);
            w.AddFlatTriangle(a, b, c, outward);
            w.AddFlatTriangle(a, c, d, outward);
        }
        // A coping band over the arch.
        w.CurrentColor = StoneDark;
        var m = Matrix4x4.CreateFromQuaternion(Rot.LookRotation(h)) * Matrix4x4.CreateTranslation(p + outward * 0.4f);
        w.Append(MeshBuilder.Box(new Vector3(11f, 1.0f, 0.8f), new Vector3(0, 8.1f, 0)), m, StoneDark);
    }

    static void Bridge(MeshWriter w, LevelRoute route, StretchMark b)
    {
        w.CurrentColor = Concrete;
        MeshBuilder.AddExtrusion(w, Deck, Path(route, b.At - 2f, b.End + 2f, 4f));
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            w.CurrentColor = Girder;
            Vector2[] parapet = [new(side * 3.3f - 0.12f, -0.06f), new(side * 3.3f + 0.12f, -0.06f), new(side * 3.3f + 0.12f, 1.1f), new(side * 3.3f - 0.12f, 1.1f)];
            MeshBuilder.AddExtrusion(w, parapet, Path(route, b.At - 2f, b.End + 2f, 4f));
        }
        int spans = Math.Max(2, (int)MathF.Round(b.Length / 24f));
        for (int i = 1; i < spans; i++)
        {
            float d = b.At + b.Length * i / spans;
            route.GetPose(d, out var p, out var h);
            var m = Matrix4x4.CreateFromQuaternion(Rot.LookRotation(h)) * Matrix4x4.CreateTranslation(p);
            float depth = TerrainShape.ValleyDepth + 2f;
            w.Append(MeshBuilder.Box(new Vector3(4.2f, depth, 2.2f), new Vector3(0, -1.6f - depth * 0.5f, 0)), m, Concrete);
            w.Append(MeshBuilder.Box(new Vector3(6.8f, 0.6f, 2.6f), new Vector3(0, -1.9f, 0)), m, StoneDark);
        }
        foreach (float d in (ReadOnlySpan<float>)[b.At, b.End])
        {
            route.GetPose(d, out var p, out var h);
            var m = Matrix4x4.CreateFromQuaternion(Rot.LookRotation(h)) * Matrix4x4.CreateTranslation(p);
            w.Append(MeshBuilder.Box(new Vector3(9f, 6f, 4f), new Vector3(0, -4.6f, 0)), m, Stone);
        }
    }

    static void River(MeshWriter w, LevelRoute route, StretchMark b, Color water)
    {
        float mid = (b.At + b.End) * 0.5f, half = b.Length * 0.3f;
        route.GetPose(mid, out var p, out var h);
        var flat = Vec.Normalized(new Vector3(h.X, 0f, h.Z));
        var right = new Vector3(flat.Z, 0f, -flat.X);
        var c = p - Vector3.UnitY * TerrainShape.RiverDepth;
        w.CurrentColor = water;
        w.AddQuad(c - flat * half - right * 320f, c + flat * half - right * 320f, c + flat * half + right * 320f, c - flat * half + right * 320f);
    }

    static void Sea(MeshWriter w, LevelRoute route, Color water)
    {
        w.CurrentColor = water;
        float step = 100f;
        for (float d = -TerrainBuilder.Overrun; d < route.Length + TerrainBuilder.Overrun; d += step)
        {
            TerrainBuilder.Frame(route, d, out var a, out var ra);
            TerrainBuilder.Frame(route, d + step, out var b, out var rb);
            float y = -TerrainShape.SeaDepth;
            Vector3 A(Vector3 p, Vector3 r, float lat) => p + r * lat + Vector3.UnitY * y;
            w.AddQuad(A(a, ra, 90f), A(b, rb, 90f), A(b, rb, 900f), A(a, ra, 900f));
        }
    }
}
