/*
 * Paints the menus' pictures pixel by pixel and keeps each one after its first use. The icons
 * share one method: a formula or PolygonDistance gives a pixel's signed distance to a shape, Cover
 * turns that into a soft-edged coverage, and Blend lays the colour over what is already there.
 * Drawing order therefore decides what ends up in front. PaintBackdrop works the same way on a
 * larger scale, from sky to sun, hills, viaduct and train, and each painter calls MarkChanged once
 * its pixels are finished.
 */
using System.Numerics;
using NextStop.Platform;

namespace NextStop.Game.Menus;

/// <summary>
/// The menus' pictures, painted once in code with soft edges: the gold coin, the padlock, the star and the
/// dusk backdrop of the title and loading pages. Painted on first use and shared by every page.
/// </summary>
public static class MenuIcons
{
    /// <summary>
    /// Each field is null until its property is first read; later reads return the same texture, so
    /// editing its pixels would change it for every user.
    /// </summary>
    static Texture? coin, padlock, star, backdrop, soundOn, soundOff;

    public static Texture Coin => coin ??= PaintCoin();
    public static Texture Lock => padlock ??= PaintLock();
    public static Texture Star => star ??= PaintStar();
    public static Texture Backdrop => backdrop ??= PaintBackdrop(640, 400);
    public static Texture SoundOn => soundOn ??= PaintSpeaker(on: true);
    public static Texture SoundOff => soundOff ??= PaintSpeaker(on: false);

