using System.Numerics;
using NextStop.Game.Levels;
using NextStop.Game.Gameplay;

namespace NextStop.Game.World;

/// <summary>
/// The overhead line of an electrified level: masts beside the line with a cantilever over the track, a
/// messenger wire sagging between them and the contact wire under it on droppers. Spans shorten on curves
/// so the straight wire between two masts stays over the track; a mast stands on the side that is free
/// (away from platforms, the AI trains' tracks and sidings), none stands in a tunnel or on a road, and
/// the wire runs on through tunnels under their roof. The masts are merged into the static cells of the
/// small-scenery layer, drawn near only; the wires, the mast arms and their insulators, a few centimetres
/// thick, into those of the fine-detail layer, drawn nearer still (both as far as the quality level asks).
/// </summary>
static class OverheadWires
{
    /// <summary>The themes whose lines are electrified.</summary>
    public static bool Electrified(LevelTheme theme) => theme is LevelTheme.City or LevelTheme.Port or LevelTheme.Mountain or LevelTheme.Snow;

    // The wires hang low enough that the chase camera (about 6.7 m up) looks down on them, not through them.
    const float MastSide = 3.5f, BridgeMastSide = 2.8f, FarMastSide = StationPrefab.PlatformEdge + StationPrefab.PlatformWidth + 0.8f, MaxSpan = 55f, MinSpan = 18f,
        ContactHeight = 4.9f, MessengerHeight = 5.75f, MastHeight = 6.7f, MaxSag = 0.22f;
    static readonly Color MastColour = Color.FromHex("#5E6A70"), Footing = Color.FromHex("#9A958C"), Wire = Color.FromHex("#2C2F33"),
        Insulator = Color.FromHex("#B46A3C");

    static Mesh? standing, wire;
    static Mesh Standing => standing ??= TrackLook.GroundBox(Vector3.One);
    // A wire: a thin three-sided prism along z (its ends are never seen), half the triangles of a box.
    static Mesh WireMesh => wire ??= MeshBuilder.Extrude([new Vector2(0f, 0.5f), new Vector2(-0.5f, -0.4f), new Vector2(0.5f, -0.4f)],
        [new Vector3(0, 0, -0.5f), new Vector3(0, 0, 0.5f)]);

    public static void Build(Transform parent, LevelDefinition level, LevelRoute route)
    {
        if (!Electrified(level.Theme) || level.ClearRight > 0f) return;
        var root = new GameObject("OverheadLine", parent).transform;
        var masts = new MeshWriter();
        var arms = new MeshWriter();
        var wires = new MeshWriter();
        var keep = new KeepOut(level, route);

        float start = 4f, end = route.Length - 4f;
        var supports = new List<(float d, Vector3 contact, Vector3 messenger)>();
        for (float d = start; d <= end;)
        {
            if (keep.InTunnel(d))
            {
                // Under a tunnel's roof the wire hangs from the lining: supports without masts every span.
                supports.Add(Support(route, d, inTunnel: true));
                d += MathF.Min(30f, Span(route, d, end));
                continue;
            }
            if (keep.Blocked(d, out float side))
            {
                d += 3f;
                continue;
            }
            supports.Add(Support(route, d));
            Mast(masts, arms, route, d, side);
            d += Span(route, d, end);
        }
        for (int i = 0; i + 1 < supports.Count; i++)
        {
            var a = supports[i];
            var b = supports[i + 1];
            bool tunnel = keep.InTunnel((a.d + b.d) * 0.5f);
            Wires(wires, a.contact, b.contact, a.messenger, b.messenger, sag: tunnel ? 0f : 0.5f);
            if (WorldMeshes.Full(wires)) Flush(root, "Wires", ref wires, WorldLayers.FineDetail);
            if (WorldMeshes.Full(masts)) Flush(root, "Masts", ref masts, WorldLayers.SmallScenery);
            if (WorldMeshes.Full(arms)) Flush(root, "MastArms", ref arms, WorldLayers.FineDetail);
        }
        Flush(root, "Wires", ref wires, WorldLayers.FineDetail);
        Flush(root, "Masts", ref masts, WorldLayers.SmallScenery);
        Flush(root, "MastArms", ref arms, WorldLayers.FineDetail);
    }

