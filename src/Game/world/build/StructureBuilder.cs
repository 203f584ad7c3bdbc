/*
 * Turns a level's tunnel and bridge marks, and its palette's sea, into merged static meshes. Build
 * hands the helpers one MeshWriter for solid parts, one for fine railing parts and one for water;
 * they append geometry in world space, and each writer that received vertices becomes one object.
 * Profiles are 2D, x sideways and y up from the line. Depths and hill heights come from
 * TerrainShape, so portals, piers and water meet the land only while both sides use the same
 * values. CurrentColor is state on the writer, so helpers set it before extruding.
 */
using System.Numerics;
using NextStop.Game.Levels;

namespace NextStop.Game.World;

/// <summary>
/// Tunnels, bridges and water: a tunnel's lined tube with a stone portal at each mouth, a bridge's deck with
/// parapets, piers down to the valley floor and the river under it, and the sea beside a shore line.
/// </summary>
static class StructureBuilder
{
    /// <summary>
    /// Open outline, from the left foot over the crown to the right foot. Portal pairs it point by
    /// point with its own outline, so a point added here needs a partner there.
    /// </summary>
    static readonly Vector2[] Arch = [new(-4.6f, -0.2f), new(-4.6f, 4.4f), new(-3.2f, 6.4f), new(0f, 7.3f), new(3.2f, 6.4f), new(4.6f, 4.4f), new(4.6f, -0.2f)];
    static readonly Vector2[] Deck = [new(-3.4f, -1.6f), new(3.4f, -1.6f), new(3.4f, -0.06f), new(-3.4f, -0.06f)];
    static readonly Color Stone = Color.FromHex("#8B857C"), StoneDark = Color.FromHex("#6E6962"), Lining = Color.FromHex("#24211F"),
        Concrete = Color.FromHex("#B9B3A8"), ConcreteDark = Color.FromHex("#9C968B"), Girder = Color.FromHex("#4E5A62"), StoneLight = Color.FromHex("#B8B1A5");
    /// <summary>
    /// The post's base sits at y 0, so Bridge can stand it on the kerb by lifting it 0.3. The
    /// cutwater is square and gets its point from the 45 degree turn Bridge gives it.
    /// </summary>
    static readonly Mesh Post = MeshBuilder.Box(new Vector3(0.08f, 0.9f, 0.08f), new Vector3(0, 0.45f, 0)), Cutwater = MeshBuilder.Box(new Vector3(1.8f, 4f, 1.8f));

    public static void Build(Transform parent, LevelDefinition level, LevelRoute route, TerrainShape shape, WorldPalette palette)
    {
        var root = new GameObject("Structures", parent).transform;
        var w = new MeshWriter();
        var small = new MeshWriter();
        foreach (var t in level.Tunnels) Tunnel(w, route, shape, t);
        foreach (var b in level.Bridges) Bridge(w, small, route, b);
        if (w.VertexCount > 0) WorldMeshes.Static(root, "Structures", w.ToMesh("Structures"), TrackLook.Solid);
        // The railings' posts and mid rails are fine detail, drawn near only.
        if (small.VertexCount > 0) WorldMeshes.Static(root, "Railings", small.ToMesh("Railings"), TrackLook.Solid).layer = WorldLayers.SmallScenery;

        // Water needs a material of its own, so it can't go into the solid writer.
        var water = new MeshWriter();
        foreach (var b in level.Bridges) River(water, route, b, palette.Water);
        if (palette.SeaRight) Sea(water, route, palette.Water);
        if (water.VertexCount > 0)
            WorldMeshes.Static(root, "Water", water.ToMesh("Water"), new Material("Water", Color.white) { emission = Color.FromHex("#0A1A26") });
    }

