using System.Numerics;
using NextStop.Platform;
using NextStop.Game.Train;

namespace NextStop.Game.World;

/// <summary>
/// The shared palette and small building blocks of the track-side prefabs: plain low-poly parts coloured
/// through vertex colours on a few shared materials, and a rail bed drawn along any centreline.
/// </summary>
public static class TrackLook
{
    public static readonly Color Ballast = Color.FromHex("#8C867C"), Sleeper = Color.FromHex("#5A4632"), Rail = Color.FromHex("#B4B8BC"),
        Mast = Color.FromHex("#3B3F45"), Head = Color.FromHex("#1E2126"), LampRed = Color.FromHex("#FF3B30"), LampGreen = Color.FromHex("#34E36B"),
        LampOff = Color.FromHex("#2A2D31"), White = Color.FromHex("#F4F4F4"), Red = Color.FromHex("#D9363E"), Road = Color.FromHex("#4A4D52"),
        RoadLine = Color.FromHex("#E9E4D4"), Board = Color.FromHex("#F2D24B"), Glass = Color.FromHex("#9FC6DE");

    /// <summary>Height of the rail tops above the centreline point the train rides.</summary>
    public const float RailTop = 0.62f;

    static Material? solid;
    /// <summary>
    /// A white, lit material; parts carry their colour in their vertices. Everything static along the line
    /// (track, stations, structures, boards, the overhead line) shares it, so each cell draws it all at once.
    /// </summary>
    public static Material Solid => solid ??= new Material("Track kit");

    static Material? lampHead;
    /// <summary>The glowing heads of the lamps on platforms and at crossings, one material for all, so they merge.</summary>
    public static Material LampHead => lampHead ??= new Material("Lamp head", Color.FromHex("#FFF4C2")) { emission = Color.FromHex("#FFE7A0") };

    /// <summary>An unlit, glowing material of one colour (lamps and markers).</summary>
    public static Material Glow(string name, Color c) => new(name, c) { unlit = true, emission = c };

