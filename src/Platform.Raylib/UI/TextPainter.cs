using System.Numerics;
using RL = Raylib_cs;

namespace NextStop.Platform.Raylib;

/// <summary>Draws a text in its rectangle: aligned lines, with an outline (four offset copies) or a shadow when asked.</summary>
internal static class TextPainter
{
    // Four diagonal copies under the text ring it as well as eight at a rim of a pixel or two (each
    // reaches one pixel along both axes), for half the glyphs drawn: 5 draws per line instead of 9.
    static readonly Vector2[] OutlineDirections = { new(-1, -1), new(1, -1), new(-1, 1), new(1, 1) };

    public static void Draw(Text text, UiRect rect, float scale)
    {
        if (Prepare(text, rect, scale) is not { } layout) return;
        var color = text.drawColor;
        if (color.a <= 0f) return;
        float rim = Rim(layout);
        float y = FirstLineTop(text, layout, rect);
        for (int i = 0; i < layout.lines.Count; i++, y += layout.lineHeight)
        {
            var at = new Vector2(MathF.Round(LineLeft(text, layout, rect, i)), MathF.Round(y));
            var bytes = layout.lines[i];
            if (text.shadow) Line(layout, bytes, at + new Vector2(rim * 1.5f, rim * 1.5f), Fade(text.shadowColor, color.a));
            if (text.outline)
            {
                var rimColor = Fade(text.outlineColor, color.a);
                for (int d = 0; d < OutlineDirections.Length; d++) Line(layout, bytes, at + OutlineDirections[d] * rim, rimColor);
            }
            Line(layout, bytes, at, Paint.ToRaylib(color));
        }
    }

    /// <summary>
    /// The pixels the text can touch, its outline and shadow included: lines wider than the rectangle, or
    /// left whole when wrapping is off, reach past it. Empty for an empty text.
    /// </summary>
    public static UiRect Bounds(Text text, UiRect rect, float scale)
    {
        if (Prepare(text, rect, scale) is not { } layout) return default;
        float reach = Rim(layout) * 1.5f + 1f;
        float top = FirstLineTop(text, layout, rect);
        float bottom = top + layout.lineHeight * (layout.lines.Count - 1) + layout.pixelSize;
        float left = float.MaxValue, right = float.MinValue;
        for (int i = 0; i < layout.lines.Count; i++)
        {
            float x = LineLeft(text, layout, rect, i);
            left = MathF.Min(left, x);
            right = MathF.Max(right, x + layout.widths[i]);
        }
        return new UiRect(left - reach, top - reach, right - left + 2f * reach, bottom - top + 2f * reach);
    }

    /// <summary>The text's lines laid out for this rectangle, or null when there is nothing to draw.</summary>
    static TextLayout? Prepare(Text text, UiRect rect, float scale)
    {
        if (text.text.Length == 0) return null;
        var layout = text.layoutCache as TextLayout;
        if (layout is null) text.layoutCache = layout = new TextLayout();
        layout.Update(text, rect.width, rect.height, scale);
        return layout;
    }

    static float Rim(TextLayout layout) => MathF.Max(1f, layout.pixelSize / 16f);

    static float FirstLineTop(Text text, TextLayout layout, UiRect rect)
    {
        float blockHeight = layout.lineHeight * (layout.lines.Count - 1) + layout.pixelSize;
        return ((int)text.alignment / 3) switch { 0 => rect.yMin, 1 => rect.center.Y - blockHeight * 0.5f, _ => rect.yMax - blockHeight };
    }

    static float LineLeft(Text text, TextLayout layout, UiRect rect, int line)
    {
        float w = layout.widths[line];
        return ((int)text.alignment % 3) switch { 0 => rect.xMin, 1 => rect.center.X - w * 0.5f, _ => rect.xMax - w };
    }

    static RL.Color Fade(Color c, float alpha) => Paint.ToRaylib(c.WithAlpha(c.a * alpha));

    static unsafe void Line(TextLayout layout, byte[] bytes, Vector2 at, RL.Color color)
    {
        fixed (byte* p = bytes) RL.Raylib.DrawTextEx(layout.font, (sbyte*)p, at, layout.pixelSize, TextLayout.Spacing(layout.pixelSize), color);
    }
}

/// <summary>Colour conversion shared by the painters.</summary>
internal static class Paint
{
    public static RL.Color ToRaylib(Color c) => new(
        (byte)Math.Clamp((int)(c.r * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.g * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.b * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.a * 255f + 0.5f), 0, 255));
}
