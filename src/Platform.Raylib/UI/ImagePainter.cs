using System.Numerics;
using RL = Raylib_cs;

namespace NextStop.Platform.Raylib;

/// <summary>Draws an image: plain or pictured, rounded, and filled horizontally, vertically or radially.</summary>
internal static class ImagePainter
{
    const int RadialSteps = 72;

    public static void Draw(Image img, UiRect rect, float scale)
    {
        var color = Paint.ToRaylib(img.drawColor);
        if (color.A == 0 || rect.width <= 0f || rect.height <= 0f) return;
        RL.Texture2D? tex = img.sprite is null ? null : UiTextures.Get(img.sprite);
        if (tex is not null && img.preserveAspect) rect = FitAspect(rect, img.sprite!.width, img.sprite.height);
        float radius = img.cornerRadius * scale;
        var uv = new UiRect(0f, 0f, 1f, 1f);

        if (img.type == ImageType.Filled)
        {
            float f = img.fillAmount;
            if (f <= 0f) return;
            if (img.fillMethod == FillMethod.Radial360) { if (f < 1f) { Radial(img, rect, radius, f, tex, color); return; } }
            else (rect, uv) = Cut(rect, img.fillMethod, img.fillOrigin, f);
        }

        if (tex is { } t)
        {
            var src = new RL.Rectangle(uv.x * t.Width, uv.y * t.Height, uv.width * t.Width, uv.height * t.Height);
            RL.Raylib.DrawTexturePro(t, src, ToRaylib(rect), Vector2.Zero, 0f, color);
        }
        else if (radius > 0.5f)
        {
            float shorter = MathF.Min(rect.width, rect.height);
            float roundness = Math.Clamp(2f * radius / shorter, 0f, 1f);
            RL.Raylib.DrawRectangleRounded(ToRaylib(rect), roundness, CornerSegments(MathF.Min(radius, shorter * 0.5f)), color);
        }
        else RL.Raylib.DrawRectangleRec(ToRaylib(rect), color);
    }

    /// <summary>
    /// Segments for a quarter circle of <paramref name="radius"/> pixels, so few that the polygon strays
    /// less than a quarter of a pixel from the true arc: each one is a triangle that the software renderer
    /// sets up and bins, and a big round button drawn with a fixed count cost more than its looks needed.
    /// </summary>
    internal static int CornerSegments(float radius)
    {
        const float MaxStray = 0.25f;
        if (radius <= MaxStray * 2f) return 1;
        float step = MathF.Acos(1f - MaxStray / radius);
        return Math.Clamp((int)MathF.Ceiling(MathF.PI / 2f / (2f * step)), 2, 24);
    }

    /// <summary>The part of the rectangle a straight fill covers, and the matching part of the picture.</summary>
    static (UiRect, UiRect) Cut(UiRect r, FillMethod method, int origin, float f)
    {
        if (method == FillMethod.Horizontal)
            return origin == 1
                ? (new UiRect(r.xMax - r.width * f, r.y, r.width * f, r.height), new UiRect(1f - f, 0f, f, 1f))
                : (new UiRect(r.x, r.y, r.width * f, r.height), new UiRect(0f, 0f, f, 1f));
        // Vertical: origin 0 grows up from the bottom edge, 1 down from the top.
        return origin == 1
            ? (new UiRect(r.x, r.y, r.width, r.height * f), new UiRect(0f, 0f, 1f, f))
            : (new UiRect(r.x, r.yMax - r.height * f, r.width, r.height * f), new UiRect(0f, 1f - f, 1f, f));
    }

    /// <summary>A sweep from the origin side around the centre, as a fan of triangles out to the edge
    /// (the ellipse for a round image, the rectangle otherwise).</summary>
    static void Radial(Image img, UiRect r, float radius, float f, RL.Texture2D? tex, RL.Color color)
    {
        float start = img.fillOrigin switch { 1 => 0f, 2 => -MathF.PI / 2f, 3 => MathF.PI, _ => MathF.PI / 2f };
        float sweep = f * MathF.Tau * (img.fillClockwise ? 1f : -1f);   // y is down, so a growing angle turns clockwise
        bool round = radius >= MathF.Min(r.width, r.height) * 0.5f - 0.5f;
        var c = r.center;
        float hw = r.width * 0.5f, hh = r.height * 0.5f;
        int steps = Math.Max(2, (int)MathF.Ceiling(RadialSteps * f));

        RL.Rlgl.CheckRenderBatchLimit(steps * 3);
        RL.Rlgl.Begin(RL.DrawMode.Triangles);
        // After beginning: a new kind of drawing starts out with the plain texture.
        if (tex is { } t) RL.Rlgl.SetTexture(t.Id);
        RL.Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var prev = Edge(c, hw, hh, start, round);
        for (int i = 1; i <= steps; i++)
        {
            var next = Edge(c, hw, hh, start + sweep * i / steps, round);
            // The window library draws triangles wound counter-clockwise as seen on screen.
            if (img.fillClockwise) { Vertex(c, r); Vertex(next, r); Vertex(prev, r); }
            else { Vertex(c, r); Vertex(prev, r); Vertex(next, r); }
            prev = next;
        }
        RL.Rlgl.End();
        if (tex is not null) RL.Rlgl.SetTexture(0);
    }

    static Vector2 Edge(Vector2 c, float hw, float hh, float angle, bool round)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        if (round) return c + new Vector2(d.X * hw, d.Y * hh);
        float tx = MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue;
        return c + d * MathF.Min(tx, ty);
    }

    static void Vertex(Vector2 p, UiRect r)
    {
        RL.Rlgl.TexCoord2f((p.X - r.x) / r.width, (p.Y - r.y) / r.height);
        RL.Rlgl.Vertex2f(p.X, p.Y);
    }

    static UiRect FitAspect(UiRect r, int w, int h)
    {
        float s = MathF.Min(r.width / w, r.height / h);
        float fw = w * s, fh = h * s;
        return new UiRect(r.center.X - fw * 0.5f, r.center.Y - fh * 0.5f, fw, fh);
    }

    static RL.Rectangle ToRaylib(UiRect r) => new(r.x, r.y, r.width, r.height);
}
