namespace NextStop.Platform;

/// <summary>
/// The root of a group of interface elements drawn over the 3D view. Its enabled flag shows or hides
/// everything below it, and a hidden canvas takes no pointer. Canvases draw in order of
/// <see cref="sortingOrder"/> (then creation order); inside one canvas, later siblings draw on top.
/// A canvas below another canvas only groups: its flag hides its part, and it draws in hierarchy order.
/// <para>
/// Layout is done in canvas units on a reference screen of <see cref="referenceWidth"/> ×
/// <see cref="referenceHeight"/>. The scale to the window is the smaller of the two ratios, so the whole
/// reference layout always fits; the longer side of a wider or taller window gains canvas units that
/// stretched anchors spread into.
/// </para>
/// </summary>
public sealed class Canvas : Behaviour
{
    public const float DefaultReferenceWidth = 1280f, DefaultReferenceHeight = 800f;

    int order;

    /// <summary>Higher draws later (on top) and is hit first.</summary>
    public int sortingOrder { get => order; set => order = value; }
    public float referenceWidth { get; set; } = DefaultReferenceWidth;
    public float referenceHeight { get; set; } = DefaultReferenceHeight;

    internal int registrationIndex;

    /// <summary>Pixels per canvas unit on a screen of the given size.</summary>
    public float ScaleFor(int screenWidth, int screenHeight) => ScaleFor(screenWidth, screenHeight, referenceWidth, referenceHeight);

    /// <summary>The smaller of the width and height ratios; bad reference sizes fall back to 1280 × 800.</summary>
    public static float ScaleFor(int screenWidth, int screenHeight, float refWidth, float refHeight)
    {
        if (!(refWidth > 0f) || !(refHeight > 0f)) { refWidth = DefaultReferenceWidth; refHeight = DefaultReferenceHeight; }
        float s = MathF.Min(Math.Max(1, screenWidth) / refWidth, Math.Max(1, screenHeight) / refHeight);
        return s > 0f ? s : 1f;
    }

    /// <summary>True when no canvas above this one in the hierarchy: it sets the scale and sorts on its own.</summary>
    public bool isRootCanvas
    {
        get
        {
            for (var t = transform.parent; t is not null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() is not null) return false;
            return true;
        }
    }

    protected override void Awake()
    {
        if (GetComponent<RectTransform>() is null) gameObject.AddComponent<RectTransform>();
        Engine.Current.UI.Register(this);
    }

    protected override void OnDestroy() => Engine.Current.UI.Unregister(this);
}
