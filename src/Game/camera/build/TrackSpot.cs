using System.Numerics;
using NextStop.Platform;

namespace NextStop.Game.Cameras;

/// <summary>A place on the track: a rail piece and a distance along it, clamped to the piece.</summary>
public readonly record struct TrackSpot(RailCollider Piece, float Distance)
{
    float At => Mathx.Clamp(Distance, 0f, Piece.length);
    /// <summary>The centreline point.</summary>
    public Vector3 Point => Piece.GetPoint(At);
    /// <summary>Unit direction of travel (toward larger distances).</summary>
    public Vector3 Heading => Vec.Normalized(Piece.GetHeading(At));
    /// <summary>Unit vector to the right of the direction of travel, level.</summary>
    public Vector3 Right { get { var h = Heading; return Vec.Normalized(new Vector3(h.Z, 0f, -h.X)); } }

    /// <summary>A point beside the track: <paramref name="side"/> to the right (negative: left), <paramref name="up"/> above, <paramref name="ahead"/> along it.</summary>
    public Vector3 Offset(float side, float up, float ahead = 0f) => Point + Right * side + Vector3.UnitY * up + Heading * ahead;
}
