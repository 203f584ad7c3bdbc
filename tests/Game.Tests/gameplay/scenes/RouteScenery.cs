/*
 * Builds the visible surroundings of the straight test route out of generated meshes. Build sets
 * the shared render settings, then lays out ground, track, poles, trees, sign, crossing and
 * platform from the distances in TestRoute. The track runs along +z from the origin, x is the
 * sideways offset and y the height. Most pieces go through Static, while DressObstacle uses Mesh
 * to hang its bands on an existing object. Nothing here adds a collider, so train and trigger
 * behaviour comes from the objects TestRouteScene makes.
 */
using System.Numerics;
using NextStop.Platform;

namespace NextStop.Game.Tests;

/// <summary>
/// The look of the straight test route: farmland either side, a ballast bed with sleepers and two rails,
/// telegraph poles, a speed-limit board, a level crossing at the horn zone, a platform at the station
/// and a striped barrier at the obstacle, under a clear afternoon sky with light fog.
/// </summary>
public static class RouteScenery
{
    /// <summary>
    /// RailTop is the height of the rails' upper face, and Section is the length of track covered
    /// by one set of bed, rail and sleeper meshes.
    /// </summary>
    const float Gauge = RailCollider.StandardGauge, RailTop = 0.62f, Section = 100f;

    static readonly Color Grass = Color.FromHex("#7DAA4F"), GrassDark = Color.FromHex("#5E8C3A"), Dirt = Color.FromHex("#A08A62"),
        Ballast = Color.FromHex("#8C867C"), Sleeper = Color.FromHex("#5A4632"), Rail = Color.FromHex("#B4B8BC"),
        Pole = Color.FromHex("#6B4F35"), Platform = Color.FromHex("#C9C2B4"), Edge = Color.FromHex("#F2D24B"),
        Wall = Color.FromHex("#E8DCC6"), Roof = Color.FromHex("#B5523B"), Road = Color.FromHex("#4A4D52"),
        BarrierRed = Color.FromHex("#D9363E"), BarrierWhite = Color.FromHex("#F4F4F4"), Tree = Color.FromHex("#3F7A3A"), Trunk = Color.FromHex("#6B4F35");

    /// <summary>Builds the scenery of the route.</summary>
    public static void Build(TestRoute route)
    {
        SetUpLook();
        // TestRouteScene applies the same minimum of 100 to the rail collider; keep the two equal,
        // or the visible track and the one the train runs on end at different places.
        float length = MathF.Max(100f, route.TrackLength);
        BuildGround(length);
        BuildTrackBed(length);
        BuildPoles(length);
        BuildTrees(length);
        BuildLimitBoard(route);
        // The crossing is placed from the end of the horn zone: 700 + 80 = 780 on the default
        // route.
        BuildCrossing(route.HornZoneAt + route.HornZoneLength);
        BuildPlatform(route.StationAt, route.StationLength);
    }

    /// <summary>Dresses an obstacle object with a red and white barrier that fills its collider.</summary>
    public static void DressObstacle(GameObject block)
    {
        var red = new Material("Barrier red", BarrierRed);
        var white = new Material("Barrier white", BarrierWhite);
        // Four bands of 0.75 make up the collider's height of 3: their centres lie at -1.125,
        // -0.375, 0.375 and 1.125 around the block's middle, so they reach from -1.5 to 1.5. A
        // change to the collider's size in TestRouteScene needs the same change here.
        for (int i = 0; i < 4; i++)
            Mesh(block.transform, "Barrier band", MeshBuilder.Box(new Vector3(4f, 0.75f, 1.5f), new Vector3(0, -1.5f + 0.375f + i * 0.75f, 0)), i % 2 == 0 ? red : white, Vector3.Zero);
    }

    static void SetUpLook()
    {
        // These settings are shared rather than owned by an object of the scene, so the values
        // written here replace whatever was set before.
        var r = RenderSettings.current;
        r.skyTopColor = Color.FromHex("#3F7CC9");
        r.skyHorizonColor = Color.FromHex("#CFE3F2");
        r.skyBottomColor = Color.FromHex("#9DB58A");
        r.fog = true;
        r.fogColor = Color.FromHex("#CFE0EC");
        r.fogMode = FogMode.Linear;
        r.fogStartDistance = 120f;
        r.fogEndDistance = 700f;
        r.ambientLight = Color.FromHex("#8FA3BF");
        r.ambientGroundLight = Color.FromHex("#6B6A55");
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.color = Color.FromHex("#FFF1D6");
        sun.intensity = 1.1f;
        sun.transform.rotation = Rot.Euler(38f, 35f, 0f);
        r.sun = sun;
    }

