/*
 * Builds the showcase world in one pass: every step places its objects by distance along, or
 * distance from, a single TrackPath. Ground, trees, rocks and cottages share the Hills and Smooth
 * formulas, so things stand on the terrain without querying its mesh. The station comes before the
 * trees because it returns the circle they must avoid, and the train comes before the camera and
 * the HUD because both need its riders. After that nothing here runs again; TrackRider and
 * GlideCamera do the moving.
 */
using System.Numerics;
using NextStop.Platform;
using P = NextStop.Bench.Showcase.ShowcasePalette;

namespace NextStop.Bench.Showcase;

/// <summary>
/// A small scene that exercises the whole drawing path: a curving railway (ballast, sleepers, two rails)
/// through rolling farmland with trees, cottages and a station, a low-poly train running along it at
/// dusk with its head light on, fog matched to the sky, and a camera gliding beside the train.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";
    /// <summary>
    /// Layer numbers double as indexes into the camera's cull distances in BuildCamera. Trees use
    /// the first; poles, station lamps and rocks use the second and vanish sooner.
    /// </summary>
    public const int SceneryLayer = 8, PropLayer = 9;
    /// <summary>
    /// Gauge is measured between rail centres, and RailTop is the height of the running surface.
    /// Only the rails are computed from them: the sleepers and bogies carry literal heights that
    /// fit 0.62, so they must be changed along with it.
    /// </summary>
    const float Gauge = 1.435f, RailTop = 0.62f;

    public static void Build(Scene scene)
    {
        // The fixed seed gives the same layout on each run. Trees draw from the generator before
        // cottages, so an added or removed draw in BuildTrees also changes the cottages' sides,
        // offsets and colours.
        var rng = new System.Random(7);
        // Each pair is a length and a turn in degrees. The heading goes from 10 to 48, then -14,
        // then 26, and the lengths add up to 830, which the fixed distances used below (up to 700)
        // depend on.
        var track = TrackPath.FromPieces(new Vector3(-60, 0, -260), 10f,
            (90f, 0f), (160f, 38f), (70f, 0f), (180f, -62f), (60f, 0f), (150f, 40f), (120f, 0f));

        SetUpLook();
        BuildTerrain(track);
        BuildTrack(track);
        // Distance 250 is about where the first curve (90 to 250) runs out into a straight, so
        // half of the platform is curved.
        var station = BuildStation(track, 250f);
        BuildTrees(track, rng, station);
        BuildCottages(track, rng);
        BuildPoles(track);
        var engine = BuildTrain(track);
        BuildCamera(track, engine);
        // The HUD gets the riders that exist at this moment, so it must follow BuildTrain or the
        // slider would drive nothing.
        ShowcaseHud.Build(Object.FindObjectsOfType<TrackRider>());
    }

    static void SetUpLook()
    {
        var r = RenderSettings.current;
        r.skyTopColor = P.SkyTop; r.skyHorizonColor = P.SkyHorizon; r.skyBottomColor = P.SkyBottom;
        // Fog is complete at 430, short of the camera's far plane at 520, so the cut-off there
        // stays hidden. Trees are culled at 420, where linear fog already covers (420 - 70) / 360,
        // about 97 percent.
        r.fog = true; r.fogColor = P.Fog; r.fogMode = FogMode.Linear; r.fogStartDistance = 70f; r.fogEndDistance = 430f;
        r.ambientLight = P.AmbientSky; r.ambientGroundLight = P.AmbientGround;
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.type = LightType.Directional; sun.color = P.Sun; sun.intensity = 1.05f;
        sun.transform.rotation = Rot.Euler(16f, -115f, 0f);
        r.sun = sun;
    }

    /// <summary>
    /// Creates one object with a renderer. Without a parent the position and rotation are in world
    /// space; with one they are local to it, as the train's parts need. Meshes and materials are
    /// shared between calls, so changing one later affects each object that uses it. Pass isStatic
    /// as false for anything that moves.
    /// </summary>
    static MeshRenderer Place(string name, Mesh mesh, Material material, Vector3 position, Quaternion rotation, Vector3 scale, bool isStatic, int layer = 0, Transform? parent = null)
    {
        var go = new GameObject(name, parent) { layer = layer };
        if (parent is null) { go.transform.position = position; go.transform.rotation = rotation; }
        else { go.transform.localPosition = position; go.transform.localRotation = rotation; }
        go.transform.localScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh; r.sharedMaterial = material; r.isStatic = isStatic;
        return r;
    }

    // ---- ground ----

    static float Hills(float x, float z)
        => 7f * MathF.Sin(x * 0.012f + 0.7f) * MathF.Cos(z * 0.010f) + 3.5f * MathF.Sin(x * 0.031f + z * 0.022f) + 1.2f * MathF.Cos(x * 0.07f - z * 0.05f) + 3f;

    static void BuildTerrain(TrackPath track)
    {
        var grass = new Material("Ground");
        // Sixteen tiles of 225 units cover -450 to 450 on both axes, which leaves a margin around
        // the trees, scattered within 380.
        const int chunks = 4; const float size = 900f; const float chunk = size / chunks;
        for (int cz = 0; cz < chunks; cz++)
            for (int cx = 0; cx < chunks; cx++)
            {
                float ox = -size / 2 + chunk * (cx + 0.5f), oz = -size / 2 + chunk * (cz + 0.5f);
                // x and z are local to the tile, so the tile centre is added before sampling.
                // Neighbouring tiles then compute their common border from the same world
                // positions and meet without a step.
                float Height(float x, float z)
                {
                    float d = track.DistanceXZ(x + ox, z + oz);
                    // Within 5 units of the line the ground is flat at -0.05, just above the
                    // ballast's underside at -0.1; from 28 outwards it is pure Hills. Halfway, at
                    // 16.5, the weight is 0.5.
                    float k = Smooth(5f, 28f, d);
                    return Mathx.LerpUnclamped(-0.05f, Hills(x + ox, z + oz), k);
                }
                Color Shade(Vector3 c, float up, int index)
                {
                    // The shade comes from a hash of the index and the tile, not from rng, so it
                    // is repeatable and leaves the trees' and cottages' draws alone. For index 0,
                    // tile 0,0 gives 0 and GrassA, while tile 1,0 gives 31, remainder 1, and
                    // GrassB.
                    uint h = (uint)index * 2654435761u ^ (uint)(cx * 31 + cz * 17);
                    var g = (h % 3) switch { 0 => P.GrassA, 1 => P.GrassB, _ => P.GrassC };
                    float d = track.DistanceXZ(c.X + ox, c.Z + oz);
                    // Dirt fades into grass between 3 and 7 units from the centreline; at 5 the
                    // mix is half and half.
                    if (d < 7f) g = Color.Lerp(P.Dirt, g, (d - 3f) / 4f);
                    return Color.Lerp(g * 0.85f, g, up).WithAlpha(1f);
                }
                var mesh = MeshBuilder.HeightField(chunk, chunk, 28, 28, Height, Shade);
                Place($"Ground {cx},{cz}", mesh, grass, new Vector3(ox, 0, oz), Quaternion.Identity, Vector3.One, true);
            }
    }

    /// <summary>
    /// Smoothstep: 0 up to a, 1 from b on, with no slope at either end, so the flat strip joins the
    /// hills without a crease. Needs a and b to differ. With a = 5, b = 28 and v = 10.75, t is 0.25
    /// and the result about 0.16.
    /// </summary>
    static float Smooth(float a, float b, float v) { float t = Mathx.Clamp01((v - a) / (b - a)); return t * t * (3f - 2f * t); }

    // ---- railway ----

    static void BuildTrack(TrackPath track)
    {
        var ballast = new Material("Ballast", P.Ballast);
        var sleeperMat = new Material("Sleeper", P.Sleeper);
        var railMat = new Material("Rail", P.Rail);
        // Profiles are x across the track and y up, listed counterclockwise. Keep that order when
        // editing, as the other profiles swept here follow it too.
        Vector2[] bed = { new(-2.4f, -0.1f), new(2.4f, -0.1f), new(1.5f, 0.42f), new(-1.5f, 0.42f) };
        Vector2[] rail = { new(-0.07f, 0f), new(0.07f, 0f), new(0.07f, 0.025f), new(0.018f, 0.035f), new(0.018f, 0.11f), new(0.036f, 0.12f),
            new(0.036f, 0.16f), new(-0.036f, 0.16f), new(-0.036f, 0.12f), new(-0.018f, 0.11f), new(-0.018f, 0.035f), new(-0.07f, 0.025f) };
        const float section = 30f;
        // The half-unit margin stops a sliver of a section from being built when the length falls
        // just past a multiple of 30.
        for (float s = 0; s < track.Length - 0.5f; s += section)
        {
            float e = MathF.Min(track.Length, s + section);
            // A full section gets 16 points, 2 units apart. Ballast and rails sweep the same
            // points, and the next section starts at this one's last distance, so the pieces join
            // up.
            var pts = track.Section(s, e, 2f);
            Place("Ballast", MeshBuilder.Extrude(bed, pts), ballast, Vector3.Zero, Quaternion.Identity, Vector3.One, true);
            foreach (float side in new[] { -1f, 1f })
            {
                var shifted = new Vector2[rail.Length];
                // Shifts the profile half a gauge sideways and lifts it so that its 0.16 height
                // ends at RailTop. The foot lies at 0.46, just over the sleepers' top at 0.45.
                for (int i = 0; i < rail.Length; i++) shifted[i] = rail[i] + new Vector2(side * Gauge * 0.5f, RailTop - 0.16f);
                Place("Rail", MeshBuilder.Extrude(shifted, pts), railMat, Vector3.Zero, Quaternion.Identity, Vector3.One, true);
            }
            var w = new MeshWriter();
            // Starting half a spacing in keeps sleepers off the section joints. A 30-unit section
            // holds 43, the last at 29.75, so the gap across a joint is 0.6 instead of 0.7.
            for (float d = s + 0.35f; d < e; d += 0.7f)
            {
                var (p, dir) = track.Sample(d);
                // System.Numerics multiplies row vectors, so the left matrix applies first: turn
                // the box, then move it. Swapping them would swing the sleepers around the world
                // origin. The vertices end up in world space, which is why the merged mesh is
                // placed at zero.
                var rot = Matrix4x4.CreateFromQuaternion(Rot.LookRotation(dir)) * Matrix4x4.CreateTranslation(p + new Vector3(0, 0.38f, 0));
                var box = MeshBuilder.Box(new Vector3(2.5f, 0.14f, 0.24f));
                w.Append(box, rot, Color.white);
            }
            Place("Sleepers", w.ToMesh("Sleepers"), sleeperMat, Vector3.Zero, Quaternion.Identity, Vector3.One, true);
        }
    }

    static void BuildPoles(TrackPath track)
    {
        var wood = new Material("Pole", P.Trunk);
        var pole = MeshBuilder.Cylinder(0.12f, 7f, 6);
        var arm = MeshBuilder.Box(new Vector3(1.4f, 0.12f, 0.12f), new Vector3(0, 6.6f, 0));
        for (float s = 20f; s < track.Length; s += 45f)
        {
            var (p, dir) = track.Sample(s);
            // Up cross forward gives the right-hand side: travel along +Z yields +X. The poles go
            // 5 units to the left, opposite the station, on the side where GlideCamera flies.
            var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir));
            var at = p - right * 5f;
            Place("Pole", pole, wood, at, Rot.LookRotation(dir), Vector3.One, true, PropLayer);
            Place("Pole arm", arm, wood, at, Rot.LookRotation(right), Vector3.One, true, PropLayer);
        }
    }

    // ---- station ----

    static (Vector3 centre, float radius) BuildStation(TrackPath track, float at)
    {
        var platformMat = new Material("Platform", P.Platform);
        var edge = new Material("Platform edge", P.Cream);
        var (p, dir) = track.Sample(at);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir));
        // Sweeping 60 units of the real centreline bends the platform with the track, which keeps
        // its gap to the train even.
        var side = track.Section(at - 30f, at + 30f, 2f);
        // The inner face at 2.3 clears the coaches, whose widest part reaches 1.47 from the
        // centre. The cream strip below overhangs this edge by 0.05.
        Vector2[] slab = { new(2.3f, -0.2f), new(6.5f, -0.2f), new(6.5f, 0.95f), new(2.3f, 0.95f) };
        Place("Platform", MeshBuilder.Extrude(slab, side), platformMat, Vector3.Zero, Quaternion.Identity, Vector3.One, true);
        Vector2[] strip = { new(2.25f, 0.95f), new(2.6f, 0.95f), new(2.6f, 1.0f), new(2.25f, 1.0f) };
        Place("Platform edge", MeshBuilder.Extrude(strip, side), edge, Vector3.Zero, Quaternion.Identity, Vector3.One, true);

        var wall = new Material("Station wall", P.Walls[1]);
        var roof = new Material("Station roof", P.Roofs[1]);
        var glow = new Material("Lit window", P.Window) { emission = P.WindowGlow * 0.9f };
        var rot = Rot.LookRotation(dir);
        var house = p + right * 10.5f;
        Place("Station house", MeshBuilder.Box(new Vector3(5f, 4f, 12f), new Vector3(0, 2f, 0)), wall, house, rot, Vector3.One, true);
        // Raised by the wall height of 4. At 6.4 by 13 over a 5 by 12 house, the eaves overhang
        // 0.7 at the sides and 0.5 at the gables.
        Place("Station roof", Prism(6.4f, 2.2f, 13f), roof, house + new Vector3(0, 4f, 0), rot, Vector3.One, true);
        for (int i = -1; i <= 1; i++)
            Place("Station window", MeshBuilder.Box(new Vector3(0.1f, 1.3f, 1.6f), new Vector3(-2.5f, 2.2f, i * 3.5f)), glow, house, rot, Vector3.One, true);

        var lampPost = MeshBuilder.Cylinder(0.07f, 3.6f, 6);
        var lampHead = MeshBuilder.Box(new Vector3(0.5f, 0.25f, 0.5f), new Vector3(0, 3.6f, 0));
        var postMat = new Material("Lamp post", P.Under);
        var lampMat = new Material("Lamp", P.HeadLight) { emission = P.WindowGlow };
        for (int i = -1; i <= 1; i++)
        {
            // Only the base point follows the curve; the sideways offset and rotation are those of
            // the station's centre. At 5.8 across and 0.95 up, the posts stand on the slab.
            var (lp, _) = track.Sample(at + i * 18f);
            var pos = lp + right * 5.8f + new Vector3(0, 0.95f, 0);
            Place("Lamp post", lampPost, postMat, pos, rot, Vector3.One, true, PropLayer);
            Place("Lamp", lampHead, lampMat, pos, rot, Vector3.One, true, PropLayer);
            var light = new GameObject("Lamp light").AddComponent<Light>();
            light.type = LightType.Point; light.color = P.WindowGlow; light.intensity = 1.4f; light.range = 11f;
            // Sits just under the lamp head, whose underside is at 3.475, so the light source is
            // not inside the box.
            light.transform.position = pos + new Vector3(0, 3.3f, 0);
        }
        // BuildTrees keeps trees out of this circle around the house.
        return (house, 30f);
    }

    /// <summary>A roof: a triangle of the given width and height swept along the length, with gable ends.</summary>
    static Mesh Prism(float width, float height, float length)
    {
        var w = new MeshWriter();
        Vector2[] tri = { new(-width / 2, 0), new(width / 2, 0), new(0, height) };
        MeshBuilder.AddExtrusion(w, tri, new[] { new Vector3(0, 0, -length / 2), new Vector3(0, 0, length / 2) });
        // Both gables list left, right and apex in the same order, so the normal passed in is what
        // tells their facing apart.
        w.AddFlatTriangle(new(-width / 2, 0, length / 2), new(width / 2, 0, length / 2), new(0, height, length / 2), Vector3.UnitZ);
        w.AddFlatTriangle(new(-width / 2, 0, -length / 2), new(width / 2, 0, -length / 2), new(0, height, -length / 2), -Vector3.UnitZ);
        return w.ToMesh("Roof");
    }

    // ---- scenery ----

    static void BuildTrees(TrackPath track, System.Random rng, (Vector3 centre, float radius) keepClear)
    {
        var trunkMat = new Material("Trunk", P.Trunk);
        var pineMat = new Material("Pine", P.Pine);
        var lightMat = new Material("Young pine", P.PineLight);
        var rockMat = new Material("Rock", P.Rock);
        var trunk = MeshBuilder.Cylinder(0.28f, 1.8f, 6);
        var crown = MeshBuilder.Cone(2.2f, 6f, 7);
        var crownTop = MeshBuilder.Cone(1.6f, 4f, 7);
        var rock = MeshBuilder.Cone(1.2f, 0.9f, 5);
        int planted = 0, tries = 0;
        // Rejected spots use up a try but not a tree, so the second limit ends the loop even if
        // the clear ground runs out before 150 trees are planted.
        while (planted < 150 && tries++ < 5000)
        {
            float x = (float)(rng.NextDouble() * 760 - 380), z = (float)(rng.NextDouble() * 760 - 380);
            float d = track.DistanceXZ(x, z);
            if (d < 9f || Vector2.Distance(new(x, z), new(keepClear.centre.X, keepClear.centre.Z)) < keepClear.radius) continue;
            // Trees gather in loose groves: far from the line most of them, and a few near it.
            if (d < 30f && rng.NextDouble() < 0.6) continue;
            // Repeats the terrain's height formula, then sinks the base by 0.2 to hide gaps where
            // the ground mesh cuts straight across the curved hills. Change it together with
            // Height.
            float y = Hills(x, z) * Smooth(5f, 28f, d) - 0.2f;
            float s = 0.7f + (float)rng.NextDouble() * 0.8f;
            var pos = new Vector3(x, y, z);
            var yaw = Rot.Euler(0, (float)rng.NextDouble() * 360f, 0);
            Place("Tree trunk", trunk, trunkMat, pos, yaw, new Vector3(s), true, SceneryLayer);
            // Offsets grow with s because the meshes are scaled too. At s = 1 the crown starts at
            // 1.4, below the trunk's top at 1.8, so no gap shows between them.
            Place("Tree crown", crown, rng.NextDouble() < 0.7 ? pineMat : lightMat, pos + new Vector3(0, 1.4f * s, 0), yaw, new Vector3(s), true, SceneryLayer);
            if (rng.NextDouble() < 0.35) Place("Tree top", crownTop, pineMat, pos + new Vector3(0, 4.6f * s, 0), yaw, new Vector3(s), true, SceneryLayer);
            planted++;
        }
        // Unlike trees, a rock rejected for lying too near the line is not retried, so 30 is an
        // upper limit.
        for (int i = 0; i < 30; i++)
        {
            float x = (float)(rng.NextDouble() * 600 - 300), z = (float)(rng.NextDouble() * 600 - 300);
            float d = track.DistanceXZ(x, z);
            if (d < 6f) continue;
            float s = 0.6f + (float)rng.NextDouble() * 1.5f;
            Place("Rock", rock, rockMat, new Vector3(x, Hills(x, z) * Smooth(5f, 28f, d) - 0.2f, z), Rot.Euler(0, i * 47f, 0), new Vector3(s, s * 0.8f, s), true, PropLayer);
        }
    }

    /// <summary>
    /// Sets cottages at fixed distances along the line, each on a random side and 22 to 47 units
    /// out. Nothing tests for the station here; the spots themselves leave it free, with none
    /// between 175 and 320.
    /// </summary>
    static void BuildCottages(TrackPath track, System.Random rng)
    {
        var walls = Array.ConvertAll(P.Walls, c => new Material("Cottage wall", c));
        var roofs = Array.ConvertAll(P.Roofs, c => new Material("Cottage roof", c));
        var glow = new Material("Cottage window", P.Window) { emission = P.WindowGlow * 0.8f };
        var door = new Material("Door", P.Trunk);
        var body = MeshBuilder.Box(new Vector3(6f, 3.4f, 8f), new Vector3(0, 1.7f, 0));
        var roof = Prism(7f, 2.6f, 9f);
        var windows = new MeshWriter();
        // The front is the local +X wall at 3.0. The rotation below looks along up cross outward,
        // which turns local +X back towards the track on either side.
        foreach (float z in new[] { -2.2f, 2.2f }) MeshBuilder.AddBox(windows, new Vector3(0.1f, 1f, 1.1f), new Vector3(3.0f, 1.9f, z));
        var windowMesh = windows.ToMesh("Windows");
        var doorMesh = MeshBuilder.Box(new Vector3(0.1f, 2f, 1.1f), new Vector3(3.0f, 1f, 0));
        var spots = new[] { 40f, 70f, 120f, 175f, 320f, 360f, 420f, 480f, 540f, 610f, 650f, 700f };
        foreach (float s in spots)
        {
            // Stopping at the first spot past the end relies on the list being in ascending order.
            if (s > track.Length) break;
            var (p, dir) = track.Sample(s);
            var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir));
            float side = rng.NextDouble() < 0.5 ? -1f : 1f;
            var pos = p + right * side * (22f + (float)rng.NextDouble() * 25f);
            // Measured again against the whole path, since on the inside of a curve another
            // stretch may be closer than the offset just used.
            float d = track.DistanceXZ(pos.X, pos.Z);
            pos.Y = Hills(pos.X, pos.Z) * Smooth(5f, 28f, d) - 0.3f;
            // The front, with its door and windows, faces the railway.
            var rot = Rot.LookRotation(Vector3.Cross(Vector3.UnitY, right * side)) ;
            Place("Cottage", body, walls[rng.Next(walls.Length)], pos, rot, Vector3.One, true);
            Place("Cottage roof", roof, roofs[rng.Next(roofs.Length)], pos + new Vector3(0, 3.4f, 0), rot, Vector3.One, true);
            Place("Cottage windows", windowMesh, glow, pos, rot, Vector3.One, true);
            Place("Cottage door", doorMesh, door, pos, rot, Vector3.One, true);
        }
    }

    // ---- train ----

    static TrackRider BuildTrain(TrackPath track)
    {
        var red = new Material("Engine", P.EngineBody);
        var green = new Material("Coach", P.CoachBody);
        var cream = new Material("Stripe", P.Cream);
        var roofMat = new Material("Train roof", P.Roof);
        var under = new Material("Underframe", P.Under);
        var glass = new Material("Train window", P.Window) { emission = P.WindowGlow * 0.55f };
        var lamp = new Material("Head lamp", P.HeadLight) { emission = P.HeadLight };
        var body = MeshBuilder.Box(new Vector3(2.9f, 2.6f, 13.6f), new Vector3(0, 2.35f, 0));
        // Slightly larger than the body, by 0.02 on each side, so that the faces do not coincide
        // and flicker.
        var stripe = MeshBuilder.Box(new Vector3(2.94f, 0.3f, 13.64f), new Vector3(0, 2.0f, 0));
        var roof = MeshBuilder.Box(new Vector3(2.7f, 0.35f, 13.2f), new Vector3(0, 3.8f, 0));
        var frame = MeshBuilder.Box(new Vector3(2.4f, 0.6f, 12.8f), new Vector3(0, 0.95f, 0));
        // The underside is at 0.625, just clear of RailTop, because a car's origin rides at track
        // height and not on the rails.
        var bogie = MeshBuilder.Box(new Vector3(2.2f, 0.55f, 2.6f), new Vector3(0, 0.9f, 0));
        var windowBand = new MeshWriter();
        // Seven panes a side in one mesh. Their centres lie just outside the body's 1.45
        // half-width, so they stand out from the wall.
        foreach (float x in new[] { -1.46f, 1.46f })
            for (int i = -3; i <= 3; i++) MeshBuilder.AddBox(windowBand, new Vector3(0.06f, 0.8f, 1.3f), new Vector3(x, 2.75f, i * 1.75f));
        var windows = windowBand.ToMesh("Coach windows");
        var cab = MeshBuilder.Box(new Vector3(2.5f, 0.8f, 0.08f), new Vector3(0, 2.9f, 6.8f));
        var lamps = new MeshWriter();
        foreach (float x in new[] { -0.8f, 0.8f }) MeshBuilder.AddBox(lamps, new Vector3(0.35f, 0.3f, 0.08f), new Vector3(x, 1.55f, 6.82f));
        var lampMesh = lamps.ToMesh("Head lamps");

        TrackRider? head = null;
        for (int car = 0; car < 3; car++)
        {
            var go = new GameObject(car == 0 ? "Engine" : $"Coach {car}");
            var rider = go.AddComponent<TrackRider>();
            // Riders share a start and differ only in offset: 14.2 per car, a 13.6 body plus a 0.6
            // gap, so they begin at 170, 155.8 and 141.6. Each one adds up its own travel, so the
            // train stays together only while all speeds are equal.
            rider.path = track; rider.startDistance = 170f; rider.offset = car * 14.2f;
            head ??= rider;
            var t = go.transform;
            Place("Body", body, car == 0 ? red : green, Vector3.Zero, Quaternion.Identity, Vector3.One, false, 0, t);
            Place("Stripe", stripe, cream, Vector3.Zero, Quaternion.Identity, Vector3.One, false, 0, t);
            Place("Roof", roof, roofMat, Vector3.Zero, Quaternion.Identity, Vector3.One, false, 0, t);
            Place("Frame", frame, under, Vector3.Zero, Quaternion.Identity, Vector3.One, false, 0, t);
            Place("Bogie front", bogie, under, new Vector3(0, 0, 4.6f), Quaternion.Identity, Vector3.One, false, 0, t);
            Place("Bogie back", bogie, under, new Vector3(0, 0, -4.6f), Quaternion.Identity, Vector3.One, false, 0, t);
            Place("Windows", windows, glass, Vector3.Zero, Quaternion.Identity, Vector3.One, false, 0, t);
            if (car == 0)
            {
                Place("Cab window", cab, glass, Vector3.Zero, Quaternion.Identity, Vector3.One, false, 0, t);
                Place("Head lamps", lampMesh, lamp, Vector3.Zero, Quaternion.Identity, Vector3.One, false, 0, t);
                var beam = new GameObject("Head light", t).AddComponent<Light>();
                beam.type = LightType.Spot; beam.color = P.HeadLight; beam.intensity = 2.2f; beam.range = 55f; beam.spotAngle = 45f;
                // In front of the lamp boxes, which end at 6.86, and parented to the engine so the
                // beam turns with it.
                beam.transform.localPosition = new Vector3(0, 1.6f, 7.2f);
                beam.transform.localRotation = Rot.Euler(8f, 0, 0);
            }
        }
        // Not null, because the first pass of the loop sets it to the engine.
        return head!;
    }

    static void BuildCamera(TrackPath track, TrackRider train)
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = 55f; cam.nearClipPlane = 0.3f; cam.farClipPlane = 520f;
        var distances = new float[32];
        // Filled in before the array is handed to the camera. Both layer numbers must stay below
        // its 32 slots.
        distances[SceneryLayer] = 420f;
        distances[PropLayer] = 200f;
        cam.layerCullDistances = distances;
        var glide = go.AddComponent<GlideCamera>();
        // GlideCamera does nothing until both are set. Its first update then jumps straight to the
        // wanted spot, so no starting position is needed here.
        glide.target = train; glide.path = track;
    }
}
