using System.Numerics;
using NextStop.Platform;

namespace NextStop.Game.World;

/// <summary>
/// Letters and digits for the boards beside the line, as flat geometry in a 5 × 7 block font: each stroke
/// of lit cells is one quad, so a word costs a few dozen triangles and merges into the static cells with the
/// board it is painted on (no texture, no extra material). Lower-case letters are written as capitals; a
/// character the font lacks is left as a space.
/// </summary>
public static class BoardLetters
{
    const int Columns = 5, Rows = 7, Advance = 6;

    // Each glyph: seven rows, top first, '#' a lit cell.
    static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['A'] = [".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['B'] = ["####.", "#...#", "#...#", "####.", "#...#", "#...#", "####."],
        ['C'] = [".###.", "#...#", "#....", "#....", "#....", "#...#", ".###."],
        ['D'] = ["####.", "#...#", "#...#", "#...#", "#...#", "#...#", "####."],
        ['E'] = ["#####", "#....", "#....", "####.", "#....", "#....", "#####"],
        ['F'] = ["#####", "#....", "#....", "####.", "#....", "#....", "#...."],
        ['G'] = [".###.", "#...#", "#....", "#.###", "#...#", "#...#", ".####"],
        ['H'] = ["#...#", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['I'] = [".###.", "..#..", "..#..", "..#..", "..#..", "..#..", ".###."],
        ['J'] = ["..###", "...#.", "...#.", "...#.", "...#.", "#..#.", ".##.."],
        ['K'] = ["#...#", "#..#.", "#.#..", "##...", "#.#..", "#..#.", "#...#"],
        ['L'] = ["#....", "#....", "#....", "#....", "#....", "#....", "#####"],
        ['M'] = ["#...#", "##.##", "#.#.#", "#.#.#", "#...#", "#...#", "#...#"],
        ['N'] = ["#...#", "#...#", "##..#", "#.#.#", "#..##", "#...#", "#...#"],
        ['O'] = [".###.", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
        ['P'] = ["####.", "#...#", "#...#", "####.", "#....", "#....", "#...."],
        ['Q'] = [".###.", "#...#", "#...#", "#...#", "#.#.#", "#..#.", ".##.#"],
        ['R'] = ["####.", "#...#", "#...#", "####.", "#.#..", "#..#.", "#...#"],
        ['S'] = [".####", "#....", "#....", ".###.", "....#", "....#", "####."],
        ['T'] = ["#####", "..#..", "..#..", "..#..", "..#..", "..#..", "..#.."],
        ['U'] = ["#...#", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
        ['V'] = ["#...#", "#...#", "#...#", "#...#", "#...#", ".#.#.", "..#.."],
        ['W'] = ["#...#", "#...#", "#...#", "#.#.#", "#.#.#", "#.#.#", ".#.#."],
        ['X'] = ["#...#", "#...#", ".#.#.", "..#..", ".#.#.", "#...#", "#...#"],
        ['Y'] = ["#...#", "#...#", ".#.#.", "..#..", "..#..", "..#..", "..#.."],
        ['Z'] = ["#####", "....#", "...#.", "..#..", ".#...", "#....", "#####"],
        ['0'] = [".###.", "#...#", "#..##", "#.#.#", "##..#", "#...#", ".###."],
        ['1'] = ["..#..", ".##..", "..#..", "..#..", "..#..", "..#..", ".###."],
        ['2'] = [".###.", "#...#", "....#", "...#.", "..#..", ".#...", "#####"],
        ['3'] = ["#####", "...#.", "..#..", "...#.", "....#", "#...#", ".###."],
        ['4'] = ["...#.", "..##.", ".#.#.", "#..#.", "#####", "...#.", "...#."],
        ['5'] = ["#####", "#....", "####.", "....#", "....#", "#...#", ".###."],
        ['6'] = ["..##.", ".#...", "#....", "####.", "#...#", "#...#", ".###."],
        ['7'] = ["#####", "....#", "...#.", "..#..", ".#...", ".#...", ".#..."],
        ['8'] = [".###.", "#...#", "#...#", ".###.", "#...#", "#...#", ".###."],
        ['9'] = [".###.", "#...#", "#...#", ".####", "....#", "...#.", ".##.."],
        ['-'] = [".....", ".....", ".....", "#####", ".....", ".....", "....."],
        ['.'] = [".....", ".....", ".....", ".....", ".....", ".##..", ".##.."],
        ['\''] = ["..#..", "..#..", ".#...", ".....", ".....", ".....", "....."],
        ['&'] = [".##..", "#..#.", "#.#..", ".#...", "#.#.#", "#..#.", ".##.#"],
    };

    // Each glyph's lit cells as rectangles (first column and row, one past the last), found once.
    static readonly Dictionary<char, (int c0, int r0, int c1, int r1)[]> Blocks = Glyphs.ToDictionary(g => g.Key, g => Rectangles(g.Value));

    /// <summary>
    /// Covers a glyph's lit cells with few rectangles: each run of a row grows down over the rows below that
    /// repeat it, so an upright stroke is one quad instead of one per row (the font takes half the quads).
    /// </summary>
    static (int, int, int, int)[] Rectangles(string[] rows)
    {
        var taken = new bool[Rows, Columns];
        var blocks = new List<(int, int, int, int)>();
        bool Free(int r, int c) => rows[r][c] == '#' && !taken[r, c];
        for (int r = 0; r < Rows; r++)
            for (int c = 0; c < Columns; c++)
            {
                if (!Free(r, c)) continue;
                int end = c;
                while (end + 1 < Columns && Free(r, end + 1)) end++;
                int bottom = r + 1;
                while (bottom < Rows && Enumerable.Range(c, end - c + 1).All(k => Free(bottom, k))) bottom++;
                for (int y = r; y < bottom; y++)
                    for (int x = c; x <= end; x++) taken[y, x] = true;
                blocks.Add((c, r, end + 1, bottom));
                c = end;
            }
        return blocks.ToArray();
    }

    /// <summary>Width of <paramref name="text"/> written at a letter height of 1.</summary>
    public static float Width(string text) => text.Length == 0 ? 0f : (text.Length * Advance - 1) / (float)Rows;

    /// <summary>Whether the font has a glyph for the character (lower-case letters count as their capitals).</summary>
    public static bool Has(char c) => c == ' ' || Glyphs.ContainsKey(char.ToUpperInvariant(c));

    /// <summary>
    /// Writes <paramref name="text"/> centred on the origin of <paramref name="frame"/>, in its x–y plane
    /// (x to the reader's right, y up), facing −z, where the reader stands. Letters are
    /// <paramref name="height"/> tall, shrunk so the line fits <paramref name="maxWidth"/>. Returns the
    /// letter height used.
    /// </summary>
    public static float Write(MeshWriter w, string text, in Matrix4x4 frame, float height, float maxWidth, Color colour)
    {
        if (string.IsNullOrEmpty(text)) return 0f;
        float width = Width(text) * height;
        if (width > maxWidth && width > 0f) { height *= maxWidth / width; width = maxWidth; }
        float cell = height / Rows;
        var facing = Vector3.Normalize(Vector3.TransformNormal(-Vector3.UnitZ, frame));
        w.CurrentColor = colour;
        float left = -width * 0.5f, top = height * 0.5f;
        for (int i = 0; i < text.Length; i++)
        {
            if (!Blocks.TryGetValue(char.ToUpperInvariant(text[i]), out var blocks)) continue;
            float x0 = left + i * Advance * cell;
            foreach (var (c0, r0, c1, r1) in blocks)
            {
                float xa = x0 + c0 * cell, xb = x0 + c1 * cell, yb = top - r0 * cell, ya = top - r1 * cell;
                var a = Vector3.Transform(new Vector3(xa, ya, 0f), frame);
                var b = Vector3.Transform(new Vector3(xb, ya, 0f), frame);
                var cc = Vector3.Transform(new Vector3(xb, yb, 0f), frame);
                var d = Vector3.Transform(new Vector3(xa, yb, 0f), frame);
                AddFacing(w, a, b, cc, d, facing);
            }
        }
        return height;
    }

    // A quad turned to face the reader whichever way its corners run.
    static void AddFacing(MeshWriter w, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 facing)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), facing) < 0f) w.AddQuad(a, d, c, b);
        else w.AddQuad(a, b, c, d);
    }
}
