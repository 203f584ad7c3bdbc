namespace NextStop.Platform;

/// <summary>
/// Something an interface draws: an image or a text. It draws while its object is active, its own flag is
/// on and every canvas above it is enabled. A raycast target also catches pointers, top-most first.
/// </summary>
public abstract class Graphic : Behaviour, IHasColor
{
    RectTransform? rt;

    /// <summary>The element's colour; buttons multiply their state tint onto it when drawn.</summary>
    public Color color { get; set; } = Color.white;

    /// <summary>Catches pointers; off lets them through to what lies below.</summary>
    public bool raycastTarget { get; set; } = true;

    /// <summary>Set by a button or slider to show its pressed or disabled state.</summary>
    public Color tint { get; internal set; } = Color.white;

    /// <summary>The colour as drawn: <see cref="color"/> times the state tint.</summary>
    public Color drawColor => color * tint;

    /// <summary>The element's rectangle (added on first use if the object has none).</summary>
    public RectTransform rectTransform => rt is not null && !rt.IsDestroyed ? rt : rt = GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>Rounding of the hit area in canvas units (images with rounded corners).</summary>
    internal virtual float HitRadius => 0f;

    internal override void ResetAfterCopy()
    {
        base.ResetAfterCopy();
        rt = null;
    }

    protected override void Awake()
    {
        if (GetComponent<RectTransform>() is null) gameObject.AddComponent<RectTransform>();
    }
}
