using System.Numerics;
using RL = Raylib_cs;

namespace NextStop.Platform.Raylib;

/// <summary>
/// Paints the sky behind the scene in one go, with nothing but flat shapes over the clear: two screen-wide
/// gradients that meet at the camera's horizon line, then the sun with its glow (large and warm when it
/// stands low) or, under a dark sky, stars and the moon where the light comes from, then low-poly clouds
/// fixed in the sky and drifting slowly. The sky's colours, the sun and the cloud cover come from the
/// scene's settings, so weather and time of day reach the sky as they reach the fog.
/// </summary>
internal static class SkyPainter
{
    /// <summary>Paints the sky through the colour-only programme the renderer keeps for flat shapes.</summary>
    public static void Paint(RenderSettings s, Camera camera, int width, int height, float time, FlatProgramme flat)
    {
        flat.Begin();
        PaintShapes(s, camera, width, height, time);
        flat.End();
    }

    static void PaintShapes(RenderSettings s, Camera camera, int width, int height, float time)
    {
        float horizon = HorizonRow(camera, width, height);
        var top = ToRaylib(s.skyTopColor);
        var mid = ToRaylib(s.skyHorizonColor);
        var bottom = ToRaylib(s.skyBottomColor);
        // Clearing to the colour below the horizon paints the part the land mostly covers for free; only
        // the two gradients are drawn, which spares a software renderer half a screen of filling.
        RL.Raylib.ClearBackground(bottom);
        int hy = (int)Math.Clamp(horizon, -4f * height, 5f * height);
        // The upper gradient spans at least most of the screen, so the sky never looks like a band.
        int skyTop = Math.Min(0, hy - (int)(height * 0.75f));
        int band = Math.Max(8, height / 6);
        // The gradients and the clouds are of whole cover and go without blending; a scene's sky colours
        // are whole as a rule, and one with some see-through keeps its blending.
        bool opaque = top.A == 255 && mid.A == 255 && bottom.A == 255;
        if (opaque) OpaqueDrawing.Begin();
        if (hy > 0) RL.Raylib.DrawRectangleGradientV(0, skyTop, width, hy - skyTop, top, mid);
        if (hy < height) RL.Raylib.DrawRectangleGradientV(0, hy, width, band, mid, bottom);
        if (opaque) OpaqueDrawing.End();
        if (hy <= 0) return;

        var view = new SkyView(camera, width, height);
        var look = SkyLook.Of(s);
        var sun = s.ActiveSun;
        var toSun = sun is null ? Vector3.Zero : -Vec.Normalized(sun.transform.forward);
        if (look.Night)
        {
            Stars(view, look);
            if (toSun.Y > 0f) Moon(view, toSun);
        }
        else if (sun is not null && toSun.Y > -0.05f) Sun(view, toSun, sun.color, look);
        // The clouds' colours are made whole below.
        OpaqueDrawing.Begin();
        Clouds(view, look, time);
        OpaqueDrawing.End();
    }

    /// <summary>What the settings' colours say about the sky: dark, and how cloudy.</summary>
    readonly record struct SkyLook(bool Night, float Cover, Color Top, Color Horizon, Color SunLight, float LowSun)
    {
        public static SkyLook Of(RenderSettings s)
        {
            var top = s.skyTopColor;
            float luma = top.luminance;
            float max = MathF.Max(top.r, MathF.Max(top.g, top.b)), min = MathF.Min(top.r, MathF.Min(top.g, top.b));
            // A grey sky by day is an overcast one, whatever cover the scene asked for.
            float grey = luma > 0.15f && max - min < 0.12f ? 0.9f : 0f;
            var sun = s.ActiveSun;
            var sunLight = sun?.color ?? Color.white;
            // 1 with the sun on the horizon, 0 from 20 degrees up: the light of sunrise and sunset.
            float low = sun is null ? 0f : 1f - Mathx.Clamp(-sun.transform.forward.Y / 0.34f, 0f, 1f);
            return new SkyLook(luma < 0.12f, Mathx.Clamp(MathF.Max(s.cloudCover, grey), 0f, 1f), top, s.skyHorizonColor, sunLight, low);
        }
    }


