using System.Numerics;
using NextStop.Platform;
using NextStop.Game.Train;

namespace NextStop.Game.Autoplay;

/// <summary>One thing the driver sees on the line ahead: a trigger volume and where it lies along the track.</summary>
public struct SightedVolume
{
    /// <summary>The volume's properties (its kind, limit, offered branch).</summary>
    public TriggerPropertiesForTrain props;
    /// <summary>Metres along the track from the train's front to where the volume begins (negative: the front is past its start).</summary>
    public float start;
    /// <summary>Metres along the track from the train's front to where the volume ends.</summary>
    public float end;

    public readonly eTRIGGER_STATE kind => props.mTriggerState;
    /// <summary>The train's front is inside the volume.</summary>
    public readonly bool isAround => start <= 0f && end >= 0f;
}

/// <summary>
/// What a driver sees of the line ahead: it walks the track from the train's front in the direction of
/// travel, taking at each joint the piece the train will take (the first enabled one), and lists the live
/// trigger volumes that the track runs through, nearest first. Volumes behind the train and on branches
/// the train will not take are left out. The volumes are gathered once (again only if one was destroyed)
/// and filed by the squares of ground they cover, so each look tests only those under the walked track.
/// </summary>
public sealed class TrackAhead
{
    /// <summary>How far ahead the driver looks, in metres.</summary>
    public const float Range = 700f;
    /// <summary>Spacing of the points along the track that are tested against the volumes.</summary>
    const float Step = 2f;
    /// <summary>How far behind the front volumes are still reported (the train's length, roughly).</summary>
    const float Behind = 60f;

    readonly List<TriggerPropertiesForTrain> volumes = new();
    readonly List<Collider[]> colliders = new();
    readonly List<SightedVolume> sighted = new();
    /// <summary>Side of the squares of ground the volumes are filed by, in metres.</summary>
    const float Square = 16f;
    readonly Dictionary<(int, int), List<int>> bySquare = new();
    readonly List<List<int>> spareLists = new();
    readonly List<int> candidates = new();
    int[] candidateStamp = Array.Empty<int>();
    /// <summary>Per volume, the first sample of this look on a square it is filed under.</summary>
    int[] candidateFrom = Array.Empty<int>();
    int stamp;
    readonly Vector3[] samples = new Vector3[(int)((Range + Behind) / Step) + 2];
    int sampleCount;
    float sampleOrigin;
    bool gathered;

    /// <summary>The live volumes on the line, nearest start first, as of the last <see cref="Look"/>.</summary>
    public List<SightedVolume> Sighted => sighted;

    /// <summary>Volumes on the line as last gathered.</summary>
    public int VolumeCount => volumes.Count;

    /// <summary>Gathers and files the line's volumes now if they are not (the first look would otherwise do it, mid-drive).</summary>
    public void Prepare()
    {
        if (!gathered) { Gather(); gathered = true; }
    }

    /// <summary>Looks along the line from the train's front. <paramref name="forward"/>: the train travels forward (not in reverse).</summary>
    public void Look(RailConsist consist, Vector3 travelDirection, float deltaTime)
    {
        Prepare();
        Sample(consist, travelDirection);
        sighted.Clear();
        // Only volumes filed under a square some sample stands on can hold a sample; test those, in gathered order.
        if (++stamp == int.MaxValue) { stamp = 1; Array.Clear(candidateStamp); }
        candidates.Clear();
        // Neighbouring samples mostly share a square: each run of them looks it up once.
        (int, int) lastSquare = default;
        for (int s = 0; s < sampleCount; s++)
        {
            var square = SquareOf(samples[s]);
            if (s > 0 && square == lastSquare) continue;
            lastSquare = square;
            if (!bySquare.TryGetValue(square, out var filed)) continue;
            foreach (int v in filed)
                if (candidateStamp[v] != stamp) { candidateStamp[v] = stamp; candidateFrom[v] = s; candidates.Add(v); }
        }
        candidates.Sort();
        foreach (int i in candidates)
        {
            var props = volumes[i];
            if (!Object.IsAlive(props)) { gathered = false; continue; }
            var col = LiveCollider(colliders[i]);
            if (!col.isActiveAndEnabled || !props.gameObject.activeInHierarchy) continue;
            var grown = Grown(col.bounds);
            int first = -1, last = -1;
            // No sample before the first on a square the volume is filed under can lie in its box.
            for (int s = candidateFrom[i]; s < sampleCount; s++)
            {
                if (!grown.Contains(samples[s])) { if (first >= 0) break; continue; }
                if (first < 0) first = s;
                last = s;
            }
            if (first < 0) continue;
            sighted.Add(new SightedVolume { props = props, start = first * Step - sampleOrigin, end = last * Step - sampleOrigin });
        }
        sighted.Sort(static (a, b) => a.start.CompareTo(b.start));
    }

    /// <summary>Files the line's volumes again at the next look (they have moved: a track pattern was laid ahead).</summary>
    public void Regather() => gathered = false;

