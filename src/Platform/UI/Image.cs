namespace NextStop.Platform;

/// <summary>How an image covers its rectangle.</summary>
public enum ImageType
{
    /// <summary>The whole rectangle.</summary>
    Simple,
    /// <summary>Part of it, by <see cref="Image.fillAmount"/> and <see cref="Image.fillMethod"/> (bars, dials, timers).</summary>
    Filled,
}

public enum FillMethod
{
    /// <summary>Grows from the left edge (origin 0) or the right edge (origin 1).</summary>
    Horizontal,
    /// <summary>Grows from the bottom edge (origin 0) or the top edge (origin 1).</summary>
    Vertical,
    /// <summary>A sweep around the centre starting at the bottom (origin 0), right (1), top (2) or left (3).</summary>
    Radial360,
}

/// <summary>A coloured, optionally pictured and rounded rectangle; the face of panels and buttons.</summary>
public sealed class Image : Graphic
{
    float fill = 1f;
    float radius;

    /// <summary>A picture stretched over the rectangle and tinted by the colour; null draws plain colour.</summary>
    public Texture? sprite { get; set; }
    public ImageType type { get; set; } = ImageType.Simple;
    public FillMethod fillMethod { get; set; } = FillMethod.Horizontal;
    /// <summary>Which edge or side a fill starts from; see <see cref="FillMethod"/>.</summary>
    public int fillOrigin { get; set; }
    /// <summary>Radial fills sweep clockwise when set.</summary>
    public bool fillClockwise { get; set; } = true;

    /// <summary>How much of a filled image shows, 0..1; other values are clamped.</summary>
    public float fillAmount
    {
        get => fill;
        set => fill = float.IsNaN(value) ? 0f : Mathx.Clamp01(value);
    }

    /// <summary>Corner radius in canvas units; half the shorter side or more draws a circle or a pill.
    /// Pictures are drawn with square corners.</summary>
    public float cornerRadius
    {
        get => radius;
        set => radius = float.IsNaN(value) || value < 0f ? 0f : value;
    }

    /// <summary>Keeps the picture's aspect ratio inside the rectangle, centred.</summary>
    public bool preserveAspect { get; set; }

    internal override float HitRadius => radius;
}