    static Vector3[] Path(LevelRoute route, float from, float to, float step)
    {
        // At least two points, so n - 1 is never zero. Rounding up shortens the spacing so that
        // both ends are hit exactly: 12 m at step 5 gives 4 points, 4 m apart.
        int n = Math.Max(2, (int)MathF.Ceiling((to - from) / step) + 1);
        var path = new Vector3[n];
        for (int i = 0; i < n; i++) path[i] = route.PointAt(from + (to - from) * i / (n - 1));
        return path;
    }

    static void Tunnel(MeshWriter w, LevelRoute route, TerrainShape shape, StretchMark t)
    {
        w.CurrentColor = Lining;
        MeshBuilder.AddExtrusion(w, Arch, Path(route, t.At, t.End, 5f), closedProfile: false);
        // The hill is sampled half a metre inside because TerrainShape raises it over the line
        // only strictly between the mouths; at t.At itself the height would miss it.
        Portal(w, route, t.At, shape.Height(t.At + 0.5f, 0f), facingBack: true);
        Portal(w, route, t.End, shape.Height(t.End - 0.5f, 0f), facingBack: false);
    }

    // A stone face around the tunnel mouth, facing out of the tunnel, reaching up to the hill over it: a
    // square-topped wall with a coping, a ring of lighter voussoirs round the arch, pilasters either side
    // and wing walls splaying out to hold the hillside back.
    static void Portal(MeshWriter w, LevelRoute route, float at, float hill, bool facingBack)
    {
        // The minimum keeps the top above the keystone and the string course at 9.6, however low
        // the hill is.
        float top = MathF.Max(12.5f, hill + 0.6f);
        // Seven points matching Arch index for index; each pair of neighbours spans one quad of
        // the face, which leaves the arch itself open.
        Vector2[] outline = [new(-11f, -0.2f), new(-11f, 4.4f), new(-11f, top), new(0f, top), new(11f, top), new(11f, 4.4f), new(11f, -0.2f)];
        route.GetPose(at, out var p, out var h);
        var right = route.RightAt(at);
        var outward = facingBack ? -h : h;
        // Maps a profile point to the world, pushed out of the tunnel by lift. The layers stack by
        // lift, face 0.05, ring 0.25, keystone 0.3, so they don't share a plane.
        Vector3 P(Vector2 v, float lift = 0.05f) => p + right * v.X + Vector3.UnitY * v.Y + outward * lift;
        w.CurrentColor = Stone;
        for (int k = 0; k + 1 < Arch.Length; k++)
        {
            Vector3 a = P(Arch[k]), b = P(Arch[k + 1]), c = P(outline[k + 1]), d = P(outline[k]);
            w.AddFlatTriangle(a, b, c, outward);
            w.AddFlatTriangle(a, c, d, outward);
        }
        // The voussoirs: a band round the arch standing a little proud of the face.
        var ring = new Vector2[Arch.Length];
        for (int k = 0; k < Arch.Length; k++)
        {
            // The feet move straight sideways, so the band ends level with the arch at -0.2; the
            // other points move away from (0, 3.2). The crown (0, 7.3) goes to (0, 8.3), the left
            // foot to (-5.6, -0.2).
            var dir = k == 0 ? -Vector2.UnitX : k == Arch.Length - 1 ? Vector2.UnitX : Vector2.Normalize(Arch[k] - new Vector2(0f, 3.2f));
            ring[k] = Arch[k] + dir * 1.0f;
        }
        for (int k = 0; k + 1 < Arch.Length; k++)
        {
            w.CurrentColor = (k & 1) == 0 ? StoneLight : Stone;
            Vector3 a = P(Arch[k], 0.25f), b = P(Arch[k + 1], 0.25f), c = P(ring[k + 1], 0.25f), d = P(ring[k], 0.25f);
            w.AddFlatTriangle(a, b, c, outward);
            w.AddFlatTriangle(a, c, d, outward);
        }
        w.CurrentColor = StoneLight;
        w.AddFlatTriangle(P(new Vector2(-0.7f, 7.2f), 0.3f), P(new Vector2(0.7f, 7.2f), 0.3f), P(new Vector2(0.5f, 8.6f), 0.3f), outward);   // keystone
        w.AddFlatTriangle(P(new Vector2(-0.7f, 7.2f), 0.3f), P(new Vector2(0.5f, 8.6f), 0.3f), P(new Vector2(-0.5f, 8.6f), 0.3f), outward);
        // The direction is flattened so the boxes stand upright even where the line climbs; their
        // local +Z points out of the tunnel.
        var m = Matrix4x4.CreateFromQuaternion(Rot.LookRotation(Vec.Normalized(new Vector3(outward.X, 0f, outward.Z)))) * Matrix4x4.CreateTranslation(p);
        // The coping along the top, and a string course over the arch.
        w.Append(MeshBuilder.Box(new Vector3(23f, 0.8f, 1.4f), new Vector3(0, top + 0.2f, 0.5f)), m, StoneDark);
        w.Append(MeshBuilder.Box(new Vector3(22f, 0.5f, 0.8f), new Vector3(0, 9.6f, 0.35f)), m, StoneDark);
        foreach (float x in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Runs from -0.2 up to top - 0.2, exactly the underside of the coping.
            w.Append(MeshBuilder.Box(new Vector3(1.4f, top, 1.0f), new Vector3(x * 6.6f, top * 0.5f - 0.2f, 0.45f)), m, StoneDark);
            // A wing wall splaying out from the face's edge, stepping down toward its end.
            var wing = Matrix4x4.CreateRotationY(-x * 0.45f) * Matrix4x4.CreateTranslation(x * 11f, 0f, 0f) * m;
            // Centred at z 4.5 with length 9, so the wall starts at the local origin and turns
            // about the face's edge.
            w.Append(MeshBuilder.Box(new Vector3(0.9f, 6.5f, 9f), new Vector3(x * 0.1f, 3.05f, 4.5f)), wing, Stone);
            w.Append(MeshBuilder.Box(new Vector3(1.2f, 0.5f, 9.2f), new Vector3(x * 0.1f, 6.4f, 4.5f)), wing, StoneDark);
        }
    }