    /// <summary>A loudspeaker with sound waves (on) or a cross (off).</summary>
    static Texture PaintSpeaker(bool on)
    {
        const int n = 64;
        var t = new Texture(on ? "SoundOn" : "SoundOff", n, n);
        var white = Color.white;
        // The speaker's outline in pixels, with y running down. Consecutive points form the edges
        // and the last joins the first, so their order matters.
        var cone = new[] { new Vector2(8, 24), new Vector2(18, 24), new Vector2(32, 12), new Vector2(32, 52), new Vector2(18, 40), new Vector2(8, 40) };
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                Blend(t, x, y, white, Cover(PolygonDistance(p, cone)));
                float dx = p.X - 30f, dy = p.Y - 32f, r = MathF.Sqrt(dx * dx + dy * dy);
                if (on)
                {
                    // Limits the waves to a wedge opening to the right, a little under 48 degrees
                    // to either side of the axis.
                    bool ahead = dx > 0 && MathF.Abs(dy) < dx * 1.1f;
                    // Taking the absolute value of r - 12 turns a disc into a ring; subtracting
                    // 2.2 makes it 4.4 wide, from 9.8 to 14.2. The second wave runs from 19.8 to
                    // 24.2.
                    if (ahead) { Blend(t, x, y, white, Cover(MathF.Abs(r - 12f) - 2.2f)); Blend(t, x, y, white, Cover(MathF.Abs(r - 22f) - 2.2f)); }
                }
                else
                {
                    float cx = p.X - 48f, cy = p.Y - 32f;
                    // These are the distances to the two diagonals through (48, 32), the smaller
                    // of which gives the cross. Dividing by the root of 2 turns the coordinate
                    // difference into a true distance.
                    float d1 = MathF.Abs(cx - cy) / 1.4142f, d2 = MathF.Abs(cx + cy) / 1.4142f;
                    bool near = MathF.Abs(cx) < 10f && MathF.Abs(cy) < 10f;
                    if (near) Blend(t, x, y, Color.FromBytes(255, 107, 107), Cover(MathF.Min(d1, d2) - 2.6f));
                }
            }
        t.MarkChanged();
        return t;
    }

    // Coverage of a shape from its signed distance (negative inside) with a one-pixel soft edge.
    static float Cover(float d) => Mathx.Clamp01(0.5f - d);

    static void Blend(Texture t, int x, int y, Color c, float cover)
    {
        if (cover <= 0f) return;
        var under = t.GetPixel(x, y);
        float a = c.a * cover;
        // Ordinary "over" blending on colours that are not premultiplied, which is why the sums
        // below are divided by the resulting alpha. White at half cover on an empty pixel stays
        // white with alpha 0.5 instead of turning grey.
        float outA = a + under.a * (1f - a);
        // Guards the division below when both the colour and the pixel beneath are fully
        // transparent.
        if (outA <= 0f) return;
        var mixed = new Color((c.r * a + under.r * under.a * (1f - a)) / outA, (c.g * a + under.g * under.a * (1f - a)) / outA,
            (c.b * a + under.b * under.a * (1f - a)) / outA, outA);
        t.SetPixel(x, y, mixed);
    }

    static Texture PaintCoin()
    {
        const int n = 64;
        var t = new Texture("Coin", n, n);
        var rim = Color.FromBytes(214, 145, 20); var face = Color.FromBytes(255, 204, 51); var shine = Color.FromBytes(255, 236, 150);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = x + 0.5f - n / 2f, dy = y + 0.5f - n / 2f, r = MathF.Sqrt(dx * dx + dy * dy);
                // Larger discs go first: the face of radius 24 covers the rim of 30 and leaves a
                // border 6 wide. The shine ring, 15 to 19, is stronger in the upper half, as if
                // lit from above.
                Blend(t, x, y, rim, Cover(r - 30f));
                Blend(t, x, y, face, Cover(r - 24f));
                Blend(t, x, y, shine, Cover(MathF.Abs(r - 17f) - 2f) * (dy < 0 ? 0.8f : 0.25f));
            }
        t.MarkChanged();
        return t;
    }

    static Texture PaintLock()
    {
        const int n = 64;
        var t = new Texture("Lock", n, n);
        var steel = Color.FromBytes(233, 236, 239); var body = Color.FromBytes(255, 190, 40); var hole = Color.FromBytes(90, 60, 10);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                // The shackle: a ring of radius 14 around (32, 26), its lower half hidden by the body.
                float dx = px - 32f, dy = py - 26f, ring = MathF.Abs(MathF.Sqrt(dx * dx + dy * dy) - 13f) - 4f;
                // A maximum of two distances keeps only what lies in both shapes. Below the
                // centre, the ring survives only within 4 pixels of x = 19 or x = 45.
                if (py > 26f) ring = MathF.Max(ring, MathF.Abs(MathF.Abs(dx) - 13f) - 4f);
                Blend(t, x, y, steel, Cover(ring));
                // The body: a rounded box from (12, 30) to (52, 60).
                float bx = MathF.Max(MathF.Abs(px - 32f) - 16f, 0f), by = MathF.Max(MathF.Abs(py - 45f) - 11f, 0f);
                // Distance to a 32 by 22 core, less a corner radius of 4, gives the 40 by 30
                // rounded body. It is painted after the shackle so that it hides the ends.
                Blend(t, x, y, body, Cover(MathF.Sqrt(bx * bx + by * by) - 4f));
                float hx = px - 32f, hy = py - 43f;
                Blend(t, x, y, hole, Cover(MathF.Sqrt(hx * hx + hy * hy) - 4f));
                // The keyhole's slot is 3.6 wide and runs from y = 45 to 55, overlapping the round
                // hole above it.
                Blend(t, x, y, hole, Cover(MathF.Max(MathF.Abs(hx) - 1.8f, MathF.Abs(py - 50f) - 5f)));
            }
        t.MarkChanged();
        return t;
    }

    static Texture PaintStar()
    {
        const int n = 64;
        var t = new Texture("Star", n, n);
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Starting at minus a quarter turn puts the first tip straight up, since y runs down.
            // Steps of 36 degrees alternate tips (30) and notches (12.5); point 0 lands at (32,
            // 4).
            float a = -MathF.PI / 2f + i * MathF.PI / 5f, r = i % 2 == 0 ? 30f : 12.5f;
            pts[i] = new Vector2(32f + r * MathF.Cos(a), 34f + r * MathF.Sin(a));
        }
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float d = PolygonDistance(p, pts);
                Blend(t, x, y, Color.white, Cover(d));
            }
        t.MarkChanged();
        return t;
    }

    // Signed distance to a closed polygon (negative inside), by the even-odd rule.
    static float PolygonDistance(Vector2 p, Vector2[] v)
    {
        float best = float.MaxValue; bool inside = false;
        // Index j trails i and starts at the last point, so the first pass handles the closing
        // edge.
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i++)
        {
            var a = v[j]; var b = v[i]; var e = b - a; var w = p - a;
            // Clamping h keeps the nearest point on the edge itself. Two equal consecutive points
            // would make the divisor zero.
            float h = Mathx.Clamp01(Vector2.Dot(w, e) / Vector2.Dot(e, e));
            best = MathF.Min(best, (w - e * h).Length());
            // Each edge crossed to the right of the point flips the flag. Comparing both ends with
            // the same > counts a shared corner once and skips level edges, so b.Y - a.Y is never
            // zero here.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside ? -best : best;
    }

    /// <summary>
    /// A dusk landscape: a sky from deep blue to amber, a low sun, three ranges of hills, a viaduct and a train
    /// with lit windows crossing it.
    /// </summary>
    static Texture PaintBackdrop(int w, int h)
    {
        var t = new Texture("MenuBackdrop", w, h);
        var top = Color.FromBytes(18, 27, 58); var mid = Color.FromBytes(86, 62, 112); var low = Color.FromBytes(247, 146, 86);
        for (int y = 0; y < h; y++)
        {
            float v = y / (float)(h - 1);
            var sky = v < 0.55f ? Color.Lerp(top, mid, v / 0.55f) : Color.Lerp(mid, low, (v - 0.55f) / 0.2f);
            for (int x = 0; x < w; x++) t.SetPixel(x, y, sky);
        }
        // The sun, with a soft glow.
        float sx = w * 0.68f, sy = h * 0.6f;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float d = MathF.Sqrt((x - sx) * (x - sx) + (y - sy) * (y - sy));
                // The glow starts at 0.35 in the centre and drops to about 0.13 at 60 pixels. The
                // solid disc of radius 26 follows on top.
                Blend(t, x, y, Color.FromBytes(255, 214, 140), 0.35f * MathF.Exp(-d / 60f));
                Blend(t, x, y, Color.FromBytes(255, 236, 190), Cover(d - 26f));
            }
        // Ranges are painted from far to near. Each fills down to the bottom row, so a nearer one
        // drawn earlier would be covered.
        Hills(t, 0.66f, 26f, 0.011f, 1.3f, Color.FromBytes(120, 72, 104));
        Hills(t, 0.74f, 20f, 0.017f, 4.1f, Color.FromBytes(70, 46, 84));
        Hills(t, 0.84f, 14f, 0.025f, 2.2f, Color.FromBytes(34, 28, 52));
        // The viaduct's deck and the train's rail use the same row, 320 of 400; change both
        // together or the train leaves the bridge.
        Viaduct(t, (int)(h * 0.80f), Color.FromBytes(22, 19, 36));
        Train(t, (int)(h * 0.80f), w * 0.18f, Color.FromBytes(14, 12, 24), Color.FromBytes(255, 214, 120));
        t.MarkChanged();
        return t;
    }

    static void Hills(Texture t, float baseLine, float height, float freq, float phase, Color c)
    {
        for (int x = 0; x < t.width; x++)
        {
            // The two sines plus 1 stay within 0..2, so the ridge lies between the base line and
            // twice the height above it.
            float top = t.height * baseLine - height * (MathF.Sin(x * freq + phase) * 0.6f + MathF.Sin(x * freq * 2.3f + phase * 1.7f) * 0.4f + 1f);
            // Starts a row early to soften the ridge: with top = 100.4, row 99 gets 0, row 100
            // gets 0.6 and row 101 gets 1.
            for (int y = Math.Max(0, (int)top - 1); y < t.height; y++) Blend(t, x, y, c, Mathx.Clamp01(y + 1f - top));
        }
    }

    static void Viaduct(Texture t, int deck, Color c)
    {
        for (int x = 0; x < t.width; x++)
        {
            for (int y = deck; y < deck + 5 && y < t.height; y++) Blend(t, x, y, c, 1f);
            // Arches every 40 pixels: solid piers with a round opening between them.
            float local = (x % 40) - 20f;
            for (int y = deck + 5; y < t.height; y++)
            {
                // The arch's crown is 13.6 rows below the deck top at the middle (28 - 0.9 * 16)
                // and its sides start at 28. Above that curve the wall is solid, below it the
                // opening shows, and columns more than 16 from the middle are pier all the way
                // down.
                float archTop = deck + 14f + MathF.Sqrt(MathF.Max(0f, 16f * 16f - local * local)) * -0.9f + 14f;
                bool pier = MathF.Abs(local) > 16f || y < archTop;
                if (pier) Blend(t, x, y, c, 1f);
            }
        }
    }

    /// <summary>
    /// startX is the engine's left end: the coaches extend to the right from it and the beam to the
    /// left, fading out 60 pixels ahead. Only the right edge is clipped for the cars, so startX
    /// must not be negative.
    /// </summary>
    static void Train(Texture t, int rail, float startX, Color body, Color lit)
    {
        int x0 = (int)startX;
        // Engine with a sloped nose, then four coaches with a row of lit windows.
        for (int car = 0; car < 5; car++)
        {
            // Cars are 58 long and start every 62 pixels, leaving a gap of 4 between them.
            int left = x0 + car * 62, right = left + 58;
            for (int x = left; x < right && x < t.width; x++)
                for (int y = rail - 17; y < rail - 1; y++)
                {
                    // Cuts the engine's upper front corner: at its first column everything more
                    // than 8 rows above the rail is left out, and by the tenth column nothing is.
                    bool nose = car == 0 && x - left < 10 && (rail - y) > 8 + (x - left);
                    if (!nose) Blend(t, x, y, body, 1f);
                }
            for (int k = 0; k < 6; k++)
            {
                // The engine's windows are shifted by 8 to clear the nose. The check below then
                // drops its sixth window, which would end at 59 of 58, while the coaches keep all
                // six.
                int wx = left + 6 + k * 8 + (car == 0 ? 8 : 0);
                if (wx + 5 >= right) break;
                for (int x = wx; x < wx + 5; x++)
                    for (int y = rail - 13; y < rail - 8; y++) Blend(t, x, y, lit, 1f);
            }
        }
        // The head light's beam ahead of the engine... the train runs to the left.
        for (int x = Math.Max(0, x0 - 60); x < x0; x++)
            for (int y = rail - 10; y < rail - 3; y++) Blend(t, x, y, lit, 0.25f * (x - (x0 - 60)) / 60f);
    }
}
