/*
 * Checks the things beside the line by their geometry. The lettering tests write text through
 * BoardLetters into a MeshWriter and examine the triangles. The others build a whole level with
 * BuiltLevel, whose Vertices lists the world points under one named child and whose Against turns
 * a point into metres along, across and above the line, so that a rule about the track becomes a
 * range on those numbers. Objects are picked by name, so renaming one in the world's builders
 * calls for the same change here.
 */
using System.Numerics;
using NextStop.Platform;
using NextStop.Game.Gameplay;
using NextStop.Game.Levels;
using NextStop.Game.Train;
using NextStop.Game.World;

namespace NextStop.Game.Tests;

/// <summary>What stands along the line for the look of it: lettering, stations, overhead wires, the AI trains' track.</summary>
public class TrackSideLookTests
{
    [Fact]
    public void Every_character_a_station_name_or_a_limit_may_use_has_a_glyph()
    {
        // The loop runs over printable ASCII, codes 32 to 126. A character for which Problem
        // returns a message is refused in names and needs no glyph.
        for (char c = ' '; c <= '~'; c++)
            if (StationNames.Problem(c.ToString()) is null)
                Assert.True(BoardLetters.Has(c), $"station names may use '{c}' but the boards cannot write it");
        Assert.All("0123456789", c => Assert.True(BoardLetters.Has(c)));
    }

    /// <summary>
    /// The widths make the text fit in different ways. A cell is a seventh of the height, so at
    /// 0.72 m the 14 characters of "Container Yard", five cells each, would take about 7 m and have
    /// to be squeezed into 3 m, while "Elm Cross" has 9 m to itself.
    /// </summary>
    [Theory]
    [InlineData("60", 0.55f, 0.92f)]
    [InlineData("120", 0.55f, 0.92f)]
    [InlineData("Container Yard", 0.72f, 3f)]
    [InlineData("Elm Cross", 0.72f, 9f)]
    public void Written_text_stays_inside_its_board_and_faces_the_reader(string text, float height, float maxWidth)
    {
        var w = new MeshWriter();
        // The frame is both turned and moved, so letters that ignored part of it would land
        // outside the board; an identity frame would hide that.
        var frame = Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(5f, 2f, -3f);
        BoardLetters.Write(w, text, frame, height, maxWidth, Color.white);
        var mesh = w.ToMesh("Letters");
        Assert.NotEmpty(mesh.triangles);
        Matrix4x4.Invert(frame, out var back);
        // The reader stands on the frame's negative Z side, so that is where the faces must point.
        var facing = Vector3.TransformNormal(-Vector3.UnitZ, frame);
        foreach (var v in mesh.vertices)
        {
            // Taken back into the frame, the board is a flat box around the origin, and the limits
            // are half its size each way with 1 mm to spare.
            var local = Vector3.Transform(v, back);
            Assert.InRange(local.X, -maxWidth * 0.5f - 1e-3f, maxWidth * 0.5f + 1e-3f);
            Assert.InRange(local.Y, -height * 0.5f - 1e-3f, height * 0.5f + 1e-3f);
            Assert.InRange(local.Z, -1e-3f, 1e-3f);
        }
        for (int t = 0; t < mesh.triangles.Length; t += 3)
        {
            Vector3 a = mesh.vertices[mesh.triangles[t]], b = mesh.vertices[mesh.triangles[t + 1]], c = mesh.vertices[mesh.triangles[t + 2]];
            // The cross product of two edges gives the face's normal from the order of its
            // corners. A positive dot product with the reader's direction means the face is not
            // seen from behind.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), facing) > 0f, $"a face of '{text}' turns away from the reader");
        }
    }

    // Written seven units high, each cell of the 5 x 7 font is one unit square; '#' cells must be covered once, the rest not at all.
    public static TheoryData<char, string> Glyphs => new()
    {
        { 'E', "#####|#....|#....|####.|#....|#....|#####" },
        { 'I', ".###.|..#..|..#..|..#..|..#..|..#..|.###." },
        { 'M', "#...#|##.##|#.#.#|#.#.#|#...#|#...#|#...#" },
        { '8', ".###.|#...#|#...#|.###.|#...#|#...#|.###." },
        { '&', ".##..|#..#.|#.#..|.#...|#.#.#|#..#.|.##.#" },
    };