    /// <summary>A child object with a mesh, placed in its parent's space.</summary>
    public static GameObject Part(Transform parent, string name, Mesh mesh, Vector3 local, Material? material = null, bool isStatic = false)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = local;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material ?? Solid;
        r.isStatic = isStatic;
        return go;
    }

    /// <summary>A trigger box standing on the track at a pose, a child of the parent.</summary>
    public static GameObject Volume(Transform parent, string name, TrackPose at, Vector3 size, float side = 0f)
    {
        var go = new GameObject(name, parent);
        go.transform.position = at.Offset(side, size.Y * 0.5f);
        go.transform.rotation = at.rotation;
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = size;
        return go;
    }

    /// <summary>A volume with track properties of one kind.</summary>
    public static TriggerPropertiesForTrain KindVolume(Transform parent, string name, TrackPose at, eTRIGGER_STATE kind, float length = 4f, float side = 0f, float width = 6f)
    {
        var props = Volume(parent, name, at, new Vector3(width, 5f, length), side).AddComponent<TriggerPropertiesForTrain>();
        props.mTriggerState = kind;
        return props;
    }

    /// <summary>
    /// Ballast, sleepers and two rails along a centreline (world points at rail height), as static objects
    /// under one object standing at the world's origin, so the points stay where they are whatever the
    /// parent's pose. The sleepers go on their detail layer with the blended strip beyond it, as on the line.
    /// </summary>
    public static GameObject RailBed(Transform parent, string name, IReadOnlyList<Vector3> path, bool withBallast = true)
    {
        var go = new GameObject(name, parent);
        go.transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        var w = new MeshWriter();
        if (withBallast)
        {
            w.CurrentColor = Ballast;
            MeshBuilder.AddExtrusion(w, BedOutline, path, closedProfile: false);
        }
        float g = RailCollider.StandardGauge * 0.5f;
        foreach (float side in (ReadOnlySpan<float>)[-g, g])
        {
            w.CurrentColor = Rail;
            MeshBuilder.AddExtrusion(w, RailOutline(side), path, closedProfile: false);
        }
        StaticPart(go.transform, "Bed", w.ToMesh(name), WorldLayers.Default);

        var strip = new MeshWriter { CurrentColor = Color.Lerp(Ballast, Sleeper, 0.45f) };
        MeshBuilder.AddExtrusion(strip, [new Vector2(1.25f, 0.47f), new Vector2(-1.25f, 0.47f)], path, closedProfile: false);
        StaticPart(go.transform, "SleeperStrip", strip.ToMesh(name + " strip"), WorldLayers.SleeperStrip);

        var sleepers = new MeshWriter();
        float carry = 0f;
        for (int i = 1; i < path.Count; i++)
        {
            var a = path[i - 1];
            var d = path[i] - a;
            float len = d.Length();
            if (len < 1e-4f) continue;
            var h = d / len;
            float yaw = MathF.Atan2(h.X, h.Z);
            for (float s = carry; s < len; s += 0.7f)
            {
                var c = a + h * s + new Vector3(0, 0.45f, 0);
                var m = Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(c);
                sleepers.Append(SleeperMesh, m, Sleeper);
                if (WorldMeshes.Full(sleepers, 200))
                {
                    StaticPart(go.transform, "Sleepers", sleepers.ToMesh(name + " sleepers"), WorldLayers.Sleepers);
                    sleepers = new MeshWriter();
                }
            }
            carry = (carry - len) % 0.7f;
            if (carry < 0f) carry += 0.7f;
        }
        if (sleepers.VertexCount > 0) StaticPart(go.transform, "Sleepers", sleepers.ToMesh(name + " sleepers"), WorldLayers.Sleepers);
        return go;
    }

    static void StaticPart(Transform parent, string name, Mesh mesh, int layer)
    {
        var part = new GameObject(name, parent) { layer = layer };
        var r = part.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = Solid;
        r.isStatic = true;
    }

    /// <summary>World points along a rail piece, about every two metres.</summary>
    public static Vector3[] Centreline(RailCollider piece, float step = 2f)
    {
        int n = Math.Max(2, (int)MathF.Ceiling(piece.length / step) + 1);
        var pts = new Vector3[n];
        for (int i = 0; i < n; i++) pts[i] = piece.GetPoint(piece.length * i / (n - 1));
        return pts;
    }

    /// <summary>World points along a stretch of route.</summary>
    public static Vector3[] Centreline(RouteSampler route, float from, float to, float side = 0f, float step = 4f)
    {
        int n = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(to - from) / step) + 1);
        var pts = new Vector3[n];
        for (int i = 0; i < n; i++) pts[i] = route(from + (to - from) * i / (n - 1)).Offset(side);
        return pts;
    }

    static Mesh? sleeperMesh;
    static Mesh SleeperMesh => sleeperMesh ??= Sleeper3(new Vector3(2.5f, 0.14f, 0.24f));

    /// <summary>A sleeper: a box of its top and long sides only; its ends are a few pixels at most and its bottom lies in the ballast.</summary>
    public static Mesh Sleeper3(Vector3 size, Vector3 centre = default) => GroundBox(size, centre, ends: false);

    /// <summary>
    /// A box without its bottom face, for parts standing on something that hides it (sleepers, masts, walls);
    /// without <paramref name="ends"/> its ±x faces are left out too.
    /// </summary>
    public static Mesh GroundBox(Vector3 size, Vector3 centre = default, bool ends = true)
    {
        var w = new MeshWriter();
        var h = Vector3.Abs(size) * 0.5f;
        Vector3 P(float x, float y, float z) => centre + new Vector3(x * h.X, y * h.Y, z * h.Z);
        if (ends)
        {
            w.AddQuad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1));
            w.AddQuad(P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), P(-1, -1, -1));
        }
        w.AddQuad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1));
        w.AddQuad(P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), P(-1, -1, 1));
        w.AddQuad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1));
        return w.ToMesh("Ground box");
    }

    static Mesh? bar;
    /// <summary>A unit bar along x: a box without its end faces, for beams whose ends butt against something.</summary>
    public static Mesh Bar => bar ??= BarMesh();

    /// <summary>A square beam of <paramref name="thickness"/> between two points of a frame's x–y plane.</summary>
    public static void Beam(MeshWriter w, in Matrix4x4 frame, Vector2 a, Vector2 b, float thickness, Color c)
    {
        var d = b - a;
        float len = d.Length();
        if (len < 1e-4f) return;
        var m = Matrix4x4.CreateScale(len, thickness, thickness) * Matrix4x4.CreateRotationZ(MathF.Atan2(d.Y, d.X))
            * Matrix4x4.CreateTranslation(new Vector3((a + b) * 0.5f, 0f)) * frame;
        w.Append(Bar, m, c);
    }

    static Mesh BarMesh()
    {
        var w = new MeshWriter();
        Vector3 P(float x, float y, float z) => new(x * 0.5f, y * 0.5f, z * 0.5f);
        w.AddQuad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1));
        w.AddQuad(P(-1, -1, 1), P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1));
        w.AddQuad(P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), P(-1, -1, 1));
        w.AddQuad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1));
        return w.ToMesh("Bar");
    }

    /// <summary>
    /// The cross-sections of the ballast bed and of a rail at <paramref name="x"/>, as open outlines without
    /// their undersides, which nothing ever sees.
    /// </summary>
    public static readonly Vector2[] BedOutline = [new(2.4f, -0.05f), new(1.5f, 0.42f), new(-1.5f, 0.42f), new(-2.4f, -0.05f)];

    /// <inheritdoc cref="BedOutline"/>
    public static Vector2[] RailOutline(float x) => [new(x + 0.035f, RailTop - 0.16f), new(x + 0.035f, RailTop), new(x - 0.035f, RailTop), new(x - 0.035f, RailTop - 0.16f)];
}