    // A bridge: the concrete deck with a fascia beam, kerbs and steel railings, piers on footings down to the
    // valley floor with a cap under the deck, and abutments with wing walls at both ends.
    static void Bridge(MeshWriter w, MeshWriter small, LevelRoute route, StretchMark b)
    {
        // The deck runs 2 m past each end to lie over the abutments. One path serves deck, fascia,
        // kerbs and rails, which keeps them joined on curves.
        var path = Path(route, b.At - 2f, b.End + 2f, 4f);
        w.CurrentColor = Concrete;
        MeshBuilder.AddExtrusion(w, Deck, path);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            w.CurrentColor = ConcreteDark;
            Vector2[] fascia = Box2(side * 3.42f, -1.75f, 0.16f, 0.9f);
            MeshBuilder.AddExtrusion(w, fascia, path);
            w.CurrentColor = Concrete;
            // The kerb rises from the deck's top at -0.06 to 0.3, where the railing posts stand.
            MeshBuilder.AddExtrusion(w, Box2(side * 3.15f, -0.06f, 0.5f, 0.36f), path);
            w.CurrentColor = Girder;
            // The handrail goes to the main writer and so stays visible from afar, unlike the mid
            // rail below.
            MeshBuilder.AddExtrusion(w, Box2(side * 3.25f, 1.12f, 0.09f, 0.09f), path);
            MeshBuilder.AddExtrusion(small, Box2(side * 3.25f, 0.72f, 0.05f, 0.05f), path);
        }
        // Railing posts every 2.5 m.
        for (float d = b.At - 1.5f; d <= b.End + 1.5f; d += 2.5f)
        {
            route.GetPose(d, out var p, out var h);
            var m = Matrix4x4.CreateFromQuaternion(Rot.LookRotation(h)) * Matrix4x4.CreateTranslation(p);
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                small.Append(Post, Matrix4x4.CreateTranslation(side * 3.25f, 0.3f, 0f) * m, Girder);
        }
        // Spans of about 24 m, but at least two, so even a short bridge has a pier. 100 m gives 4
        // spans and piers at 25, 50 and 75 m; the abutments carry the ends.
        int spans = Math.Max(2, (int)MathF.Round(b.Length / 24f));
        for (int i = 1; i < spans; i++)
        {
            float d = b.At + b.Length * i / spans;
            route.GetPose(d, out var p, out var h);
            var m = Matrix4x4.CreateFromQuaternion(Rot.LookRotation(h)) * Matrix4x4.CreateTranslation(p);
            // With a valley 16 deep this is 18, taking the pier from -1.9 to -19.9, well into the
            // ground. The footing's top then comes to about -11.9, just above the river at -12.
            float depth = TerrainShape.ValleyDepth + 2f;
            w.Append(MeshBuilder.Box(new Vector3(3.6f, depth, 2.0f), new Vector3(0, -1.9f - depth * 0.5f, 0)), m, Concrete);
            w.Append(MeshBuilder.Box(new Vector3(4.6f, depth * 0.45f, 2.6f), new Vector3(0, -1.9f - depth * 0.78f, 0)), m, ConcreteDark);
            w.Append(MeshBuilder.Box(new Vector3(7.2f, 0.7f, 2.6f), new Vector3(0, -1.95f, 0)), m, StoneDark);
            // Cutwaters either side of the footing, pointing up and down the river.
            foreach (float x in (ReadOnlySpan<float>)[-2.3f, 2.3f])
                w.Append(Cutwater, Matrix4x4.CreateRotationY(MathF.PI / 4f) * Matrix4x4.CreateTranslation(x, -TerrainShape.RiverDepth - 1.5f, 0) * m, ConcreteDark);
        }
        // dir points away from the bridge along the line, so the wing walls reach back into the
        // bank. The abutment's top at -1.6 meets the deck's underside.
        foreach (var (d, dir) in new[] { (b.At, -1f), (b.End, 1f) })
        {
            route.GetPose(d, out var p, out var h);
            var m = Matrix4x4.CreateFromQuaternion(Rot.LookRotation(h)) * Matrix4x4.CreateTranslation(p);
            w.Append(MeshBuilder.Box(new Vector3(9f, 7f, 4f), new Vector3(0, -5.1f, dir * -0.5f)), m, Stone);
            w.Append(MeshBuilder.Box(new Vector3(9.4f, 0.5f, 4.4f), new Vector3(0, -1.75f, dir * -0.5f)), m, StoneDark);
            foreach (float x in (ReadOnlySpan<float>)[-1f, 1f])
                w.Append(MeshBuilder.Box(new Vector3(0.8f, 6f, 8f), new Vector3(x * 4.4f, -4.6f, dir * 3.5f)), m, Stone);
        }
    }

    /// <summary>
    /// x is the centre but y is the bottom edge. The corners run in the same order as Deck's.
    /// </summary>
    static Vector2[] Box2(float x, float y, float width, float height)
        => [new(x - width * 0.5f, y), new(x + width * 0.5f, y), new(x + width * 0.5f, y + height), new(x - width * 0.5f, y + height)];

    static void River(MeshWriter w, LevelRoute route, StretchMark b, Color water)
    {
        // The water spans 60% of the bridge's length, wider than the valley is at that depth, so
        // the banks cut the shoreline. On 100 m it starts at 20 m, where the land has sunk only to
        // about -7.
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
        // Each quad ends on the frame where the next begins, so no gaps open. Frame carries the
        // line straight on past its ends, which makes the negative distances valid. The inner edge
        // at 90 lies under the falling shore, which hides it.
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