    [Theory]
    [MemberData(nameof(Glyphs))]
    public void A_letter_covers_its_lit_cells_once_and_nothing_else(char letter, string pattern)
    {
        var w = new MeshWriter();
        // At height 7 a cell is one unit, and the width of 100 is far more than a letter needs, so
        // nothing is squeezed and the cells stay square.
        BoardLetters.Write(w, letter.ToString(), Matrix4x4.Identity, 7f, 100f, Color.white);
        var mesh = w.ToMesh("Letter");
        var rows = pattern.Split('|');
        for (int r = 0; r < 7; r++)
            for (int c = 0; c < 5; c++)
            {
                // The letter is centred on the origin: 5 units wide, 7 high, its top row at y = 3.5. The point
                // sits a little off the cell's centre, which may lie on the diagonal of a quad.
                var centre = new Vector2(-2.5f + c + 0.61f, 3.5f - r - 0.43f);
                // Triangles over the sample point are counted, not just looked for: 0 on a lit
                // cell is a hole, and 2 means quads that overlap. For row 0, column 0 the point is
                // (-1.89, 3.07).
                int covered = 0;
                for (int t = 0; t < mesh.triangles.Length; t += 3)
                    if (Inside(centre, mesh.vertices[mesh.triangles[t]], mesh.vertices[mesh.triangles[t + 1]], mesh.vertices[mesh.triangles[t + 2]])) covered++;
                Assert.True(covered == (rows[r][c] == '#' ? 1 : 0), $"'{letter}' row {r} column {c} is covered {covered} times");
            }
    }

    /// <summary>
    /// A point is inside when it lies on the same side of all three edges. Both signs are accepted,
    /// so the winding does not matter, and a point exactly on an edge counts as outside. Z is
    /// ignored, since the letter is flat.
    /// </summary>
    static bool Inside(Vector2 p, Vector3 a, Vector3 b, Vector3 c)
    {
        // The cross product of the edge with the line to p: positive to the left of a to b,
        // negative to the right. For the triangle (0,0), (2,0), (0,2) and p at (0.5, 0.5) the
        // three values are 1, 2 and 1, so p is inside.
        static float Side(Vector2 p, Vector3 a, Vector3 b) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
        float x = Side(p, a, b), y = Side(p, b, c), z = Side(p, c, a);
        return (x > 0f && y > 0f && z > 0f) || (x < 0f && y < 0f && z < 0f);
    }

    [Fact]
    public void Different_limits_are_written_differently()
    {
        static Vector3[] Written(string text)
        {
            var w = new MeshWriter();
            BoardLetters.Write(w, text, Matrix4x4.Identity, 0.5f, 1f, Color.white);
            return w.ToMesh(text).vertices;
        }
        var seen = new List<Vector3[]>();
        foreach (var limit in new[] { "60", "80", "90", "100", "160" })
        {
            var v = Written(limit);
            // Each limit is compared with all those before it. 60, 80 and 90 have the same length
            // and the same last digit, so only the shape of the first digit can tell them apart.
            Assert.DoesNotContain(seen, other => other.SequenceEqual(v));
            seen.Add(v);
        }
    }

    /// <summary>A level's world built headless and switched on, with samples of its line every metre.</summary>
    sealed class BuiltLevel : IDisposable
    {
        readonly HeadlessHost host = new(new EngineOptions { RethrowExceptions = true });
        public readonly LevelDefinition Level;
        public readonly LevelWorld World;
        /// <summary>
        /// The index is the distance in whole metres: points[250] is the centreline 250 m along,
        /// and rights[250] the direction to its right there.
        /// </summary>
        readonly Vector3[] points, rights;
        /// <summary>
        /// Sample indexes grouped by the square of ground they lie in, Cell metres a side, so that
        /// Against need not go through the whole line for every vertex.
        /// </summary>
        readonly Dictionary<(int, int), List<int>> grid = new();
        const float Cell = 8f;

        public BuiltLevel(int number)
        {
            Level = LevelLibrary.Get(number)!;
            // The callback fills a local first because C# does not let a lambda assign a readonly
            // field, even inside the constructor.
            LevelWorld world = null!;
            host.Engine.Scenes.Register("Look", 5, _ => world = LevelWorldBuilder.Build(Level, new GameObject("LevelManager").AddComponent<LevelManager>()));
            host.Load("Look");
            World = world;
            World.Root.SetActive(true);
            // One sample for metre 0 and one for each full metre: a length of 1450.6 gives 1451
            // samples, the last at 1450, so none is asked for past the end.
            int n = (int)World.Route.Length + 1;
            points = new Vector3[n];
            rights = new Vector3[n];
            for (int i = 0; i < n; i++)
            {
                points[i] = World.Route.PointAt(i);
                rights[i] = World.Route.RightAt(i);
                // Floor, not a plain cast, which rounds toward zero: -3 / 8 must fall in cell -1,
                // or the cells on both sides of zero would merge into one.
                var key = ((int)MathF.Floor(points[i].X / Cell), (int)MathF.Floor(points[i].Z / Cell));
                if (!grid.TryGetValue(key, out var list)) grid[key] = list = new List<int>();
                list.Add(i);
            }
        }