    /// <summary>The camera's projection of directions (points at infinity) onto the screen.</summary>
    readonly struct SkyView
    {
        readonly Matrix4x4 toClip;
        public readonly int Width, Height;
        /// <summary>Pixels per radian near the middle of the screen.</summary>
        public readonly float PixelsPerRadian;

        public SkyView(Camera camera, int width, int height)
        {
            Width = width; Height = height;
            var rotation = camera.worldToCameraMatrix;
            rotation.Translation = Vector3.Zero;
            toClip = rotation * camera.ProjectionMatrix(width / (float)Math.Max(1, height));
            PixelsPerRadian = height * 0.5f / MathF.Tan(Mathx.Clamp(camera.fieldOfView, 1f, 179f) * 0.5f * Mathx.Deg2Rad);
        }

        /// <summary>Where a direction lands on the screen (y from the top); false when it is behind the camera.</summary>
        public bool Project(Vector3 direction, out Vector2 at)
        {
            var c = Vector4.Transform(new Vector4(direction, 0f), toClip);
            at = default;
            if (c.W < 0.05f) return false;
            at = new Vector2((c.X / c.W * 0.5f + 0.5f) * Width, (0.5f - c.Y / c.W * 0.5f) * Height);
            return true;
        }

        public bool OnScreen(Vector2 at, float margin) => at.X > -margin && at.X < Width + margin && at.Y > -margin && at.Y < Height + margin;
    }

    static Vector3 Direction(float azimuthDegrees, float elevationDegrees)
    {
        float a = azimuthDegrees * Mathx.Deg2Rad, e = elevationDegrees * Mathx.Deg2Rad;
        return new Vector3(MathF.Sin(a) * MathF.Cos(e), MathF.Sin(e), MathF.Cos(a) * MathF.Cos(e));
    }

    static void Sun(in SkyView view, Vector3 toSun, Color light, in SkyLook look)
    {
        if (!view.Project(toSun, out var at)) return;
        // Low in the sky the glow spreads wide and warm and the disc turns golden; high up it is a small bright halo.
        float low = 1f - Mathx.Clamp(toSun.Y / 0.35f, 0f, 1f);
        float glow = view.PixelsPerRadian * (0.12f + 0.45f * low);
        if (!view.OnScreen(at, glow)) return;
        float clear = 1f - look.Cover * 0.8f;
        var warm = Color.Lerp(Color.white, light, 0.5f + 0.5f * low);
        RL.Raylib.DrawCircleGradient((int)at.X, (int)at.Y, glow, ToRaylib(warm with { a = (0.3f + 0.4f * low) * clear }), ToRaylib(warm with { a = 0f }));
        float disc = view.PixelsPerRadian * (0.022f + 0.012f * low);
        var face = Color.Lerp(new Color(1f, 0.98f, 0.9f), Color.Lerp(light, new Color(1f, 0.85f, 0.45f), 0.4f), low);
        RL.Raylib.DrawCircleV(at, disc * 1.5f, ToRaylib(face with { a = 0.35f * clear }));
        RL.Raylib.DrawCircleV(at, disc, ToRaylib(face with { a = 0.4f + 0.6f * clear }));
    }

    static void Moon(in SkyView view, Vector3 toMoon)
    {
        if (!view.Project(toMoon, out var at)) return;
        float disc = view.PixelsPerRadian * 0.02f;
        if (!view.OnScreen(at, disc * 6f)) return;
        RL.Raylib.DrawCircleGradient((int)at.X, (int)at.Y, disc * 6f, new RL.Color(150, 170, 220, 60), new RL.Color(150, 170, 220, 0));
        RL.Raylib.DrawCircleV(at, disc, new RL.Color(232, 236, 244, 255));
        // Two grey seas on its face.
        RL.Raylib.DrawCircleV(at + new Vector2(-0.3f, -0.2f) * disc, disc * 0.32f, new RL.Color(200, 206, 220, 255));
        RL.Raylib.DrawCircleV(at + new Vector2(0.25f, 0.3f) * disc, disc * 0.25f, new RL.Color(205, 210, 224, 255));
    }

    /// <summary>Fixed star directions and brightnesses, made once.</summary>
    static readonly (Vector3 direction, byte brightness, int size)[] StarField = MakeStars(220);

    static (Vector3, byte, int)[] MakeStars(int count)
    {
        var rng = new System.Random(7);
        var stars = new (Vector3, byte, int)[count];
        for (int i = 0; i < count; i++)
        {
            // Even over the dome: the sine of the elevation uniform between just above the horizon and the top.
            float elevation = MathF.Asin(0.06f + 0.94f * (float)rng.NextDouble()) / Mathx.Deg2Rad;
            stars[i] = (Direction((float)rng.NextDouble() * 360f, elevation), (byte)(120 + rng.Next(136)), rng.Next(6) == 0 ? 2 : 1);
        }
        return stars;
    }

