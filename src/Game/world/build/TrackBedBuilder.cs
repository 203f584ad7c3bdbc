using System.Numerics;
using NextStop.Game.Levels;

namespace NextStop.Game.World;

/// <summary>
/// The visible track of a level: a ballast bed, sleepers and two rails along every rail piece (the line
/// and its sidings), and a buffer stop at each dead end. The sleepers are drawn near the camera only;
/// beyond, a flat strip in their blend with the ballast stands in for them (<see cref="WorldLayers"/>).
/// Meshes are merged per material and kept under one mesh's vertex limit.
/// </summary>
static class TrackBedBuilder
{
    const float Gauge = RailCollider.StandardGauge, SleeperStep = 0.75f;
    static readonly Color BallastColour = Color.FromHex("#8C867C"), SleeperColour = Color.FromHex("#5A4632"), RailColour = Color.FromHex("#B4B8BC"),
        BufferRed = Color.FromHex("#C8322F"), BufferWhite = Color.FromHex("#F2F2F2");

    /// <summary>Lays the bed; <paramref name="openEnd"/> leaves the line's far end without a buffer stop (a track pattern joins the next one there).</summary>
    public static void Build(Transform parent, LevelRoute route, bool openEnd = false)
    {
        var root = new GameObject("TrackBed", parent).transform;
        // Ballast and rails carry their colours in their vertices and share the track kit's material.
        var ballast = new Batch(root, "Ballast", TrackLook.Solid, colour: BallastColour);
        var sleepers = new Batch(root, "Sleepers", new Material("Sleeper", SleeperColour), WorldLayers.Sleepers);
        // Seen from afar the sleepers (0.24 m of every 0.75 m) blend with the ballast between them.
        var strip = new Batch(root, "SleeperStrip", new Material("Sleeper strip", Color.Lerp(BallastColour, SleeperColour, 0.24f / SleeperStep * 1.4f)), WorldLayers.SleeperStrip);
        var rails = new Batch(root, "Rails", TrackLook.Solid, colour: RailColour);
        var sleeper = TrackLook.Sleeper3(new Vector3(2.5f, 0.14f, 0.24f), new Vector3(0, 0.45f, 0));
        Vector2[] railL = TrackLook.RailOutline(-Gauge * 0.5f), railR = TrackLook.RailOutline(Gauge * 0.5f);

        var beds = new Beds(ballast, sleepers, strip, rails);
        foreach (var piece in route.Pieces) if (!route.IsJunctionPiece(piece)) Lay(piece, beds, sleeper, railL, railR);
        foreach (var piece in route.Sidings) Lay(piece, beds, sleeper, railL, railR);
        ballast.Flush(); sleepers.Flush(); strip.Flush(); rails.Flush();

        var buffers = new MeshWriter();
        foreach (var s in route.Sidings) BufferStop(buffers, s, s.length);
        var last = route.Pieces[^1];
        if (!openEnd) BufferStop(buffers, last, last.length);
        WorldMeshes.Static(root, "BufferStops", buffers.ToMesh("BufferStops"), TrackLook.Solid);
    }

    // The strip's outline: the sleepers' width, halfway up their sides, facing up.
    static readonly Vector2[] Strip = [new(1.25f, 0.47f), new(-1.25f, 0.47f)];

    sealed record Beds(Batch Ballast, Batch Sleepers, Batch Strip, Batch Rails);

    /// <summary>How far the bed and rails may stray from a curve's true line between two of their points, in metres.</summary>
    const float ChordSag = 0.01f;

    /// <summary>
    /// The length of the bed's straight pieces: long on a straight, and on a curve as long as keeps the rails
    /// within <see cref="ChordSag"/> of the curve the wheels follow (a chord c strays c² / 8r from its arc).
    /// </summary>
    static float Step(RailCollider piece) => piece.isArc ? Math.Clamp(MathF.Sqrt(8f * piece.radius * ChordSag), 4f, 25f) : 25f;

    static void Lay(RailCollider piece, Beds beds, Mesh sleeper, Vector2[] railL, Vector2[] railR)
    {
        var (ballast, sleepers, strip, rails) = beds;
        float step = Step(piece);
        int n = Math.Max(2, (int)MathF.Ceiling(piece.length / step) + 1);
        var path = new Vector3[n];
        for (int i = 0; i < n; i++) path[i] = piece.GetPoint(piece.length * i / (n - 1));
        // Open outlines: the undersides of the bed and the rails are never seen.
        MeshBuilder.AddExtrusion(ballast.Writer, TrackLook.BedOutline, path, closedProfile: false);
        MeshBuilder.AddExtrusion(rails.Writer, railL, path, closedProfile: false);
        MeshBuilder.AddExtrusion(rails.Writer, railR, path, closedProfile: false);
        MeshBuilder.AddExtrusion(strip.Writer, Strip, path, closedProfile: false);
        ballast.Check(); rails.Check(); strip.Check();
        for (float s = SleeperStep * 0.5f; s < piece.length; s += SleeperStep)
        {
            piece.GetPose(s, out var p, out var h);
            var m = Matrix4x4.CreateFromQuaternion(Rot.LookRotation(h)) * Matrix4x4.CreateTranslation(p);
            sleepers.Writer.Append(sleeper, m, Color.white);
            sleepers.Check();
        }
    }

    static void BufferStop(MeshWriter w, RailCollider piece, float at)
    {
        piece.GetPose(at, out var p, out var h);
        var rot = Matrix4x4.CreateFromQuaternion(Rot.LookRotation(h)) * Matrix4x4.CreateTranslation(p);
        w.Append(MeshBuilder.Box(new Vector3(2.6f, 0.9f, 0.5f), new Vector3(0, 1.0f, 0.6f)), rot, BufferRed);
        w.Append(MeshBuilder.Box(new Vector3(2.6f, 0.2f, 0.52f), new Vector3(0, 1.0f, 0.6f)), rot, BufferWhite);
        foreach (float x in (ReadOnlySpan<float>)[-0.7f, 0.7f])
            w.Append(MeshBuilder.Box(new Vector3(0.2f, 1.2f, 1.6f), new Vector3(x, 0.6f, 0.9f)), rot, Color.FromHex("#4A4A4A"));
    }

    // One material's merged mesh, flushed into a new static object when it nears the vertex limit.
    sealed class Batch(Transform root, string name, Material material, int layer = WorldLayers.Default, Color? colour = null)
    {
        int count;
        public MeshWriter Writer { get; private set; } = new() { CurrentColor = colour ?? Color.white };

        public void Check()
        {
            if (WorldMeshes.Full(Writer, 4000)) Flush();
        }

        public void Flush()
        {
            if (Writer.VertexCount == 0) return;
            WorldMeshes.Static(root, $"{name}_{count++}", Writer.ToMesh(name), material).layer = layer;
            Writer = new MeshWriter { CurrentColor = colour ?? Color.white };
        }
    }
}
