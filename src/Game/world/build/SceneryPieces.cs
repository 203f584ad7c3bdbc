using System.Numerics;

namespace NextStop.Game.World;

/// <summary>
/// The shapes of the scenery, each written into a vertex-coloured mesh at a place and a turn: trees of each
/// kind, bushes, hedges and fences, houses and blocks, silos, boulders, container stacks, quay cranes and rock
/// towers. Windows go into their own mesh, so at dusk and night they can glow; poles, boulders, bushes and
/// hedges into the small props' mesh, the thin fences into the finest one; trees in full into a near mesh and
/// their stand-ins into the main one. Faces nothing can see are left out: the floors of what stands on the
/// ground or on something else, the ceilings under roofs.
/// </summary>
sealed class SceneryPieces
{
    // The full trees: a few dozen faces each; their stand-ins for far away: four to fourteen.
    readonly Mesh trunk = MeshBuilder.Cylinder(0.28f, 1.8f, 5, caps: false);
    readonly Mesh crown = Blob(2.6f, 6, 4);
    readonly Mesh crownTop = Blob(1.7f, 5, 3);
    readonly Mesh fir = MeshBuilder.Cone(2.2f, 4.2f, 6);
    // The stand-ins stand inside the full trees, so where both are drawn only the full one shows.
    readonly Mesh farCrown = Blob(2f, 4, 2);
    readonly Mesh farTrunk = MeshBuilder.Cylinder(0.2f, 4f, 3, caps: false);
    readonly Mesh farFir = Spire(1.25f, 8f, 4);
    readonly Mesh bush = Blob(1f, 4, 2);
    readonly Mesh box = MeshBuilder.Box(Vector3.One, new Vector3(0, 0.5f, 0));
    // A box standing on the ground or on another (a container, a crane's leg, a roof's plant room).
    readonly Mesh standing = OpenBox();
    // A house's walls: the roof covers their top.
    readonly Mesh walls = WorldMeshes.WithoutFaces(OpenBox(), Vector3.UnitY);
    readonly Mesh pole = MeshBuilder.Cylinder(0.12f, 7f, 5);
    readonly Mesh arm = MeshBuilder.Box(new Vector3(1.4f, 0.12f, 0.12f), new Vector3(0, 6.6f, 0));
    readonly Mesh roof = GableRoof();
    readonly Mesh post = MeshBuilder.Cylinder(0.09f, 1.4f, 3, caps: false);
    readonly Mesh bar = Bar();
    readonly Mesh panel = Panel();
    readonly Mesh silo = MeshBuilder.Cylinder(2.2f, 10f, 8, caps: false);
    readonly Mesh siloCap = MeshBuilder.Cone(2.4f, 1.6f, 8);

    static readonly Color Door = Color.FromHex("#3A3F47"), Pane = Color.FromHex("#9FC3DA"), DarkPane = Color.FromHex("#2B3340"),
        Glow = Color.FromHex("#FFE2A0"), PoleWood = Color.FromHex("#6B4F35"), ArmWood = Color.FromHex("#5B4330"),
        CraneSteel = Color.FromHex("#3E4A56"), MesaCap = Color.FromHex("#8E4530"), Snow = Color.FromHex("#EEF3F7"),
        FenceWood = Color.FromHex("#8A6F50"), SiloMetal = Color.FromHex("#B9BDBF");
    static readonly Color[] ContainerColours = [Color.FromHex("#C0392B"), Color.FromHex("#2E6DA4"), Color.FromHex("#E0A526"), Color.FromHex("#3C8D5A"),
        Color.FromHex("#D9D4CC"), Color.FromHex("#8E3B2F"), Color.FromHex("#5A6B7A"), Color.FromHex("#D46A2A")];
    static readonly Color[] CraneColours = [Color.FromHex("#D9A521"), Color.FromHex("#C8462F"), Color.FromHex("#2F6FA8")];

    /// <summary>
    /// The meshes being written: the main one (drawn to the fog, the trees' stand-ins with it), the windows,
    /// the small props (drawn less far), the full trees (drawn as far as the small props) and the fences (drawn nearer).
    /// </summary>
    public MeshWriter Body = new(), Windows = new(), Small = new(), Near = new(), Fine = new();
    /// <summary>Windows glow (some of them lit, the rest dark) rather than reflect the sky.</summary>
    public bool LitWindows;

