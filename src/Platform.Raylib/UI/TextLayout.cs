using System.Text;
using RL = Raylib_cs;

namespace NextStop.Platform.Raylib;

/// <summary>
/// A text broken into lines for one rectangle width and font size, with each line's bytes ready for the
/// window library and its measured width. Kept on the text and rebuilt only when the text, its look or
/// its rectangle changes, so drawing a steady interface allocates nothing.
/// </summary>
internal sealed class TextLayout
{
    int version = -1;
    float forWidth = -1f, forHeight = -1f, forScale = -1f;

    public readonly List<byte[]> lines = new();
    public readonly List<float> widths = new();
    public float pixelSize;
    public float lineHeight;
    public RL.Font font;

    public static float Spacing(float pixelSize) => pixelSize / 40f;

    /// <summary>Brings the layout up to date for the text in a rectangle of the given pixel size.</summary>
    public void Update(Text text, float width, float height, float scale)
    {
        if (version == text.version && MathF.Abs(forWidth - width) < 0.5f && MathF.Abs(forHeight - height) < 0.5f && forScale == scale) return;
        version = text.version; forWidth = width; forHeight = height; forScale = scale;

        float size = MathF.Max(1f, text.fontSize * scale);
        float min = MathF.Max(1f, Math.Min(text.minSize, text.fontSize) * scale);
        while (true)
        {
            Build(text, size, width);
            if (!text.bestFit || size <= min || Fits(width, height)) break;
            size = MathF.Max(min, size * 0.92f);
        }
    }

    bool Fits(float width, float height)
    {
        float total = lineHeight * (lines.Count - 1) + pixelSize;
        if (total > height + 0.5f) return false;
        for (int i = 0; i < widths.Count; i++) if (widths[i] > width + 0.5f) return false;
        return true;
    }

    void Build(Text text, float size, float width)
    {
        pixelSize = size;
        lineHeight = size * MathF.Max(0.5f, text.lineSpacing);
        font = UiFonts.Get(text.bold, size);
        lines.Clear(); widths.Clear();
        foreach (var paragraph in text.text.Split('\n'))
        {
            if (!text.wrap || Measure(paragraph) <= width) { Add(paragraph); continue; }
            var words = paragraph.Split(' ');
            var line = new StringBuilder();
            foreach (var word in words)
            {
                string attempt = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && Measure(attempt) > width) { Add(line.ToString()); line.Clear().Append(word); }
                else line.Clear().Append(attempt);
            }
            Add(line.ToString());
        }
    }

    void Add(string line)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(line) + 1];   // ends with the terminating zero
        Encoding.UTF8.GetBytes(line, 0, line.Length, bytes, 0);
        lines.Add(bytes);
        widths.Add(Measure(bytes));
    }

    float Measure(string s)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(s) + 1];
        Encoding.UTF8.GetBytes(s, 0, s.Length, bytes, 0);
        return Measure(bytes);
    }

    unsafe float Measure(byte[] zeroEnded)
    {
        fixed (byte* p = zeroEnded) return RL.Raylib.MeasureTextEx(font, (sbyte*)p, pixelSize, Spacing(pixelSize)).X;
    }
}
