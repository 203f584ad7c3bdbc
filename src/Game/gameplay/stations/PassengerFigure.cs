using System.Numerics;
using NextStop.Platform;

namespace NextStop.Game.Gameplay;

/// <summary>
/// A simple low-poly passenger: legs and arms that swing from the hips and shoulders, a torso in one of a
/// few clothing colours, a head and sometimes a hat or a bag. The origin is between the feet, +z the way
/// the figure faces. Its <see cref="PassengerAnimation"/> plays the walk. A figure standing still draws
/// as one mesh of its parts at rest in their colours (a waiting crowd would otherwise cost six or seven
/// draws a head); the separate parts show while it walks.
/// </summary>
public static class PassengerFigure
{
    static readonly Color[] Shirts =
    {
        Color.FromHex("#E8590C"), Color.FromHex("#1971C2"), Color.FromHex("#2F9E44"), Color.FromHex("#C2255C"),
        Color.FromHex("#F08C00"), Color.FromHex("#6741D9"), Color.FromHex("#0C8599"), Color.FromHex("#F1F3F5"),
    };
    static readonly Color[] Trousers = { Color.FromHex("#343A40"), Color.FromHex("#364FC7"), Color.FromHex("#5C4033"), Color.FromHex("#495057") };
    static readonly Color[] Skins = { Color.FromHex("#F1C27D"), Color.FromHex("#E0AC69"), Color.FromHex("#C68642"), Color.FromHex("#8D5524"), Color.FromHex("#FFDBAC") };

    // Meshes are plain data; one set serves every figure in every scene.
    static readonly Mesh Leg = MeshBuilder.Box(new Vector3(0.16f, 0.82f, 0.18f), new Vector3(0, -0.41f, 0));
    static readonly Mesh Arm = MeshBuilder.Box(new Vector3(0.12f, 0.62f, 0.14f), new Vector3(0, -0.31f, 0));
    static readonly Mesh Torso = MeshBuilder.Box(new Vector3(0.46f, 0.62f, 0.26f), Vector3.Zero);
    static readonly Mesh Head = MeshBuilder.Box(new Vector3(0.24f, 0.27f, 0.25f), Vector3.Zero);
    static readonly Mesh Hat = MeshBuilder.Box(new Vector3(0.30f, 0.08f, 0.32f), Vector3.Zero);
    static readonly Mesh Bag = MeshBuilder.Box(new Vector3(0.34f, 0.26f, 0.12f), Vector3.Zero);

    /// <summary>Builds a figure; <paramref name="seed"/> picks its colours and extras.</summary>
    public static GameObject Build(Transform? parent, string name, int seed)
    {
        var rng = new System.Random(seed * 7919 + 17);
        var shirt = Paint(Shirts[rng.Next(Shirts.Length)]);
        var trousers = Paint(Trousers[rng.Next(Trousers.Length)]);
        var skin = Paint(Skins[rng.Next(Skins.Length)]);
        float height = 0.92f + (float)rng.NextDouble() * 0.14f;
        var shape = new List<(Mesh mesh, Matrix4x4 at, Color color)>(8);

        var root = new GameObject(name, parent);
        var body = new GameObject("Body", root.transform);
        body.transform.localScale = new Vector3(height, height, height);
        var hips = 0.84f;
        var leftLeg = Part(body.transform, "LeftLeg", Leg, trousers, new Vector3(-0.11f, hips, 0), shape);
        var rightLeg = Part(body.transform, "RightLeg", Leg, trousers, new Vector3(0.11f, hips, 0), shape);
        Part(body.transform, "Torso", Torso, shirt, new Vector3(0, hips + 0.31f, 0), shape);
        var leftArm = Part(body.transform, "LeftArm", Arm, shirt, new Vector3(-0.30f, hips + 0.58f, 0), shape);
        var rightArm = Part(body.transform, "RightArm", Arm, shirt, new Vector3(0.30f, hips + 0.58f, 0), shape);
        Part(body.transform, "Head", Head, skin, new Vector3(0, hips + 0.80f, 0), shape);
        int extra = rng.Next(4);
        if (extra == 0) Part(body.transform, "Hat", Hat, trousers, new Vector3(0, hips + 0.97f, 0), shape);
        if (extra == 1) Part(rightArm.transform, "Bag", Bag, Paint(BagColor), new Vector3(0.05f, -0.62f, 0), shape, rightArm.transform.localPosition);
        var parts = body.GetComponentsInChildren<MeshRenderer>(true).ToArray();
        var standing = new GameObject("Standing", body.transform).AddComponent<MeshRenderer>();
        standing.mesh = StandingMesh(shape);
        standing.sharedMaterial = Paint(Color.white);

        var anim = root.AddComponent<PassengerAnimation>();
        anim.leftLeg = leftLeg.transform;
        anim.rightLeg = rightLeg.transform;
        anim.leftArm = leftArm.transform;
        anim.rightArm = rightArm.transform;
        anim.body = body.transform;
        anim.phase = (float)rng.NextDouble();
        anim.SetLook(standing, parts);
        return root;
    }

    static readonly Color BagColor = Color.FromHex("#7A4A2A");

    // One standing mesh per look: the crowd's figures share a handful of colour sets.
    static readonly Dictionary<string, Mesh> standingMeshes = new();

    /// <summary>The parts at rest, in their colours, as one mesh in the body's space.</summary>
    static Mesh StandingMesh(List<(Mesh mesh, Matrix4x4 at, Color color)> shape)
    {
        var key = string.Join(";", shape.Select(p => $"{System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(p.mesh)}{p.at.Translation}{p.color}"));
        lock (gate)
        {
            if (standingMeshes.TryGetValue(key, out var mesh)) return mesh;
            var w = new MeshWriter();
            foreach (var (part, at, color) in shape) w.Append(part, at, color);
            return standingMeshes[key] = w.ToMesh("Standing passenger");
        }
    }

    // One material per colour, shared by every figure, so a crowd draws in a few batches.
    static readonly Dictionary<Color, Material> paints = new();
    static readonly object gate = new();

    static Material Paint(Color c)
    {
        lock (gate)
        {
            if (!paints.TryGetValue(c, out var m)) paints[c] = m = new Material("Passenger", c);
            return m;
        }
    }

    /// <summary>A part at <paramref name="at"/> in its parent (itself at <paramref name="parentAt"/> in the body), noted in <paramref name="shape"/>.</summary>
    static GameObject Part(Transform parent, string name, Mesh mesh, Material material, Vector3 at,
        List<(Mesh, Matrix4x4, Color)> shape, Vector3 parentAt = default)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = at;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
        shape.Add((mesh, Matrix4x4.CreateTranslation(parentAt + at), material.color));
        return go;
    }
}