    static void Stars(in SkyView view, in SkyLook look)
    {
        // Clouds hide some; the thicker the cover, the fewer show.
        int shown = (int)(StarField.Length * (1f - look.Cover * 0.8f));
        for (int i = 0; i < shown; i++)
        {
            var (d, b, size) = StarField[i];
            if (!view.Project(d, out var at) || !view.OnScreen(at, 0f)) continue;
            // Near the horizon the haze dims them.
            byte a = (byte)(b * Mathx.Clamp(d.Y * 4f, 0f, 1f));
            FlatShapes.Colour(new RL.Color((byte)235, (byte)240, (byte)255, a));
            FlatShapes.Rectangle(new Vector2((int)at.X, (int)at.Y), new Vector2(size, size));
        }
    }

    /// <summary>
    /// One cloud: where it stands in the sky, its width in radians, its puffs (x, y, radius, in widths) and
    /// how far its shapes reach from where it stands (in widths, the heights before the squash).
    /// </summary>
    readonly record struct Cloud(float Azimuth, float Elevation, float Width, Vector3[] Puffs, float Side, float Above, float Below)
    {
        /// <summary>Its shapes reach into the screen, standing at <paramref name="at"/> with the given width and squash in pixels.</summary>
        public bool Reaches(in SkyView view, Vector2 at, float w, float squash) =>
            at.X + Side * w > 0f && at.X - Side * w < view.Width && at.Y + Below * w * squash > 0f && at.Y - Above * w * squash < view.Height;
    }

    /// <summary>The flat base under each cloud's puffs: half its width and its height, in widths.</summary>
    const float BaseHalfWidth = 0.62f, BaseHeight = 0.12f;
    /// <summary>Each lit top stands this share of its puff's radius higher than the puff and is this much smaller.</summary>
    const float TopRise = 0.2f, TopScale = 0.9f;

    static readonly Cloud[] CloudField = MakeClouds(40);

    static Cloud[] MakeClouds(int count)
    {
        var rng = new System.Random(11);
        var clouds = new Cloud[count];
        for (int i = 0; i < count; i++)
        {
            int n = 3 + rng.Next(3);
            var puffs = new Vector3[n];
            for (int k = 0; k < n; k++)
            {
                float x = (k / (float)(n - 1) - 0.5f) * 1.3f;
                // Taller in the middle, smaller toward the ends.
                float r = (0.42f - MathF.Abs(x) * 0.25f) * (0.8f + 0.4f * (float)rng.NextDouble());
                puffs[k] = new Vector3(x, -r * 0.55f, r);
            }
            // Spread round the whole sky, the order mixed so a thin cover is spread as well as a thick one.
            float azimuth = (i * 137.5f + (float)rng.NextDouble() * 20f) % 360f;
            float elevation = 2f + MathF.Pow((float)rng.NextDouble(), 1.8f) * 16f;
            // The reach of the underside (the base and the puffs); above it, of the tops drawn over it, which
            // stand higher than their puffs.
            float side = BaseHalfWidth, above = BaseHeight, below = 0f;
            foreach (var p in puffs)
            {
                side = MathF.Max(side, MathF.Abs(p.X) + p.Z);
                above = MathF.Max(above, -p.Y + p.Z * (TopRise + TopScale));
                below = MathF.Max(below, p.Y + p.Z);
            }
            clouds[i] = new Cloud(azimuth, elevation, (0.14f + 0.18f * (float)rng.NextDouble()) * (1.4f - elevation / 40f), puffs, side, above, below);
        }
        return clouds;
    }