        /// <summary>Where a world point lies against the line: metres along it, to its right and above its rail centreline.</summary>
        public (float along, float lateral, float height) Against(Vector3 v)
        {
            // The search covers the point's own cell and two on each side, so a sample within 16 m
            // is sure to be seen; beyond that it depends on where in its cell the point lies.
            int best = -1;
            float bestD = float.MaxValue;
            int cx = (int)MathF.Floor(v.X / Cell), cz = (int)MathF.Floor(v.Z / Cell);
            for (int dx = -2; dx <= 2; dx++)
                for (int dz = -2; dz <= 2; dz++)
                    if (grid.TryGetValue((cx + dx, cz + dz), out var list))
                        foreach (int i in list)
                        {
                            // Only the distance over the ground chooses the sample, so a wire high
                            // above the track finds the same metre as a sleeper below it.
                            float d = Vector2.DistanceSquared(new Vector2(v.X, v.Z), new Vector2(points[i].X, points[i].Z));
                            if (d < bestD) { bestD = d; best = i; }
                        }
            // With no sample near, the sideways distance is as large as it can be. That keeps the
            // point out of the train's path, and makes a wire that has strayed this far fail its
            // limit.
            if (best < 0) return (-1f, float.MaxValue, 0f);
            var off = v - points[best];
            // The first value is a whole metre, that of the nearest sample; the other two are
            // measured from that sample.
            return (best, Vector3.Dot(off, rights[best]), off.Y);
        }

        /// <summary>The world-space vertices of every renderer under a child of the level's root.</summary>
        public IEnumerable<Vector3> Vertices(string part, Func<MeshRenderer, bool>? which = null)
        {
            // A missing child yields no points instead of failing, since not every level has every
            // part; a test that needs some must check for that itself.
            var root = World.Root.transform.Find(part);
            if (root is null) yield break;
            foreach (var r in root.GetComponentsInChildren<MeshRenderer>(true))
            {
                if (r.mesh is null || (which is not null && !which(r))) continue;
                var m = r.transform.localToWorldMatrix;
                foreach (var v in r.mesh.vertices) yield return Vector3.Transform(v, m);
            }
        }

        public void Dispose() => host.Dispose();
    }

    // One level of every theme.
    public static TheoryData<int> ThemeLevels => new() { 1, 2, 3, 4, 5, 6, 8, 9, 10, 11 };

    [Theory]
    [MemberData(nameof(ThemeLevels))]
    public void Nothing_built_beside_the_line_reaches_into_the_trains_path(int number)
    {
        using var built = new BuiltLevel(number);
        // The envelope is the train's body with a margin: 0.1 m on each side, 0.2 m below the
        // floor and 0.6 m above the top.
        const float halfWidth = TrainLayout.BodyWidth * 0.5f + 0.1f, low = TrainLayout.FloorHeight - 0.2f, high = TrainLayout.BodyTop + 0.6f;
        // Faults are gathered rather than asserted one by one, so the message can tell how many
        // there are and where the first three lie.
        var faults = new List<string>();
        foreach (var part in new[] { "Stations", "OverheadLine", "Structures", "Crossings", "TrackVolumes", "Signals" })
            foreach (var v in built.Vertices(part, r => !r.name.Contains("StationStopPoint") && r.gameObject.name != "Body"))
            {
                var (along, lateral, height) = built.Against(v);
                // The first and last 2 m are left out because points beyond the ends are matched
                // to the end samples: one 5 m before the start on the centreline would read as 0 m
                // along and 0 m across.
                if (along > 2f && along < built.World.Route.Length - 2f && MathF.Abs(lateral) < halfWidth && height > low && height < high)
                    faults.Add($"{part} at {along:F0} m, {lateral:F2} m across, {height:F2} m up");
            }
        Assert.True(faults.Count == 0, $"level {number}: {faults.Count} points in the train's path, first {string.Join("; ", faults.Take(3))}");
    }

