/*
 * Paints the level map's ground picture into one texture the first time Board is read, then hands
 * out that same texture. Paint writes meadow and river straight into the pixel bytes; Path then
 * lays the sand over them, and Woods sets trees last, keeping them clear of the sand.
 * LevelMapLayout supplies the bounds and button positions in map units, and ToUnits and ToPixels
 * translate between those units and pixels. The noise and the random numbers are both repeatable,
 * so the scenery does not change from run to run.
 */
using System.Numerics;
using NextStop.Platform;

namespace NextStop.Game.Menus;

/// <summary>
/// Paints the level map's board once: meadows with soft patches, a river, woods, a sandy path joining the
/// level buttons in order, and a few villages.
/// </summary>
public static class LevelMapPainter
{
    public const int PixelsPerUnit = 28;
    static Texture? board;

    public static Texture Board => board ??= Paint();

    static Texture Paint()
    {
        float wu = LevelMapLayout.Right - LevelMapLayout.Left, hu = LevelMapLayout.Top - LevelMapLayout.Bottom;
        int w = (int)(wu * PixelsPerUnit), h = (int)(hu * PixelsPerUnit);
        var t = new Texture("LevelMapBoard", w, h) { repeat = false };
        var px = t.pixels;
        var grassA = Color.FromBytes(120, 178, 92); var grassB = Color.FromBytes(98, 160, 80);
        var water = Color.FromBytes(74, 150, 205); var bank = Color.FromBytes(210, 196, 140);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                Vector2 u = ToUnits(x, y, h);
                // The weights 0.6 and 0.4 add up to 1, so the broad patches and the fine grain
                // together stay within 0..1.
                float n = Noise(u.X * 0.35f, u.Y * 0.35f) * 0.6f + Noise(u.X * 1.3f, u.Y * 1.3f) * 0.4f;
                var c = Color.Lerp(grassA, grassB, n);
                // A river winding across the board, bottom to top, twice.
                float river = MathF.Min(MathF.Abs(u.X - (18f + 3f * MathF.Sin(u.Y * 0.6f))), MathF.Abs(u.X - (47f + 2.5f * MathF.Sin(u.Y * 0.8f + 1f))));
                // The distance from the river's middle picks the band: 0.9 down to 0.7 fades grass
                // into bank, so 0.8 gives half of each, and the next line repaints what is nearer.
                if (river < 0.9f) c = Color.Lerp(bank, c, Mathx.Clamp01((river - 0.7f) / 0.2f));
                if (river < 0.7f) c = Color.Lerp(water, bank, Mathx.Clamp01((river - 0.55f) / 0.15f));
                Put(px, w, x, y, c);
            }
        Path(t);
        Woods(t);
        t.MarkChanged();
        return t;
    }

    /// <summary>
    /// Adding 0.5 samples the pixel's centre. Row 0 is the top of the map, so Y falls as y grows.
    /// </summary>
    static Vector2 ToUnits(int x, int y, int h) => new(LevelMapLayout.Left + (x + 0.5f) / PixelsPerUnit, LevelMapLayout.Top - (y + 0.5f) / PixelsPerUnit);

    static (int x, int y) ToPixels(Vector2 u, int h) => ((int)((u.X - LevelMapLayout.Left) * PixelsPerUnit), (int)((LevelMapLayout.Top - u.Y) * PixelsPerUnit));

    static void Put(byte[] px, int w, int x, int y, Color c)
    {
        int i = (y * w + x) * 4;
        // Clamping comes before the cast because a channel above 1 would not fit in a byte.
        px[i] = (byte)(Mathx.Clamp01(c.r) * 255); px[i + 1] = (byte)(Mathx.Clamp01(c.g) * 255); px[i + 2] = (byte)(Mathx.Clamp01(c.b) * 255); px[i + 3] = 255;
    }

    // The path: a sand band along the segments between buttons, drawn inside each segment's box only.
    static void Path(Texture t)
    {
        var sand = Color.FromBytes(232, 214, 160); var edge = Color.FromBytes(176, 150, 100);
        for (int k = 1; k < LevelMapLayout.Slots; k++)
        {
            var a = LevelMapLayout.Position(k); var b = LevelMapLayout.Position(k + 1);
            var pa = new Vector2(a.X, a.Y); var pb = new Vector2(b.X, b.Y);
            // The box grows by 0.5 units, more than the band's 0.26 half width, so its round ends
            // are not cut off. The minimum corner gives the larger row, hence the loop from y1 to
            // y0.
            var (x0, y0) = ToPixels(Vector2.Min(pa, pb) - new Vector2(0.5f), t.height);
            var (x1, y1) = ToPixels(Vector2.Max(pa, pb) + new Vector2(0.5f), t.height);
            for (int y = Math.Max(0, y1); y < Math.Min(t.height, y0); y++)
                for (int x = Math.Max(0, x0); x < Math.Min(t.width, x1); x++)
                {
                    var u = ToUnits(x, y, t.height);
                    // Clamping s to 0..1 measures to the nearer end point beyond the segment,
                    // which rounds the joints. Neighbouring buttons must not share a position, or
                    // the division is by zero.
                    var e = pb - pa; float s = Mathx.Clamp01(Vector2.Dot(u - pa, e) / Vector2.Dot(e, e));
                    float d = (u - pa - e * s).Length();
                    if (d < 0.26f) t.SetPixel(x, y, Color.Lerp(sand, edge, Mathx.Clamp01((d - 0.18f) / 0.08f)));
                }
        }
    }

    // Round tree tops with a darker rim, scattered away from the path and the buttons.
    static void Woods(Texture t)
    {
        // The fixed seed repeats the same woods; adding or reordering draws moves the later trees.
        var rng = new System.Random(7);
        var leaf = Color.FromBytes(56, 122, 64); var dark = Color.FromBytes(36, 88, 48);
        for (int i = 0; i < 420; i++)
        {
            var u = new Vector2(LevelMapLayout.Left + (float)rng.NextDouble() * (LevelMapLayout.Right - LevelMapLayout.Left),
                LevelMapLayout.Bottom + (float)rng.NextDouble() * (LevelMapLayout.Top - LevelMapLayout.Bottom));
            // A rejected spot is not retried, so 420 is an upper limit.
            if (NearPath(u, 0.9f)) continue;
            float r = 0.18f + (float)rng.NextDouble() * 0.22f;
            var (cx, cy) = ToPixels(u, t.height);
            int rp = (int)(r * PixelsPerUnit) + 2;
            for (int y = cy - rp; y <= cy + rp; y++)
                for (int x = cx - rp; x <= cx + rp; x++)
                {
                    // As uint a negative index becomes huge, so one comparison rejects both sides.
                    if ((uint)x >= (uint)t.width || (uint)y >= (uint)t.height) continue;
                    float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) / PixelsPerUnit;
                    if (d > r) continue;
                    t.SetPixel(x, y, d > r * 0.75f ? dark : Color.Lerp(leaf, dark, d / r * 0.5f));
                }
        }
    }

    static bool NearPath(Vector2 u, float margin)
    {
        for (int k = 1; k < LevelMapLayout.Slots; k++)
        {
            var a = LevelMapLayout.Position(k); var b = LevelMapLayout.Position(k + 1);
            var pa = new Vector2(a.X, a.Y); var e = new Vector2(b.X, b.Y) - pa;
            float s = Mathx.Clamp01(Vector2.Dot(u - pa, e) / Vector2.Dot(e, e));
            if ((u - pa - e * s).Length() < margin) return true;
        }
        return false;
    }

    // Smooth value noise in 0..1.
    static float Noise(float x, float y)
    {
        // Floor keeps the fraction in 0..1 below zero too: -0.3 gives cell -1 and fraction 0.7.
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        fx = fx * fx * (3 - 2 * fx); fy = fy * fy * (3 - 2 * fy);
        float a = Hash(ix, iy), b = Hash(ix + 1, iy), c = Hash(ix, iy + 1), d = Hash(ix + 1, iy + 1);
        return Mathx.Lerp(Mathx.Lerp(a, b, fx), Mathx.Lerp(c, d, fx), fy);
    }

    static float Hash(int x, int y)
    {
        uint h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177;
        return (h ^ (h >> 16)) / (float)uint.MaxValue;
    }
}