    /// <summary>Hands over the meshes written so far and starts new ones.</summary>
    public (MeshWriter body, MeshWriter windows, MeshWriter small, MeshWriter near, MeshWriter fine) Take()
    {
        var taken = (Body, Windows, Small, Near, Fine);
        Body = new MeshWriter();
        Windows = new MeshWriter();
        Small = new MeshWriter();
        Near = new MeshWriter();
        Fine = new MeshWriter();
        return taken;
    }

    /// <summary>Whether any mesh being written is close to the vertex limit of one mesh.</summary>
    public bool Full => WorldMeshes.Full(Body) || WorldMeshes.Full(Near) || WorldMeshes.Full(Small) || WorldMeshes.Full(Fine);

    public void TelegraphPole(Vector3 at, float yaw)
    {
        Put(Small, pole, at, yaw, Vector3.One, PoleWood);
        Put(Small, arm, at, yaw + 90f, Vector3.One, ArmWood);
    }

    /// <summary>A tree in full (drawn near) and its stand-in inside it (drawn to the fog); in a snowy theme the conifers carry snow on their tiers.</summary>
    public void Tree(TreeKind kind, WorldPalette p, Vector3 at, float k, System.Random rng)
    {
        float yaw = (float)rng.NextDouble() * 360f;
        var leaves = p.Foliage[rng.Next(p.Foliage.Length)];
        switch (kind)
        {
            case TreeKind.Conifer:
                Put(Near, trunk, at, yaw, new Vector3(k), p.Trunk);
                for (int i = 0; i < 3; i++)
                {
                    var tier = p.SnowyTrees && i > 0 ? Mix(leaves, Snow, i * 0.4f) : leaves;
                    Put(Near, fir, at + Vector3.UnitY * (1.4f + i * 2.1f) * k, yaw, new Vector3(k * (1f - i * 0.22f), k, k * (1f - i * 0.22f)), tier);
                }
                Put(Body, farFir, at + Vector3.UnitY * 1.4f * k, yaw, new Vector3(k), p.SnowyTrees ? Mix(leaves, Snow, 0.3f) : leaves);
                break;
            case TreeKind.Cactus:
                k *= 1.4f;   // a saguaro stands taller than a man, a bush reaches the knee
                if (rng.Next(5) < 2) { Put(Small, bush, at, yaw, new Vector3(k * 0.9f, k * 0.55f, k * 0.9f), leaves * 0.85f); break; }   // a dry bush
                Put(Near, trunk, at, yaw, new Vector3(k * 1.3f, k * 2.3f, k * 1.3f), leaves);
                foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    if (rng.Next(3) == 0) continue;
                    float h = (1.4f + (float)rng.NextDouble()) * k;
                    Put(Near, box, at + Turn(new Vector3(side * 0.55f * k, h, 0f), yaw), yaw, new Vector3(1.0f * k, 0.42f * k, 0.42f * k), leaves);
                    Put(Near, trunk, at + Turn(new Vector3(side * 1.0f * k, h, 0f), yaw), yaw, new Vector3(k, k * 0.9f, k), leaves);
                }
                Put(Body, farTrunk, at, yaw, new Vector3(k * 1.3f, k, k * 1.3f), leaves);
                break;
            default:
                Put(Near, trunk, at, yaw, new Vector3(k), p.Trunk);
                Put(Near, crown, at + Vector3.UnitY * 3.9f * k, yaw, new Vector3(k, k * 0.9f, k), leaves);
                Put(Near, crownTop, at + Vector3.UnitY * 5.6f * k + new Vector3(0.6f, 0f, 0.4f) * k, yaw + 20f, new Vector3(k), leaves * 1.08f);
                Put(Body, farTrunk, at, yaw, new Vector3(k), p.Trunk);
                Put(Body, farCrown, at + Vector3.UnitY * 3.9f * k, yaw, new Vector3(k, k * 0.9f, k), leaves);
                break;
        }
    }

    /// <summary>A low bush (or in the desert a dry shrub), drawn with the small props.</summary>
    public void Bush(Vector3 at, float k, Color leaves, System.Random rng)
        => Put(Small, bush, at, (float)rng.NextDouble() * 360f, new Vector3(k * 1.4f, k * (0.8f + 0.4f * (float)rng.NextDouble()), k * 1.2f), leaves);

    /// <summary>A piece of hedge between two points of the ground.</summary>
    public void Hedge(Vector3 a, Vector3 b, Color leaves)
    {
        var flat = new Vector3(b.X - a.X, 0f, b.Z - a.Z);
        float len = flat.Length();
        if (len < 0.5f) return;
        float yaw = MathF.Atan2(flat.X, flat.Z) * 180f / MathF.PI;
        Put(Small, bar, (a + b) * 0.5f - Vector3.UnitY * 0.5f, yaw, new Vector3(1.3f, 2f, len + 0.4f), leaves);
    }

    /// <summary>A piece of post-and-rail fence between two points of the ground: a post at its start and two rails.</summary>
    public void Fence(Vector3 a, Vector3 b)
    {
        var flat = new Vector3(b.X - a.X, 0f, b.Z - a.Z);
        float len = flat.Length();
        if (len < 0.5f) return;
        float yaw = MathF.Atan2(flat.X, flat.Z) * 180f / MathF.PI;
        Put(Fine, post, a - Vector3.UnitY * 0.2f, yaw, Vector3.One, FenceWood);
        var mid = (a + b) * 0.5f;
        Put(Fine, bar, mid + Vector3.UnitY * 0.55f, yaw, new Vector3(0.08f, 0.12f, len), FenceWood);
        Put(Fine, bar, mid + Vector3.UnitY * 1.0f, yaw, new Vector3(0.08f, 0.12f, len), FenceWood);
    }

    /// <summary>A farm's grain silo with its cone cap.</summary>
    public void Silo(Vector3 at, float k)
    {
        Put(Body, silo, at - Vector3.UnitY * 0.3f, 0f, new Vector3(k), SiloMetal);
        Put(Body, siloCap, at + Vector3.UnitY * (10f * k - 0.3f), 0f, new Vector3(k), SiloMetal * 0.85f);
    }

    /// <summary>A house (gable roof, a door and two windows on the side toward the line) or, with a flat roof, a block with a window band per storey.</summary>
    public void House(Vector3 at, float yaw, Vector3 size, Color wall, Color roofColour, bool flatRoof, System.Random rng)
    {
        Put(Body, walls, at, yaw, size, wall);
        var q = Rot.Euler(0f, yaw, 0f);
        if (flatRoof)
        {
            Put(Body, box, at + Vector3.UnitY * size.Y, yaw, new Vector3(size.X + 0.3f, 0.45f, size.Z + 0.3f), roofColour);
            if (size.X > 9f && rng.Next(2) == 0)
                Put(Body, standing, at + Vector3.UnitY * (size.Y + 0.4f) + Turn(new Vector3(size.X * 0.2f, 0f, size.Z * 0.15f), yaw), yaw, new Vector3(3f, 2.2f, 3f), roofColour * 1.15f);
            int storeys = Math.Max(1, (int)(size.Y / 3.2f));
            for (int s = 0; s < storeys; s++)
                foreach (float face in (ReadOnlySpan<float>)[-1f, 1f])
                    Pane3(at + Turn(new Vector3(0f, 3.2f * s + 1.2f, face * (size.Z * 0.5f + 0.03f)), yaw), face < 0f ? yaw : yaw + 180f, new Vector3(size.X * 0.82f, 1.15f, 1f), rng, panel);
            Put(Body, panel, at + Turn(new Vector3(0f, 0f, -size.Z * 0.5f - 0.04f), yaw), yaw, new Vector3(1.6f, 2.2f, 1f), Door);
            return;
        }
        Put(Body, roof, at + Vector3.UnitY * size.Y, yaw, new Vector3(size.X + 0.8f, MathF.Min(size.X, size.Z) * 0.45f, size.Z + 0.8f), roofColour);
        Put(Body, panel, at + Vector3.Transform(new Vector3(0f, 0f, -size.Z * 0.5f - 0.02f), q), yaw, new Vector3(1.1f, 2.1f, 1f), Door);
        foreach (float x in (ReadOnlySpan<float>)[-0.3f, 0.3f])
            Pane3(at + Vector3.Transform(new Vector3(x * size.X, size.Y * 0.55f, -size.Z * 0.5f - 0.02f), q), yaw, new Vector3(1.0f, 1.0f, 1f), rng, panel);
    }

    // One window (or window band): the sky's blue by day; by night lit or dark.
    void Pane3(Vector3 at, float yaw, Vector3 size, System.Random rng, Mesh? shape = null)
    {
        shape ??= box;
        if (!LitWindows) { Put(Body, shape, at, yaw, size, Pane); return; }
        if (rng.Next(5) < 3) Put(Windows, shape, at, yaw, size, Glow);
        else Put(Body, shape, at, yaw, size, DarkPane);
    }

    public void Barn(Vector3 at, float yaw)
        => House(at, yaw, new Vector3(8f, 4.5f, 12f), Color.FromHex("#9E3B2E"), Color.FromHex("#5F5A57"), flatRoof: false, new System.Random(0));

    public void Boulder(Vector3 at, float yaw, float k, Color rock)
        => Put(Small, box, at - Vector3.UnitY * 0.4f * k, yaw, new Vector3(k * 1.3f, k, k), rock);

    /// <summary>A yard of container stacks, one to three high, in rows along the line.</summary>
    public void ContainerYard(Vector3 at, float yaw, System.Random rng)
    {
        int rows = 2 + rng.Next(3), cols = 2 + rng.Next(4);
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
            {
                int high = rng.Next(4);
                for (int h = 0; h < high; h++)
                {
                    var offset = new Vector3(r * 2.9f, h * 2.6f, c * 6.5f);
                    // Only the lowest stands on the ground: a container's floor shows through the slot above the one below.
                    Put(Body, h == 0 ? standing : box, at + Turn(offset, yaw), yaw, new Vector3(2.44f, 2.55f, 6.06f), ContainerColours[rng.Next(ContainerColours.Length)]);
                }
            }
    }

    /// <summary>A quay crane: four legs, a portal beam and a boom reaching out over the water (to the right of the line).</summary>
    public void Crane(Vector3 at, float yaw, System.Random rng)
    {
        var colour = CraneColours[rng.Next(CraneColours.Length)];
        foreach (float x in (ReadOnlySpan<float>)[-8f, 8f])
            foreach (float z in (ReadOnlySpan<float>)[-6f, 6f])
                Put(Body, standing, at + Turn(new Vector3(x, -1f, z), yaw), yaw, new Vector3(1.1f, 27f, 1.1f), colour);
        foreach (float z in (ReadOnlySpan<float>)[-6f, 6f])
            Put(Body, box, at + Turn(new Vector3(0f, 24f, z), yaw), yaw, new Vector3(17f, 1.6f, 1.2f), colour);
        Put(Body, box, at + Turn(new Vector3(18f, 28f, 0f), yaw), yaw, new Vector3(62f, 1.8f, 3f), colour);
        Put(Body, box, at + Turn(new Vector3(-4f, 26f, 0f), yaw), yaw, new Vector3(7f, 3.5f, 5f), CraneSteel);
        Put(Body, standing, at + Turn(new Vector3(2f, 29.8f, 0f), yaw), yaw, new Vector3(1f, 9f, 1f), colour);
    }

    /// <summary>A flat-topped rock tower in two steps, its foot sunk into the land.</summary>
    public void Mesa(Vector3 at, float yaw, float k, Color rock)
    {
        Put(Body, box, at - Vector3.UnitY * 8f, yaw, new Vector3(40f * k, 22f * k + 8f, 30f * k), rock);
        Put(Body, box, at + Vector3.UnitY * (22f * k - 0.5f), yaw + 8f, new Vector3(28f * k, 14f * k, 21f * k), rock * 1.06f);
        Put(Body, box, at + Vector3.UnitY * (36f * k - 1f), yaw + 8f, new Vector3(28.6f * k, 1.2f, 21.6f * k), MesaCap);
    }

    static Color Mix(Color x, Color y, float t) => new(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, 1f);

    static Vector3 Turn(Vector3 v, float yaw) => Vector3.Transform(v, Rot.Euler(0f, yaw, 0f));

    static void Put(MeshWriter w, Mesh mesh, Vector3 at, float yaw, Vector3 scale, Color tint)
    {
        var m = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Rot.Euler(0f, yaw, 0f)) * Matrix4x4.CreateTranslation(at);
        w.Append(mesh, m, tint);
    }

    // An open cone (a far conifer): its sides only, since its base is never seen.
    static Mesh Spire(float radius, float height, int around)
    {
        var w = new MeshWriter();
        for (int k = 0; k < around; k++)
        {
            float a0 = MathF.Tau * k / around, a1 = MathF.Tau * (k + 1) / around;
            var p0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0)) * radius;
            var p1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1)) * radius;
            w.AddFlatTriangle(p0, p1, Vector3.UnitY * height, (p0 + p1) * 0.5f);
        }
        return w.ToMesh("Spire");
    }

    // A faceted ball (a broadleaf crown): rings of latitude between two poles, flat-shaded.
    static Mesh Blob(float radius, int around, int rings)
    {
        var w = new MeshWriter();
        Vector3 P(int ring, int k)
        {
            float lat = MathF.PI * ring / rings - MathF.PI / 2f, lon = 2f * MathF.PI * (k + 0.5f * (ring & 1)) / around;
            return new Vector3(MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(lon)) * radius;
        }
        for (int ring = 0; ring < rings; ring++)
            for (int k = 0; k < around; k++)
            {
                Vector3 a = P(ring, k), b = P(ring, k + 1), c = P(ring + 1, k + 1), d = P(ring + 1, k);
                var centre = (a + b + c + d) * 0.25f;
                if (ring > 0) w.AddFlatTriangle(a, b, c, centre);
                if (ring < rings - 1) w.AddFlatTriangle(a, c, d, centre);
            }
        return w.ToMesh("Crown");
    }

    // A unit box standing on y = 0 without its floor, which stands on the ground.
    static Mesh OpenBox()
    {
        var w = new MeshWriter();
        var full = MeshBuilder.Box(Vector3.One, new Vector3(0, 0.5f, 0));
        var v = full.vertices;
        var t = full.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            if (a.Y < 0.01f && b.Y < 0.01f && c.Y < 0.01f) continue;   // the floor
            var n = Vector3.Cross(b - a, c - a);
            w.AddFlatTriangle(a, b, c, n);
        }
        return w.ToMesh("Walls");
    }

    // A unit bar along z (a fence rail, a hedge), its foot at y = 0: its top and two sides, which are all the eye meets.
    static Mesh Bar()
    {
        var w = new MeshWriter();
        Vector3 a = new(-0.5f, 0f, -0.5f), b = new(0.5f, 0f, -0.5f), c = new(0.5f, 1f, -0.5f), d = new(-0.5f, 1f, -0.5f);
        var z = Vector3.UnitZ;
        void Face(Vector3 p, Vector3 q, Vector3 outward)
        {
            w.AddFlatTriangle(p, q, q + z, outward);
            w.AddFlatTriangle(p, q + z, p + z, outward);
        }
        Face(a, d, -Vector3.UnitX);
        Face(b, c, Vector3.UnitX);
        Face(d, c, Vector3.UnitY);
        return w.ToMesh("Bar");
    }

    // A unit square facing -z, its foot at y = 0: a door or window on a wall, two faces instead of a box's twelve.
    static Mesh Panel()
    {
        var w = new MeshWriter();
        w.AddFlatTriangle(new(-0.5f, 0, 0), new(-0.5f, 1, 0), new(0.5f, 1, 0), -Vector3.UnitZ);
        w.AddFlatTriangle(new(-0.5f, 0, 0), new(0.5f, 1, 0), new(0.5f, 0, 0), -Vector3.UnitZ);
        return w.ToMesh("Panel");
    }

    // A unit gable roof: 1 wide (x), 1 high, 1 deep (z), its eaves at y = 0 and its ridge along z.
    static Mesh GableRoof()
    {
        var w = new MeshWriter();
        Vector3 a = new(-0.5f, 0, -0.5f), b = new(0.5f, 0, -0.5f), c = new(0.5f, 0, 0.5f), d = new(-0.5f, 0, 0.5f);
        Vector3 r0 = new(0, 1, -0.5f), r1 = new(0, 1, 0.5f);
        w.AddFlatTriangle(a, r0, r1, new Vector3(-1, 1, 0)); w.AddFlatTriangle(a, r1, d, new Vector3(-1, 1, 0));
        w.AddFlatTriangle(b, c, r1, new Vector3(1, 1, 0)); w.AddFlatTriangle(b, r1, r0, new Vector3(1, 1, 0));
        w.AddFlatTriangle(a, b, r0, new Vector3(0, 0, -1));
        w.AddFlatTriangle(d, r1, c, new Vector3(0, 0, 1));
        w.AddFlatTriangle(a, c, b, -Vector3.UnitY); w.AddFlatTriangle(a, d, c, -Vector3.UnitY);
        return w.ToMesh("Gable roof");
    }
}
