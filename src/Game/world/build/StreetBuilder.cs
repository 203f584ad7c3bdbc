using System.Numerics;
using NextStop.Game.Levels;

namespace NextStop.Game.World;

/// <summary>
/// The surfaces of a level's streets (<see cref="TownPlan"/>): strips of asphalt a little over the land,
/// one vertex row every few metres so they follow its rolls.
/// </summary>
static class StreetBuilder
{
    const float Step = 20f, Lift = 0.25f;
    static readonly Color Asphalt = Color.FromHex("#606469");

    public static void Build(Transform parent, LevelRoute route, TerrainShape shape, Material land)
    {
        var town = shape.Town;
        if (town.Streets.Count == 0) return;
        var root = new GameObject("Streets", parent).transform;
        var material = land;
        var w = new MeshWriter();
        int chunk = 0;
        float half = TownPlan.Width * 0.5f;
        foreach (var s in town.Streets)
            for (float d = s.From; d < s.To - 0.01f; d += Step)
            {
                float e = MathF.Min(d + Step, s.To);
                Strip(w, route, shape, d, s.Lateral - half, e, s.Lateral - half, d, s.Lateral + half, e, s.Lateral + half);
                if (WorldMeshes.Full(w)) { WorldMeshes.Static(root, $"Streets_{chunk++}", w.ToMesh("Streets"), material); w = new MeshWriter(); }
            }
        foreach (var s in town.SideStreets)
        {
            float side = MathF.Sign(s.ToLateral);
            // From the parallel street's far edge outward.
            for (float lat = MathF.Abs(s.FromLateral) + half - 0.1f; lat < MathF.Abs(s.ToLateral) - 0.01f; lat += Step)
            {
                float to = MathF.Min(lat + Step, MathF.Abs(s.ToLateral));
                Strip(w, route, shape, s.At + half, side * lat, s.At + half, side * to, s.At - half, side * lat, s.At - half, side * to);
            }
        }
        if (w.VertexCount > 0) WorldMeshes.Static(root, $"Streets_{chunk}", w.ToMesh("Streets"), material);
    }

    // One piece of street between two edges (a0-a1 and b0-b1, each a distance and an offset), lifted over
    // the ground under it.
    static void Strip(MeshWriter w, LevelRoute route, TerrainShape shape, float da0, float la0, float da1, float la1, float db0, float lb0, float db1, float lb1)
    {
        Vector3 P(float d, float lat) => TerrainBuilder.Ground(route, shape, d, lat);
        Vector3 a0 = P(da0, la0), a1 = P(da1, la1), b0 = P(db0, lb0), b1 = P(db1, lb1);
        // The land between the corners bulges by its rolls; lift the strip over its middle too.
        float mid = P((da0 + db1) * 0.5f, (la0 + lb1) * 0.5f).Y;
        float lift = Lift + MathF.Max(0f, mid - (a0.Y + a1.Y + b0.Y + b1.Y) * 0.25f);
        Vector3 up = Vector3.UnitY * lift;
        a0 += up; a1 += up; b0 += up; b1 += up;
        w.CurrentColor = Asphalt;
        w.AddFlatTriangle(a0, a1, b1, Vector3.UnitY);
        w.AddFlatTriangle(a0, b1, b0, Vector3.UnitY);
    }
}
