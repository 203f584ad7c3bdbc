namespace NextStop.Platform;

/// <summary>
/// A picture in memory: RGBA8 pixels, row by row from the top. The window back-end uploads it on first
/// use and again whenever <see cref="version"/> changes.
/// </summary>
public sealed class Texture
{
    public string name { get; set; }
    public int width { get; }
    public int height { get; }
    /// <summary>width × height × 4 bytes: red, green, blue, alpha.</summary>
    public byte[] pixels { get; }
    /// <summary>Grows with every change of the pixels, so the back-end knows to upload again.</summary>
    public int version { get; private set; }
    /// <summary>Smooth (bilinear) sampling; off gives crisp pixel art.</summary>
    public bool smooth { get; set; } = true;
    /// <summary>Repeat the picture outside 0..1 texture coordinates (ground, ballast); off clamps.</summary>
    public bool repeat { get; set; } = true;

    public Texture(string name, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size");
        this.name = name;
        this.width = width;
        this.height = height;
        pixels = new byte[width * height * 4];
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        int i = (y * width + x) * 4;
        pixels[i] = ToByte(c.r); pixels[i + 1] = ToByte(c.g); pixels[i + 2] = ToByte(c.b); pixels[i + 3] = ToByte(c.a);
    }

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, width - 1); y = Math.Clamp(y, 0, height - 1);
        int i = (y * width + x) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    /// <summary>Call after writing the pixels directly.</summary>
    public void MarkChanged() => version++;

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