    static void Clouds(in SkyView view, in SkyLook look, float time)
    {
        int shown = (int)MathF.Round(CloudField.Length * look.Cover);
        if (shown == 0) return;
        // Lit from above by the day, from below in warm colours by a low sun; by night they are dim shapes
        // against the stars.
        Color lit, shade;
        if (look.Night)
        {
            lit = Color.Lerp(look.Horizon, new Color(0.45f, 0.5f, 0.62f), 0.35f);
            shade = Color.Lerp(look.Top, look.Horizon, 0.6f);
        }
        else
        {
            // Under a full cover the clouds are a quiet texture in the grey, not white heaps.
            float overcast = Mathx.Clamp((look.Cover - 0.5f) * 2f, 0f, 1f);
            lit = Color.Lerp(Color.Lerp(Color.white, look.SunLight, 0.45f), look.Horizon, 0.25f + 0.55f * overcast);
            shade = Color.Lerp(Color.Lerp(lit, look.Top, 0.35f), lit, 0.55f * overcast);
            if (look.LowSun > 0f)
            {
                var glowing = Color.Lerp(look.SunLight, new Color(1f, 0.62f, 0.5f), 0.35f);
                lit = Color.Lerp(lit, Color.Lerp(look.Top, look.Horizon, 0.45f), look.LowSun * 0.6f);
                shade = Color.Lerp(shade, glowing, look.LowSun * 0.75f);
            }
        }
        var litColor = ToRaylib(lit with { a = 1f });
        var shadeColor = ToRaylib(shade with { a = 1f });
        float drift = time * 0.12f;
        // Every cloud's underside first, then every top a little higher and smaller, so the underside shows as a rim below: where clouds
        // overlap, one's shade never cuts through another's light.
        for (int layer = 0; layer < 2; layer++)
            for (int i = 0; i < shown; i++)
            {
                var c = CloudField[i];
                if (!view.Project(Direction(c.Azimuth + drift, c.Elevation), out var at)) continue;
                float w = c.Width * view.PixelsPerRadian;
                // Seen low over the horizon a cloud is flattened.
                float squash = 0.45f + c.Elevation / 50f;
                // The chase view looks down: many clouds stand just above the screen's top edge.
                if (!c.Reaches(view, at, w, squash)) continue;
                if (layer == 0)
                {
                    FlatShapes.Colour(shadeColor);
                    FlatShapes.Rectangle(at + new Vector2(-BaseHalfWidth * w, -BaseHeight * w * squash), new Vector2(2f * BaseHalfWidth * w, BaseHeight * w * squash));
                    foreach (var p in c.Puffs) DrawPuff(at + new Vector2(p.X * w, p.Y * w * squash), p.Z * w, squash);
                }
                else
                {
                    FlatShapes.Colour(litColor);
                    foreach (var p in c.Puffs) DrawPuff(at + new Vector2(p.X * w, (p.Y - p.Z * TopRise) * w * squash), p.Z * w * TopScale, squash);
                }
            }
    }

    /// <summary>The corners of a puff of radius 1, a seven-sided disc turned a little off the upright.</summary>
    static readonly Vector2[] PuffCorners = Enumerable.Range(0, 7)
        .Select(k => { float a = k / 7f * MathF.Tau + 0.3f; return new Vector2(MathF.Cos(a), MathF.Sin(a)); }).ToArray();

    /// <summary>A low-poly puff in the current colour: a seven-sided disc, flattened.</summary>
    static void DrawPuff(Vector2 centre, float radius, float squash)
    {
        var scale = new Vector2(radius, radius * squash);
        Vector2 Corner(int k) => centre + PuffCorners[k] * scale;
        // Two quads and a triangle from the first corner: five triangles where a fan from the centre takes
        // seven, each of which Raylib's own triangle call sends as a quad of two.
        // The corners go round clockwise on the screen (y points down), so they are given backwards.
        var first = Corner(0);
        FlatShapes.Quad(first, Corner(3), Corner(2), Corner(1));
        FlatShapes.Quad(first, Corner(5), Corner(4), Corner(3));
        FlatShapes.Triangle(first, Corner(6), Corner(5));
    }

    /// <summary>The screen row (from the top) where a camera sees the horizon.</summary>
    public static float HorizonRow(Camera camera, int width, int height)
    {
        var f = camera.transform.forward;
        var flat = new Vector3(f.X, 0f, f.Z);
        if (flat.LengthSquared() < 1e-6f) return f.Y > 0 ? height * 2f : -height;
        var p = camera.transform.position + Vector3.Normalize(flat) * MathF.Max(1f, camera.farClipPlane * 0.5f);
        var v = camera.WorldToViewportPoint(p, width / (float)Math.Max(1, height));
        return (1f - v.Y) * height;
    }

    public static RL.Color ToRaylib(Color c) => new(
        (byte)Math.Clamp((int)(c.r * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.g * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.b * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.a * 255f + 0.5f), 0, 255));
}
