namespace NextStop.Platform;

/// <summary>Where text sits in its rectangle: nine positions.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>
/// A line or block of text in the bundled font. Long lines wrap at word boundaries inside the rectangle;
/// an explicit '\n' breaks a line. By default a text lets pointers through (labels over buttons and
/// read-outs over the 3D view should not block them).
/// </summary>
public sealed class Text : Graphic
{
    string content = "";
    int size = 28;

    public Text() { raycastTarget = false; }

    public string text
    {
        get => content;
        set { var v = value ?? ""; if (v != content) { content = v; version++; } }
    }

    /// <summary>Font size in canvas units (the height of a line before line spacing).</summary>
    public int fontSize
    {
        get => size;
        set { var v = Math.Clamp(value, 1, 512); if (v != value) Log.Warning($"font size {value} on '{SafeName()}' clamped to {v}"); if (v != size) { size = v; version++; } }
    }

    public TextAnchor alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool bold { get => boldFlag; set { if (value != boldFlag) { boldFlag = value; version++; } } }
    bool boldFlag;

    /// <summary>A dark rim around each letter so the text reads over any background (the 3D view).</summary>
    public bool outline { get; set; }
    public Color outlineColor { get; set; } = new(0f, 0f, 0f, 0.8f);
    /// <summary>A soft drop shadow below and to the right.</summary>
    public bool shadow { get; set; }
    public Color shadowColor { get; set; } = new(0f, 0f, 0f, 0.5f);

    /// <summary>Shrinks the font (not below <see cref="minSize"/>) until the text fits its rectangle.</summary>
    public bool bestFit { get => fit; set { if (value != fit) { fit = value; version++; } } }
    bool fit;
    public int minSize { get; set; } = 10;

    /// <summary>Wraps long lines at spaces; off keeps each line whole (it may run past the rectangle).</summary>
    public bool wrap { get => wrapFlag; set { if (value != wrapFlag) { wrapFlag = value; version++; } } }
    bool wrapFlag = true;

    /// <summary>Line height as a multiple of the font size.</summary>
    public float lineSpacing { get; set; } = 1.15f;

    /// <summary>Grows whenever what is laid out changes (text, size, bold, fit, wrap), so a drawer can keep its layout until then.</summary>
    public int version { get; private set; }

    /// <summary>Whatever the drawing back-end keeps for this text (its laid-out lines).</summary>
    internal object? layoutCache;

    internal override void ResetAfterCopy()
    {
        base.ResetAfterCopy();
        layoutCache = null;
    }

    string SafeName() { try { return name; } catch (InvalidOperationException) { return "text"; } }
}