    static void BuildGround(float length)
    {
        var mat = new Material("Ground");
        // Ground starts 200 before the track and goes on until it reaches at least 200 past its
        // end, so neither end shows a bare edge. A length of 3000 takes nine strips, from -200 to
        // 3400.
        for (float z = -200f; z < length + 200f; z += 400f)
        {
            var strip = MeshBuilder.Plane(1200f, 400f, 1, 1, (((int)(z / 400f)) & 1) == 0 ? Grass : GrassDark);
            Static("Ground", strip, mat, new Vector3(0, -0.05f, z + 200f));
        }
        var dirt = MeshBuilder.Plane(9f, length + 400f, 1, 1, Dirt);
        // The verge lies 0.03 above the grass, which keeps the two flat surfaces from flickering
        // through each other.
        Static("Track verge", dirt, mat, new Vector3(0, -0.02f, length * 0.5f));
    }

    static void BuildTrackBed(float length)
    {
        var ballast = new Material("Ballast", Ballast);
        var sleeper = new Material("Sleeper", Sleeper);
        var rail = new Material("Rail", Rail);
        // Cross-section of the bed, 4.8 wide at the foot and 3 at the top; the foot is sunk to the
        // level of the grass so no gap shows beneath it.
        Vector2[] bed = { new(-2.4f, -0.05f), new(2.4f, -0.05f), new(1.5f, 0.42f), new(-1.5f, 0.42f) };
        // Cuts the track into pieces of at most 100; a length of 250 gives 0-100, 100-200 and
        // 200-250. The 0.5 margin avoids a sliver at the end: at 200.3 the last 0.3 gets no piece
        // of its own.
        for (float s = 0; s < length - 0.5f; s += Section)
        {
            float e = MathF.Min(length, s + Section);
            var path = new[] { new Vector3(0, 0, s), new Vector3(0, 0, e) };
            Static("Ballast", MeshBuilder.Extrude(bed, path), ballast, Vector3.Zero);
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                Static("Rail", MeshBuilder.Box(new Vector3(0.07f, 0.16f, e - s), new Vector3(side * Gauge * 0.5f, RailTop - 0.08f, (s + e) * 0.5f)), rail, Vector3.Zero);
            // The sleepers of a section are written into one mesh, so a full section costs one
            // object instead of 143. Starting half a spacing in keeps the rhythm across the joint:
            // the last one stands at 99.75 and the next section's first at 100.35.
            var w = new MeshWriter();
            for (float d = s + 0.35f; d < e; d += 0.7f)
                MeshBuilder.AddBox(w, new Vector3(2.5f, 0.14f, 0.24f), new Vector3(0, 0.45f, d));
            Static("Sleepers", w.ToMesh("Sleepers"), sleeper, Vector3.Zero);
        }
    }

    static void BuildPoles(float length)
    {
        var wood = new Material("Pole", Pole);
        // One pole mesh and one arm mesh serve the whole row; only the object positions differ.
        var pole = MeshBuilder.Cylinder(0.12f, 7f, 6);
        var arm = MeshBuilder.Box(new Vector3(1.4f, 0.12f, 0.12f), new Vector3(0, 6.6f, 0));
        for (float s = 20f; s < length; s += 50f)
        {
            Static("Pole", pole, wood, new Vector3(-5f, 0, s));
            Static("Pole arm", arm, wood, new Vector3(-5f, 0, s));
        }
    }

    static void BuildTrees(float length)
    {
        var leaves = new Material("Tree", Tree);
        var trunkMat = new Material("Trunk", Trunk);
        var crown = MeshBuilder.Cone(2.4f, 6f, 7);
        var trunk = MeshBuilder.Cylinder(0.3f, 1.6f, 6);
        // A fixed seed gives the same trees on each build. The draws are taken in the order side,
        // x, z, size, so adding or moving one changes the trees that follow.
        var rng = new System.Random(11);
        for (float s = 0f; s < length; s += 18f)
        {
            float side = rng.Next(2) == 0 ? -1f : 1f;
            // Trees stand 14 to 74 from the centre line, which leaves the track, the poles and the
            // station house clear.
            float x = side * (14f + (float)rng.NextDouble() * 60f);
            float z = s + (float)rng.NextDouble() * 12f;
            float k = 0.8f + (float)rng.NextDouble() * 0.7f;
            var at = new Vector3(x, 0, z);
            Static("Trunk", trunk, trunkMat, at, k);
            // The crown's lift is multiplied by k because the object's scale does not affect its
            // own position. The trunk is 1.6 k tall, so the crown starts slightly below its top
            // and no gap opens at any size.
            Static("Tree", crown, leaves, at + new Vector3(0, 1.4f * k, 0), k);
        }
    }

