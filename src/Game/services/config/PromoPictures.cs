/*
 * Paints a landscape with a train into a texture, pixel by pixel. Paint picks a colour set from
 * Looks by name, fills the background, then lets PaintTrain draw over it through Rect and Disc, so
 * the order of steps decides what covers what. Positions are fractions of the width and height,
 * which keeps the composition the same at both sizes; y grows downwards. SampleDocuments calls
 * Paint for each "promo/" picture it serves.
 */
using System.Numerics;

namespace NextStop.Game.Services;

/// <summary>
/// The promotional pictures of the samples and the ad pages: a train of the game's livery on its line
/// through one of its landscapes (coast at dusk, snow, desert, town by day), painted in code.
/// </summary>
public static class PromoPictures
{
    readonly record struct Look(Color SkyTop, Color SkyLow, Color Sun, Color Far, Color Near, Color Body, Color Stripe);

    /// <summary>
    /// The lookup is case-sensitive: "coast" is found, "Coast" is not. Paint also compares the name
    /// with "menuad" to choose the size, so renaming that key shrinks its picture.
    /// </summary>
    static readonly Dictionary<string, Look> Looks = new()
    {
        ["coast"] = new(C(38, 48, 92), C(250, 150, 96), C(255, 222, 140), C(70, 80, 120), C(52, 92, 84), C(200, 40, 48), C(250, 250, 250)),
        ["snow"] = new(C(120, 160, 210), C(226, 236, 248), C(255, 255, 236), C(180, 196, 220), C(236, 242, 250), C(30, 90, 170), C(255, 200, 40)),
        ["desert"] = new(C(70, 140, 210), C(250, 214, 150), C(255, 244, 200), C(200, 140, 90), C(226, 180, 110), C(40, 130, 80), C(250, 230, 120)),
        ["menuad"] = new(C(40, 110, 200), C(170, 215, 250), C(255, 250, 210), C(90, 140, 100), C(96, 160, 80), C(245, 160, 20), C(40, 40, 48)),
        ["town"] = new(C(80, 150, 220), C(200, 228, 250), C(255, 250, 220), C(120, 130, 150), C(110, 150, 90), C(110, 40, 160), C(250, 250, 250)),
    };

    /// <summary>
    /// Components must lie in 0 to 255, since the casts do not clamp.
    /// </summary>
    static Color C(int r, int g, int b) => Color.FromBytes((byte)r, (byte)g, (byte)b);

    public static IEnumerable<string> Names => Looks.Keys;

    /// <summary>The picture of that name (480 × 270, the menu ad 800 × 450), or null for an unknown name.</summary>
    public static Texture? Paint(string name)
    {
        if (!Looks.TryGetValue(name, out var look)) return null;
        // Multiplying before dividing keeps the integer result exact: 480 * 9 / 16 = 270.
        int w = name == "menuad" ? 800 : 480, h = w * 9 / 16;
        var t = new Texture("promo-" + name, w, h);
        float horizon = h * 0.58f, railY = h * 0.80f;
        var sun = new Vector2(w * 0.75f, h * 0.30f);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float fy = y / horizon;
                var c = Color.Lerp(look.SkyTop, look.SkyLow, Math.Clamp(fy, 0f, 1f));
                float d = Vector2.Distance(new Vector2(x, y), sun);
                // The halo's blend runs from 0 at the disc's edge (0.09 h) to 1 at 0.2 h, so it
                // meets the sky without a seam.
                if (d < h * 0.09f) c = look.Sun; else if (d < h * 0.2f) c = Color.Lerp(look.Sun, c, (d - h * 0.09f) / (h * 0.11f));
                // The name's length shifts the wave, so names of equal length share a skyline. The
                // hill line stays at or above horizon + 0.04 h, while the near ground starts at
                // 0.05 h, so no sky shows between them.
                float hill = horizon - h * 0.08f * (1f + MathF.Sin(x * 0.013f + name.Length)) - h * 0.04f * MathF.Sin(x * 0.031f);
                if (y > hill) c = look.Far;
                if (y > horizon + h * 0.05f) c = Color.Lerp(look.Near, look.Far, 0.25f * MathF.Sin(x * 0.02f));
                if (MathF.Abs(y - railY) < h * 0.012f) c = C(60, 50, 44);
                if (MathF.Abs(y - railY - h * 0.03f) < h * 0.008f) c = C(150, 150, 160);
                t.SetPixel(x, y, c);
            }
        PaintTrain(t, look, railY);
        t.MarkChanged();
        return t;
    }

    // An engine and two coaches with windows, a stripe and wheels, standing on the rails.
    static void PaintTrain(Texture t, Look look, float railY)
    {
        int w = t.width, h = t.height;
        // The body ends 0.03 h above railY, leaving room for the wheels. Three cars, two gaps and
        // the left margin take 0.83 of the width, so the nose still fits.
        float carH = h * 0.17f, carW = w * 0.24f, gap = w * 0.015f, left = w * 0.08f, top = railY - carH - h * 0.03f;
        for (int car = 0; car < 3; car++)
        {
            float x0 = left + car * (carW + gap), x1 = x0 + carW;
            Rect(t, x0, top, x1, top + carH, look.Body, radius: h * 0.03f, noseRight: car == 2 ? h * 0.08f : 0f);
            Rect(t, x0, top + carH * 0.62f, x1, top + carH * 0.72f, look.Stripe, 0f, car == 2 ? h * 0.08f : 0f);
            int windows = 4;
            for (int i = 0; i < windows; i++)
            {
                float wx = x0 + carW * (0.08f + i * 0.22f);
                Rect(t, wx, top + carH * 0.18f, wx + carW * 0.15f, top + carH * 0.48f, C(200, 230, 250), h * 0.01f, 0f);
            }
            for (int k = 0; k < 2; k++) Disc(t, new Vector2(x0 + carW * (0.2f + 0.6f * k), railY - h * 0.025f), h * 0.03f, C(30, 30, 34));
        }
    }

    static void Rect(Texture t, float x0, float y0, float x1, float y1, Color c, float radius, float noseRight)
    {
        for (int y = (int)y0; y < (int)y1; y++)
            for (int x = (int)x0; x < (int)(x1 + noseRight); x++)
            {
                // Cuts the nose to a slant: nothing beyond x1 on the top row, about half of
                // noseRight midway down. Math.Max avoids dividing by a zero height.
                if (x > x1 && (x - x1) > noseRight * (y - y0) / Math.Max(1f, y1 - y0)) continue;
                float dx = MathF.Max(0, MathF.Max(x0 + radius - x, x - (x1 + noseRight - radius)));
                float dy = MathF.Max(0, MathF.Max(y0 + radius - y, y - (y1 - radius)));
                // Only pixels outside a corner's circle are skipped; along a straight edge dx or
                // dy is 0. A shape with a nose keeps square corners.
                if (radius > 0 && noseRight == 0 && dx * dx + dy * dy > radius * radius) continue;
                t.SetPixel(x, y, c);
            }
    }

    static void Disc(Texture t, Vector2 centre, float r, Color c)
    {
        for (int y = (int)(centre.Y - r); y <= (int)(centre.Y + r); y++)
            for (int x = (int)(centre.X - r); x <= (int)(centre.X + r); x++)
                if (Vector2.Distance(new Vector2(x, y), centre) <= r) t.SetPixel(x, y, c);
    }
}
