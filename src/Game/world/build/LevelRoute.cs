using System.Numerics;
using NextStop.Game.Gameplay;
using NextStop.Game.Levels;
using NextStop.Game.Core;

namespace NextStop.Game.World;

/// <summary>One junction of a built line: the junction prefab's parts, the piece that leads to it and where it stands along the line.</summary>
public sealed record BuiltJunction(Junction Parts, RailCollider Approach, float At, bool Right);

/// <summary>
/// The rails of a level's line, laid from its <see cref="RouteSegment"/> list from the world origin heading
/// +z, and the map from a distance along the line to a rail piece and a world pose. The line runs through
/// each junction's branch; the through tracks are sidings off the line. Everything that stands along the
/// line (the builder's volumes, the built-in driver's look ahead) finds its place through this map.
/// </summary>
public sealed class LevelRoute
{
    readonly List<RailCollider> pieces = new();
    readonly List<float> starts = new();
    readonly List<BuiltJunction> junctions = new();
    readonly List<RailCollider> sidings = new();
    readonly HashSet<RailCollider> junctionPieces = new();

    /// <summary>Pieces of the line in order.</summary>
    public IReadOnlyList<RailCollider> Pieces => pieces;
    /// <summary>Every junction, in the order the train meets them (each draws its own rails).</summary>
    public IReadOnlyList<BuiltJunction> Junctions => junctions;
    /// <summary>Pieces of the sidings beyond the junctions' own through tracks.</summary>
    public IReadOnlyList<RailCollider> Sidings => sidings;
    /// <summary>Whether a piece of the line belongs to a junction, which draws its own rails.</summary>
    public bool IsJunctionPiece(RailCollider piece) => junctionPieces.Contains(piece);

    /// <summary>Length of the line.</summary>
    public float Length { get; private set; }

    /// <summary>Lays the rails of the line under a parent object, from <paramref name="origin"/> (the world origin unless given).</summary>
    public static LevelRoute Lay(IReadOnlyList<RouteSegment> segments, Transform parent, Vector3 origin = default)
    {
        var route = new LevelRoute();
        RailCollider? last = null;
        Vector3 at = origin;
        float heading = 0f;
        int n = 0;
        foreach (var seg in segments)
        {
            if (seg.Kind == RouteSegmentKind.Junction && last is not null)
            {
                route.LayJunction(seg, last, parent, ref n);
                last = route.pieces[^1];
            }
            else
            {
                var piece = seg.Kind == RouteSegmentKind.Curve
                    ? RailCollider.CreateArc(at, heading, seg.Radius, (seg.TurnsRight ? 1f : -1f) * PlanLength(seg) / seg.Radius * Mathx.Rad2Deg, seg.Grade, parent, $"Rail_{n++}")
                    : RailCollider.CreateStraight(at, heading, seg.Length, seg.Grade, parent, $"Rail_{n++}");
                if (last is not null) RailCollider.Connect(last, RailEnd.End, piece, RailEnd.Start);
                route.Add(piece);
                last = piece;
            }
            at = last.endPoint;
            heading = RailCollider.HeadingDegrees(last.GetHeading(last.length));
        }
        return route;
    }

    // A piece's length is measured along its slope; a curve's turn follows its length in plan.
    static float PlanLength(RouteSegment seg) => seg.Length / MathF.Sqrt(1f + seg.Grade * seg.Grade);

    void LayJunction(RouteSegment seg, RailCollider approach, Transform parent, ref int n)
    {
        var side = seg.TurnsRight ? eDIRECTION_TO_CHANGE.Right : eDIRECTION_TO_CHANGE.Left;
        var built = JunctionPrefab.Build(parent, approach, side, $"Junction_{junctions.Count + 1}");
        // The through track runs on as a siding to a buffer stop; the line continues from the branch.
        var siding = built.through.ContinueStraight(seg.SidingLength, 0f, $"Rail_{n++}_Siding");
        sidings.Add(siding);
        var branchIn = built.branch.LinksAt(RailEnd.Start).Count > 0 ? built.branch.LinksAt(RailEnd.Start)[0].piece : built.branch;
        float at = Length;
        if (branchIn != built.branch) Add(branchIn);
        Add(built.branch);
        junctionPieces.Add(branchIn);
        junctionPieces.Add(built.branch);
        junctions.Add(new BuiltJunction(built, approach, at, seg.TurnsRight));
    }

    void Add(RailCollider piece)
    {
        pieces.Add(piece);
        starts.Add(Length);
        Length += piece.length;
    }

    /// <summary>The piece under a distance along the line and the distance along that piece (clamped to the line).</summary>
    public RailCollider Locate(float distance, out float along)
    {
        if (pieces.Count == 0) throw new InvalidOperationException("the route has no rails");
        distance = Math.Clamp(distance, 0f, Length);
        int lo = 0, hi = pieces.Count - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (starts[mid] <= distance) lo = mid; else hi = mid - 1;
        }
        along = Math.Min(distance - starts[lo], pieces[lo].length);
        return pieces[lo];
    }

    /// <summary>World point and unit heading of the line at a distance along it.</summary>
    public void GetPose(float distance, out Vector3 point, out Vector3 heading)
    {
        var piece = Locate(distance, out float s);
        piece.GetPose(s, out point, out heading);
    }

    /// <summary>World point of the line at a distance along it.</summary>
    public Vector3 PointAt(float distance) { GetPose(distance, out var p, out _); return p; }

    /// <summary>Unit vector to the right of the line (level) at a distance along it.</summary>
    public Vector3 RightAt(float distance)
    {
        GetPose(distance, out _, out var h);
        var r = new Vector3(h.Z, 0f, -h.X);
        return r.LengthSquared() < 1e-8f ? Vector3.UnitX : Vector3.Normalize(r);
    }

    /// <summary>
    /// Distance along the line of the line point nearest a world position (a train's front, for example),
    /// or -1 when nothing of the line lies within <paramref name="maxOffset"/> metres.
    /// </summary>
    public float DistanceOf(Vector3 position, float maxOffset = 25f)
    {
        float best = maxOffset * maxOffset, result = -1f;
        for (int i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            // A piece whose start lies farther than its length plus the offset cannot hold the nearest point.
            float reach = piece.length + maxOffset;
            if (Vector3.DistanceSquared(piece.startPoint, position) > reach * reach) continue;
            float s = TrackGraph.NearestAlong(piece, position);
            float d2 = Vector3.DistanceSquared(piece.GetPoint(s), position);
            if (d2 < best) { best = d2; result = starts[i] + s; }
        }
        return result;
    }
}