    static void Flush(Transform root, string name, ref MeshWriter w, int layer)
    {
        if (w.VertexCount == 0) return;
        WorldMeshes.Static(root, name, w.ToMesh(name), TrackLook.Solid).layer = layer;
        w = new MeshWriter();
    }

    // The longest span from d whose straight wire strays no more than MaxSag from the track's centre
    // (checked at its quarter points, so the S-bend through a junction counts as well as a curve).
    static float Span(LevelRoute route, float d, float end)
    {
        for (float span = MaxSpan; span > MinSpan; span *= 0.8f)
        {
            float e = MathF.Min(end, d + span);
            Vector3 a = route.PointAt(d), b = route.PointAt(e);
            bool fits = true;
            foreach (float t in (ReadOnlySpan<float>)[0.25f, 0.5f, 0.75f])
            {
                var m = route.PointAt(d + (e - d) * t);
                var chord = Vector3.Lerp(a, b, t);
                fits &= Vector2.Distance(new Vector2(m.X, m.Z), new Vector2(chord.X, chord.Z)) <= MaxSag;
            }
            if (fits) return span;
        }
        return MinSpan;
    }

    // Where the wires hang at d; under a tunnel's roof the messenger runs just over the contact wire.
    static (float, Vector3, Vector3) Support(LevelRoute route, float d, bool inTunnel = false)
    {
        var p = route.PointAt(d);
        return (d, p + Vector3.UnitY * (TrackLook.RailTop + ContactHeight), p + Vector3.UnitY * (TrackLook.RailTop + (inTunnel ? ContactHeight + 0.25f : MessengerHeight)));
    }

