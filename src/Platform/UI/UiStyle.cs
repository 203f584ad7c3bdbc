namespace NextStop.Platform;

/// <summary>The look that <see cref="UiFactory"/> gives new widgets: one palette for the whole interface.</summary>
public sealed record UiStyle
{
    public Color PanelColor { get; init; } = new(0.07f, 0.09f, 0.13f, 0.82f);
    public Color TextColor { get; init; } = Color.white;
    public Color ButtonColor { get; init; } = Color.FromBytes(34, 139, 230);
    public Color LabelColor { get; init; } = Color.white;
    public Color TrackColor { get; init; } = new(0.05f, 0.06f, 0.09f, 0.75f);
    public Color FillColor { get; init; } = Color.FromBytes(64, 192, 87);
    public Color HandleColor { get; init; } = Color.FromBytes(248, 249, 250);
    /// <summary>Corner radius of buttons and panels in canvas units.</summary>
    public float CornerRadius { get; init; } = 14f;
    public int FontSize { get; init; } = 28;
    /// <summary>Texts get an outline so they read over the 3D view.</summary>
    public bool OutlineText { get; init; } = true;

    public static UiStyle Default { get; } = new();
}
