using RL = Raylib_cs;

namespace NextStop.Platform.Raylib;

/// <summary>
/// The bundled interface font (DejaVu Sans, regular and bold), loaded on first use at a few large base
/// sizes so that text stays crisp from small labels to the big speed read-out: each size draws from the
/// smallest base at least as large, scaled down with smooth filtering. If the font files cannot be read
/// the window library's own font is used instead, with one log line.
/// </summary>
internal static class UiFonts
{
    static readonly int[] BaseSizes = { 32, 64, 128 };
    static readonly RL.Font?[] regular = new RL.Font?[BaseSizes.Length], boldFaces = new RL.Font?[BaseSizes.Length];
    static bool fellBack;
    static int[]? codepoints;

    public const string Folder = "Assets/Fonts";
    public const string RegularFile = "DejaVuSans.ttf", BoldFile = "DejaVuSans-Bold.ttf";

    /// <summary>The face to draw text of the given pixel size with.</summary>
    public static RL.Font Get(bool bold, float pixelSize)
    {
        int i = 0;
        while (i < BaseSizes.Length - 1 && BaseSizes[i] < pixelSize) i++;
        var slots = bold ? boldFaces : regular;
        return slots[i] ??= Load(bold ? BoldFile : RegularFile, BaseSizes[i]);
    }

    static unsafe RL.Font Load(string file, int size)
    {
        string path = Path.Combine(AppContext.BaseDirectory, Folder, file);
        if (File.Exists(path))
        {
            codepoints ??= Codepoints();
            var font = RL.Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
            if (font.GlyphCount > 0 && font.Texture.Id != 0)
            {
                RL.Raylib.SetTextureFilter(font.Texture, RL.TextureFilter.Bilinear);
                return font;
            }
        }
        if (!fellBack) { fellBack = true; Log.Warning($"interface font '{path}' could not be read; using the built-in font"); }
        return RL.Raylib.GetFontDefault();
    }

    /// <summary>Printable ASCII, Latin-1 and the few symbols the interface uses (€ • … – — quotes, arrows, state shapes).</summary>
    static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x20AC, 0x2022, 0x2026, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606 });
        // Shapes that carry a state beside its colour: minus, square, triangles, circle, warning, tick.
        list.AddRange(new[] { 0x2212, 0x25A0, 0x25B2, 0x25B6, 0x25BC, 0x25CF, 0x26A0, 0x2713 });
        return list.ToArray();
    }
}