    [Theory]
    [InlineData(10)]
    [InlineData(11)]
    [InlineData(19)]
    [InlineData(20)]
    public void Overhead_wires_follow_the_track_and_no_mast_stands_on_a_platform(int number)
    {
        using var built = new BuiltLevel(number);
        Assert.True(OverheadWires.Electrified(built.Level.Theme));
        var wires = built.Vertices("OverheadLine", r => r.gameObject.name.StartsWith("Wires")).ToList();
        var masts = built.Vertices("OverheadLine", r => r.gameObject.name.StartsWith("Masts")).ToList();
        Assert.NotEmpty(wires);
        Assert.NotEmpty(masts);
        foreach (var v in wires)
        {
            var (along, lateral, _) = built.Against(v);
            Assert.True(MathF.Abs(lateral) < 0.35f, $"a wire strays {lateral:F2} m from the track at {along:F0} m");
        }
        // Each platform becomes a stretch of the line and a side, reaching from PlatformLength
        // before the stopping point to PlatformAhead past it. The start platform gets 10 m more at
        // its rear.
        var platforms = built.Level.Stations.Select(s => (from: s.At - StationPrefab.PlatformLength, to: s.At + StationPrefab.PlatformAhead, s.LeftSide))
            .Append((from: built.Level.Start.At - StationPrefab.PlatformLength - 10f, to: built.Level.Start.At + StationPrefab.PlatformAhead, built.Level.Start.LeftSide)).ToList();
        foreach (var v in masts)
        {
            var (along, lateral, height) = built.Against(v);
            if (height > 5.5f) continue;     // the cantilevers reach over platforms high above them
            foreach (var p in platforms)
            {
                // Against counts to the right as positive. Turning the sign for a platform on the
                // left makes outward positive toward the platform on both sides: -3 m across
                // becomes 3.
                float outward = p.LeftSide ? -lateral : lateral;
                Assert.False(along > p.from && along < p.to && outward > StationPrefab.PlatformEdge && outward < StationPrefab.PlatformEdge + StationPrefab.PlatformWidth,
                    $"a mast stands on the platform at {along:F0} m");
            }
            Assert.False(built.Level.Tunnels.Any(t => along > t.At && along < t.End), $"a mast stands in a tunnel at {along:F0} m");
        }
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(12, true)]
    [InlineData(17, true)]
    public void Platform_and_crossing_lamps_light_up_after_dark_only(int number, bool dark)
    {
        using var built = new BuiltLevel(number);
        var lamps = new List<Transform>();
        // Lamps are found as the children of an object named PointsName, whether lit or not, so
        // the same search serves day and night levels.
        foreach (var part in new[] { "Stations", "Crossings" })
            foreach (var t in built.World.Root.transform.Find(part)!.GetComponentsInChildren<Transform>(true))
                if (t.parent?.name == TrackSideLamps.PointsName) lamps.Add(t);
        Assert.True(lamps.Count >= built.Level.Stations.Count * 4, $"only {lamps.Count} lamps at {built.Level.Stations.Count} stations");
        // The pattern is false both for a lamp with no Light and for one with a light of another
        // type, so by day the lamp points must carry no point light.
        Assert.All(lamps, l => Assert.Equal(dark, l.GetComponent<Light>() is { type: LightType.Point }));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(8)]
    public void The_oncoming_AI_train_runs_on_a_drawn_track(int number)
    {
        using var built = new BuiltLevel(number);
        var signals = built.World.Root.transform.Find("Signals")!;
        var rails = new List<Vector3>();
        foreach (var r in signals.GetComponentsInChildren<MeshRenderer>(true))
            if (r.transform.parent?.name == "AI track" && r.name == "Bed")
                rails.AddRange(r.mesh!.vertices.Select(v => Vector3.Transform(v, r.transform.localToWorldMatrix)));
        // This also guards the search below, as Min throws on an empty list.
        Assert.NotEmpty(rails);
        foreach (var train in signals.GetComponentsInChildren<AIWayPointMovement>(true))
            foreach (var point in train._WayPoints)
            {
                var p = point!.position;
                // Distances are taken in plan, and to the bed's vertices, not its surface. A
                // waypoint halfway along a bed with widely spaced vertices would measure as too
                // far, so the bed has to be finely divided or the waypoints close to its vertices.
                float nearest = rails.Min(v => Vector2.Distance(new Vector2(v.X, v.Z), new Vector2(p.X, p.Z)));
                Assert.True(nearest < 2.5f, $"the AI train's point at {p} is {nearest:F1} m from its track");
            }
    }
}