    static void BuildLimitBoard(TestRoute route)
    {
        var post = new Material("Sign post", Color.FromHex("#8A8F96"));
        var face = new Material("Sign face", BarrierWhite);
        var ring = new Material("Sign ring", BarrierRed);
        // Stands 5 ahead of the speed-limit volume, so the driver passes the board before the
        // limit applies.
        var at = new Vector3(3.2f, 0, route.SpeedLimitAt - 5f);
        Static("Limit post", MeshBuilder.Cylinder(0.06f, 2.4f, 6), post, at);
        Static("Limit ring", MeshBuilder.Box(new Vector3(1.0f, 1.0f, 0.06f), new Vector3(0, 2.8f, 0)), ring, at);
        // The face is smaller than the ring but 0.02 deeper, so it stands out on both sides and
        // leaves the red as a border.
        Static("Limit face", MeshBuilder.Box(new Vector3(0.78f, 0.78f, 0.08f), new Vector3(0, 2.8f, 0)), face, at);
    }

    static void BuildCrossing(float at)
    {
        var road = new Material("Road", Road);
        Static("Crossing road", MeshBuilder.Box(new Vector3(80f, 0.1f, 7f), new Vector3(0, 0.45f, 0)), road, new Vector3(0, 0, at + 6f));
        var red = new Material("Gate red", BarrierRed);
        var white = new Material("Gate white", BarrierWhite);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // The two posts stand diagonally across the road, which is 7 wide: at 4.2 before its
            // middle on the left and 4.2 after it on the right.
            var foot = new Vector3(side * 4.5f, 0, at + 6f + side * 4.2f);
            Static("Gate post", MeshBuilder.Box(new Vector3(0.3f, 1.2f, 0.3f), new Vector3(0, 0.6f, 0)), white, foot);
            // Six pieces of 1 run outward from the post, covering 0.2 to 6.2 from it, so the arm
            // points away from the rails and the train's way stays free.
            for (int i = 0; i < 6; i++)
                Static("Gate arm", MeshBuilder.Box(new Vector3(1f, 0.14f, 0.14f), new Vector3(side * (0.7f + i), 1.1f, 0)), i % 2 == 0 ? red : white, foot);
        }
    }

    static void BuildPlatform(float at, float length)
    {
        var slab = new Material("Platform", Platform);
        var edge = new Material("Platform edge", Edge);
        // The slab reaches 15 past both ends of the stop volume: for a station at 1100 with length
        // 50 it runs from 1085 to 1165, centred on 1125.
        float mid = at + length * 0.5f, full = length + 30f;
        // The platform is on the +x side, and its near face at 2.3 must stay clear of the train.
        // TestRouteScene passes platformLeft: false to the opening flight, so moving the platform
        // across means changing that too.
        Static("Platform", MeshBuilder.Box(new Vector3(5f, 1f, full), new Vector3(4.8f, 0.5f, mid)), slab, Vector3.Zero);
        Static("Platform edge", MeshBuilder.Box(new Vector3(0.4f, 0.04f, full), new Vector3(2.5f, 1.02f, mid)), edge, Vector3.Zero);
        var wall = new Material("Station wall", Wall);
        var roof = new Material("Station roof", Roof);
        Static("Station house", MeshBuilder.Box(new Vector3(5f, 4f, 14f), new Vector3(10f, 2f, mid)), wall, Vector3.Zero);
        Static("Station roof", MeshBuilder.Box(new Vector3(6.2f, 0.5f, 15f), new Vector3(10f, 4.25f, mid)), roof, Vector3.Zero);
        Static("Shelter roof", MeshBuilder.Box(new Vector3(4f, 0.2f, 24f), new Vector3(5f, 3.6f, mid)), roof, Vector3.Zero);
        // The posts start on the slab's top at height 1 and end at 3.6, inside the shelter roof.
        foreach (float dz in (ReadOnlySpan<float>)[-10f, 0f, 10f])
            Static("Shelter post", MeshBuilder.Cylinder(0.1f, 2.6f, 6), wall, new Vector3(6.5f, 1f, mid + dz));
    }

    /// <summary>
    /// Places a piece that will not move again, since it is marked static. The mesh keeps its own
    /// offsets, so position is added to whatever centre the mesh was built with, and scale applies
    /// around the object's origin.
    /// </summary>
    static void Static(string name, Mesh mesh, Material material, Vector3 position, float scale = 1f)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.transform.localScale = new Vector3(scale, scale, scale);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
        r.isStatic = true;
    }

    /// <summary>
    /// Counterpart of Static for parts of another object: the piece is a child placed in the
    /// parent's space and is not marked static, so it moves with its parent.
    /// </summary>
    static void Mesh(Transform parent, string name, Mesh mesh, Material material, Vector3 local)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = local;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
    }
}