    // A mast on a footing at the given side (positive right) with its cantilever and brace over the track (into <paramref name="arms"/>).
    static void Mast(MeshWriter w, MeshWriter arms, LevelRoute route, float d, float side)
    {
        route.GetPose(d, out var p, out var h);
        var flat = Vec.Normalized(new Vector3(h.X, 0f, h.Z));
        var frame = Matrix4x4.CreateFromQuaternion(Rot.LookRotation(flat)) * Matrix4x4.CreateTranslation(p);
        float s = MathF.Sign(side), x = side;
        void Box(MeshWriter to, Vector3 size, Vector3 centre, Color c) => to.Append(Standing, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre) * frame, c);
        Box(w, new Vector3(0.7f, 0.6f, 0.7f), new Vector3(x, 0.1f, 0), Footing);
        Box(w, new Vector3(0.32f, MastHeight, 0.22f), new Vector3(x, MastHeight * 0.5f, 0), MastColour);
        float y1 = TrackLook.RailTop + MessengerHeight, y2 = TrackLook.RailTop + ContactHeight + 0.35f;
        // The upper arm carries the messenger, the lower one holds the contact wire, a brace ties them.
        TrackLook.Beam(arms, frame, new Vector2(x, y1), new Vector2(0.3f * s, y1), 0.1f, MastColour);
        TrackLook.Beam(arms, frame, new Vector2(x, y2), new Vector2(0f, y2), 0.08f, MastColour);
        TrackLook.Beam(arms, frame, new Vector2(x - 0.4f * s, y2), new Vector2(x * 0.45f, y1), 0.06f, MastColour);
        Box(arms, new Vector3(0.14f, 0.4f, 0.14f), new Vector3(x - 0.35f * s, y2 + 0.05f, 0), Insulator);
        Box(arms, new Vector3(0.14f, 0.4f, 0.14f), new Vector3(x - 0.35f * s, y1 - 0.05f, 0), Insulator);
    }

    // One span: the contact wire straight between its supports, the messenger sagging on three pieces, droppers between.
    static void Wires(MeshWriter w, Vector3 c0, Vector3 c1, Vector3 m0, Vector3 m1, float sag)
    {
        Line(w, c0, c1, 0.024f);
        if (sag <= 0f) return;
        var down = Vector3.UnitY * -sag;
        Vector3 q1 = Vector3.Lerp(m0, m1, 0.3f) + down, q2 = Vector3.Lerp(m0, m1, 0.7f) + down;
        Line(w, m0, q1, 0.02f);
        Line(w, q1, q2, 0.02f);
        Line(w, q2, m1, 0.02f);
        Line(w, q1, Vector3.Lerp(c0, c1, 0.3f), 0.015f);
        Line(w, q2, Vector3.Lerp(c0, c1, 0.7f), 0.015f);
    }

    // A thin square bar from a to b.
    static void Line(MeshWriter w, Vector3 a, Vector3 b, float thickness)
    {
        var d = b - a;
        float len = d.Length();
        if (len < 1e-3f) return;
        var forward = d / len;
        var up = MathF.Abs(forward.Y) > 0.95f ? Vector3.UnitX : Vector3.UnitY;
        var m = Matrix4x4.CreateScale(thickness, thickness, len) * Matrix4x4.CreateFromQuaternion(Rot.LookRotation(forward, up)) * Matrix4x4.CreateTranslation((a + b) * 0.5f);
        w.Append(WireMesh, m, Wire);
    }

    /// <summary>Where along the line a mast may stand, and on which side.</summary>
    sealed class KeepOut(LevelDefinition level, LevelRoute route)
    {
        readonly List<Vector3> sidings = route.Sidings.SelectMany(s => TrackLook.Centreline(s, 4f)).ToList();

        public bool InTunnel(float d) => level.Tunnels.Any(t => d > t.At - 2f && d < t.End + 2f);

        /// <summary>Whether no mast may stand at d; otherwise the side it stands on (positive right).</summary>
        public bool Blocked(float d, out float side)
        {
            side = MastSide;
            if (level.Tunnels.Any(t => d > t.At - 8f && d < t.End + 8f)) return true;
            if (level.Crossings.Any(c => MathF.Abs(d - c.At) < 9f)) return true;
            // Through a junction the mast stands on the side the line turns to: the through track leaves on the other.
            if (level.Switches.FirstOrDefault(s => d > s.JunctionAt - 4f && d < s.JunctionAt + RouteSegment.JunctionLength + 4f) is { } junction)
            {
                side = junction.Right ? MastSide : -MastSide;
                return !Free(d, side) || (side > 0f ? RightBoard(d) : AITrack(d));
            }
            if (level.Bridges.Any(b => d > b.At - 3f && d < b.End + 3f))
            {
                // On a bridge the mast stands on the deck inside the railing.
                side = BridgeMastSide;
                return RightBoard(d);
            }
            bool right = Free(d, MastSide) && !Platform(d, leftSide: false) && !RightBoard(d);
            if (right) return false;
            bool left = Free(d, -MastSide) && !Platform(d, leftSide: true) && !AITrack(d);
            if (left) { side = -MastSide; return false; }
            // Behind a right-hand platform, reaching over it.
            side = FarMastSide;
            return !Free(d, FarMastSide) || RightBoard(d);
        }

        bool Platform(float d, bool leftSide)
        {
            const float before = StationPrefab.PlatformLength + 14f, after = StationPrefab.PlatformAhead + 6f;
            if (level.HasStart && level.Start.LeftSide == leftSide && d > level.Start.At - before - 10f && d < level.Start.At + after) return true;
            return level.Stations.Any(s => s.LeftSide == leftSide && d > s.At - before && d < s.At + after);
        }

        bool AITrack(float d) => level.Signals.Any(s => d > s.At - SignalPrefab.DefaultAIRunOut - 50f && d < s.At + SignalPrefab.DefaultAIAhead + 50f);

        // Boards and signals standing on the right of the line.
        bool RightBoard(float d)
        {
            bool Near(float at) => MathF.Abs(d - at) < 2.5f;
            return level.SpeedLimits.Any(l => Near(l.At - 6f)) || level.Horns.Any(h => Near(h.At - 4f)) || level.Signals.Any(s => Near(s.At))
                || level.Crossings.Any(c => Near(c.At - 4f - CrossingPrefab.DefaultHornLength));
        }

        // Clear of the sidings' tracks.
        bool Free(float d, float side)
        {
            var p = route.PointAt(d) + route.RightAt(d) * side;
            foreach (var q in sidings)
                if (Vector2.DistanceSquared(new Vector2(p.X, p.Z), new Vector2(q.X, q.Z)) < 3.2f * 3.2f) return false;
            return true;
        }
    }
}
