using System.Numerics;

namespace NextStop.Platform;

/// <summary>A colour with float channels in 0..1 (alpha 1 is opaque).</summary>
public struct Color : IEquatable<Color>
{
    public float r, g, b, a;

    public Color(float r, float g, float b, float a = 1f) { this.r = r; this.g = g; this.b = b; this.a = a; }

    /// <summary>From 0..255 channels.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>From "#RRGGBB" or "#RRGGBBAA"; magenta for anything else, so a typo shows.</summary>
    public static Color FromHex(string hex)
    {
        var h = hex.TrimStart('#');
        if ((h.Length == 6 || h.Length == 8) && uint.TryParse(h, System.Globalization.NumberStyles.HexNumber, null, out uint v))
        {
            if (h.Length == 6) v = (v << 8) | 0xFF;
            return FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        }
        Log.Warning($"colour '{hex}' is not #RRGGBB or #RRGGBBAA");
        return new Color(1, 0, 1);
    }

    public static readonly Color white = new(1, 1, 1), black = new(0, 0, 0), clear = new(0, 0, 0, 0),
        red = new(1, 0, 0), green = new(0, 1, 0), blue = new(0, 0, 1), yellow = new(1, 0.92f, 0.016f),
        gray = new(0.5f, 0.5f, 0.5f), cyan = new(0, 1, 1), magenta = new(1, 0, 1);

    /// <summary>Interpolation with the factor clamped to 0..1.</summary>
    public static Color Lerp(Color x, Color y, float t)
    {
        t = Mathx.Clamp01(t);
        return new Color(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);
    }

    public Color WithAlpha(float alpha) => new(r, g, b, alpha);

    /// <summary>Brightness as the eye weighs the channels (green most, blue least).</summary>
    public readonly float luminance => 0.3f * r + 0.55f * g + 0.15f * b;
    public static Color operator *(Color c, float f) => new(c.r * f, c.g * f, c.b * f, c.a * f);
    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
    public static Color operator +(Color x, Color y) => new(x.r + y.r, x.g + y.g, x.b + y.b, x.a + y.a);
    public Vector4 ToVector4() => new(r, g, b, a);

    public bool Equals(Color o) => r == o.r && g == o.g && b == o.b && a == o.a;
    public override bool Equals(object? obj) => obj is Color c && Equals(c);
    public override int GetHashCode() => HashCode.Combine(r, g, b, a);
    public static bool operator ==(Color x, Color y) => x.Equals(y);
    public static bool operator !=(Color x, Color y) => !x.Equals(y);
    public override string ToString() => $"RGBA({r:0.###}, {g:0.###}, {b:0.###}, {a:0.###})";
}

/// <summary>Something with a colour that tweens and effects may change: a material, an image, a text.</summary>
public interface IHasColor
{
    Color color { get; set; }
}