    /// <summary>The nearest volume of a kind whose end is still ahead, if any.</summary>
    public bool TryNext(eTRIGGER_STATE kind, out SightedVolume found)
    {
        for (int i = 0; i < sighted.Count; i++)
            if (sighted[i].kind == kind && sighted[i].end >= 0f) { found = sighted[i]; return true; }
        found = default;
        return false;
    }

    // A little room around the box, as the train's own collider reaches into a volume before its centre line does.
    static Bounds Grown(Bounds b) => new(b.min - new Vector3(0.5f, 3f, 0.5f), b.max + new Vector3(0.5f, 3f, 0.5f));

    static Bounds Union(Bounds a, Bounds b) => new(Vector3.Min(a.min, b.min), Vector3.Max(a.max, b.max));

    /// <summary>A switch zone swaps its box for a sphere when it starts: the first collider, or the first enabled one when that one is not.</summary>
    static Collider LiveCollider(Collider[] own)
    {
        var col = own[0];
        for (int k = 1; k < own.Length && !col.enabled; k++) if (own[k].enabled) col = own[k];
        return col;
    }

    static (int, int) SquareOf(Vector3 p) => ((int)MathF.Floor(p.X / Square), (int)MathF.Floor(p.Z / Square));

    void Gather()
    {
        volumes.Clear();
        colliders.Clear();
        foreach (var list in bySquare.Values) { list.Clear(); spareLists.Add(list); }
        bySquare.Clear();
        foreach (var props in Object.FindObjectsOfType<TriggerPropertiesForTrain>(includeInactive: true))
        {
            var own = props.gameObject.GetComponents<Collider>().Where(c => c is not RailCollider).ToArray();
            if (own.Length == 0) continue;
            volumes.Add(props);
            colliders.Add(own);
        }
        // File each volume under every square its grown box covers; a box that moves or grows before the
        // next gathering is filed with a square's margin to spare.
        for (int i = 0; i < volumes.Count; i++)
        {
            var b = Grown(colliders[i][0].bounds);
            foreach (var c in colliders[i]) b = Union(b, Grown(c.bounds));
            var (x0, z0) = SquareOf(b.min - new Vector3(Square, 0f, Square));
            var (x1, z1) = SquareOf(b.max + new Vector3(Square, 0f, Square));
            for (int x = x0; x <= x1; x++)
                for (int z = z0; z <= z1; z++)
                {
                    if (!bySquare.TryGetValue((x, z), out var list))
                    {
                        if (spareLists.Count > 0) { list = spareLists[^1]; spareLists.RemoveAt(spareLists.Count - 1); }
                        else list = new List<int>(4);
                        bySquare[(x, z)] = list;
                    }
                    list.Add(i);
                }
        }
        if (candidateStamp.Length < volumes.Count) { candidateStamp = new int[volumes.Count * 2]; candidateFrom = new int[volumes.Count * 2]; }
    }

    /// <summary>Points along the track the train will run on, from <see cref="Behind"/> metres back to <see cref="Range"/> ahead.</summary>
    void Sample(RailConsist consist, Vector3 travelDirection)
    {
        sampleCount = 0;
        var piece = consist.frontPiece;
        if (piece is null) return;
        float at = consist.frontDistance;
        bool along = Vector3.Dot(piece.GetHeading(at), travelDirection) >= 0f;
        // Start behind the front: walk backwards first, then sample forwards from there.
        sampleOrigin = Walk(ref piece, ref at, ref along, -Behind);
        for (int s = 0; s < samples.Length; s++)
        {
            samples[sampleCount++] = piece.GetPoint(at);
            if (Walk(ref piece, ref at, ref along, Step) < Step - 1e-3f) break;
        }
    }

    /// <summary>Moves a point along the track by <paramref name="metres"/> (negative: against the travel direction);
    /// returns how far it got, which is less at a dead end.</summary>
    static float Walk(ref RailCollider piece, ref float at, ref bool along, float metres)
    {
        bool forward = metres >= 0f;
        float wanted = MathF.Abs(metres), left = wanted;
        for (int guard = 0; guard < 64; guard++)
        {
            bool towardEnd = along == forward;
            float room = towardEnd ? piece.length - at : at;
            if (left <= room) { at += towardEnd ? left : -left; return wanted; }
            left -= room;
            var exit = towardEnd ? RailEnd.End : RailEnd.Start;
            RailCollider? next = null;
            RailEnd entry = RailEnd.Start;
            var links = piece.LinksAt(exit);
            for (int k = 0; k < links.Count; k++)
                if (links[k].piece.isUsable) { next = links[k].piece; entry = links[k].end; break; }
            if (next is null) { at = towardEnd ? piece.length : 0f; return wanted - left; }
            piece = next;
            at = entry == RailEnd.Start ? 0f : next.length;
            // Moving away from the entered end: toward the end when entering at the start.
            bool nowTowardEnd = entry == RailEnd.Start;
            along = nowTowardEnd == forward;
        }
        return wanted - left;
    }
}
