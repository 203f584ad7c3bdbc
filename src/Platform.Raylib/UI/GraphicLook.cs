namespace NextStop.Platform.Raylib;

/// <summary>
/// Everything that decides the pixels of one interface element as the painters draw it: where it sits,
/// its colours, its picture and that picture's version, its fill and rounding, its laid-out text. Two
/// equal looks draw the same pixels, which is what lets the kept interface picture skip redrawing it.
/// The fields after the colours hold what each kind has: for an image its fill amount, corner radius, fill
/// kind and origin; for a text its line spacing, smallest size and alignment (its version stands for the rest).
/// </summary>
internal readonly record struct GraphicLook(
    UiRect Rect, float Scale, Color Color, Color Rim, Color Shadow,
    object? Picture, int Version, float Amount, float Radius, int Mode, int Origin)
{
    public static GraphicLook Of(Graphic g, UiRect rect, float scale) => g switch
    {
        Image i => new(rect, scale, i.drawColor, default, default, i.sprite, i.sprite?.version ?? 0,
            i.type == ImageType.Filled ? i.fillAmount : 1f, i.cornerRadius,
            (int)i.type | (int)i.fillMethod << 2 | (i.fillClockwise ? 1 << 4 : 0) | (i.preserveAspect ? 1 << 5 : 0), i.fillOrigin),
        // The text's version grows with its content, size, weight, fit and wrapping.
        Text t => new(rect, scale, t.drawColor, t.outline ? t.outlineColor : default, t.shadow ? t.shadowColor : default,
            null, t.version, t.lineSpacing, t.minSize, (int)t.alignment | (t.outline ? 1 << 4 : 0) | (t.shadow ? 1 << 5 : 0), 0),
        _ => new(rect, scale, g.drawColor, default, default, null, 0, 0f, 0f, -1, 0),
    };
}
