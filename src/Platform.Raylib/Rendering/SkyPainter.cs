using System.Numerics;
using RL = Raylib_cs;

namespace NextStop.Platform.Raylib;

/// <summary>
/// Paints the sky behind the scene as two screen-wide gradients that meet at the horizon line of the
/// camera: from the top colour down to the horizon colour, then to the bottom colour below.
/// </summary>
internal static class SkyPainter
{
    public static void Paint(RenderSettings s, Camera camera, int width, int height)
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
        if (hy > 0) RL.Raylib.DrawRectangleGradientV(0, skyTop, width, hy - skyTop, top, mid);
        int band = Math.Max(8, height / 6);
        if (hy < height) RL.Raylib.DrawRectangleGradientV(0, hy, width, band, mid, bottom);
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
