namespace NextStop.Platform;

/// <summary>One piece of a train's path: a whole rail piece run in one direction, placed on the path's own distance axis.</summary>
internal struct PathSpan
{
    public RailCollider piece;
    public float sFrom;     // piece distance where the span begins (0 or the piece's length)
    public int dir;         // +1 runs the piece from start to end, -1 from end to start
    public double uStart;   // path distance of the span's beginning
    public float length;

    public readonly double uEnd => uStart + length;
    public readonly RailEnd ExitEnd => dir > 0 ? RailEnd.End : RailEnd.Start;
    public readonly RailEnd EntryEnd => dir > 0 ? RailEnd.Start : RailEnd.End;
    public readonly float PieceDistance(double u) => Math.Clamp(sFrom + dir * (float)(u - uStart), 0f, length);

    public static PathSpan Entering(RailCollider piece, RailEnd entry, double uStart)
    {
        int dir = entry == RailEnd.Start ? 1 : -1;
        return new PathSpan { piece = piece, dir = dir, sFrom = dir > 0 ? 0f : piece.length, uStart = uStart, length = piece.length };
    }
}

/// <summary>
/// The stretch of track under one train, as a run of rail pieces along one distance axis that grows
/// toward the train's front. The front is extended only when the leading body reaches the end of the last
/// piece (taking whichever joined piece is usable at that moment), the back likewise when reversing; the
/// pieces between are fixed, so throwing a switch under a train never splits it.
/// </summary>
internal sealed class RailPath
{
    readonly List<PathSpan> spans = new(8);

    public int Count => spans.Count;
    public double Start => spans[0].uStart;
    public double End => spans[^1].uEnd;

    /// <summary>Starts a path on one piece, with path distance 0 at the given piece distance.</summary>
    public void Reset(RailCollider piece, float s, bool alongPiece)
    {
        spans.Clear();
        var span = PathSpan.Entering(piece, alongPiece ? RailEnd.Start : RailEnd.End, 0);
        span.uStart = alongPiece ? -s : -(piece.length - s);
        spans.Add(span);
    }

    public void Clear() => spans.Clear();

    /// <summary>Adds the usable piece joined at the front; false at a buffer stop.</summary>
    public bool ExtendFront()
    {
        var last = spans[^1];
        if (!last.piece.NextAt(last.ExitEnd, out var next)) return false;
        spans.Add(PathSpan.Entering(next.piece, next.end, last.uEnd));
        return true;
    }

    public bool CanExtendFront() { var last = spans[^1]; return last.piece.NextAt(last.ExitEnd, out _); }
    public bool CanExtendBack() { var first = spans[0]; return first.piece.NextAt(first.EntryEnd, out _); }

    /// <summary>Adds the usable piece joined at the back; false at a buffer stop.</summary>
    public bool ExtendBack()
    {
        var first = spans[0];
        if (!first.piece.NextAt(first.EntryEnd, out var prev)) return false;
        // The new span is run toward the end where it joins, so it is entered at its other end.
        var span = PathSpan.Entering(prev.piece, prev.end == RailEnd.End ? RailEnd.Start : RailEnd.End, first.uStart - prev.piece.length);
        spans.Insert(0, span);
        return true;
    }

    /// <summary>Forgets pieces wholly ahead of the front or behind the rear.</summary>
    public void Trim(double rear, double front)
    {
        const double slack = 1e-3;
        while (spans.Count > 1 && spans[^1].uStart > front + slack) spans.RemoveAt(spans.Count - 1);
        while (spans.Count > 1 && spans[0].uEnd < rear - slack) spans.RemoveAt(0);
    }

    /// <summary>The piece, piece distance and running direction at a path distance (clamped to the path).</summary>
    public void Locate(double u, out RailCollider piece, out float s, out int dir)
    {
        int i = 0;
        while (i < spans.Count - 1 && u > spans[i].uEnd) i++;
        var span = spans[i];
        piece = span.piece;
        dir = span.dir;
        s = span.PieceDistance(u);
    }
}
