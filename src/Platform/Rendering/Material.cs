namespace NextStop.Platform;

/// <summary>
/// How a surface looks: a colour, an optional texture multiplied with it, and an emission colour that is
/// added unlit (lamps, windows at night). Materials are shared between renderers; a change shows on all
/// of them. The back-end compares <see cref="version"/> to pick up changes.
/// </summary>
public sealed class Material : IHasColor
{
    Color col = Color.white;
    Color emit = Color.black;
    Texture? tex;
    bool isUnlit;
    bool casts = true;

    public string name { get; set; }
    public int version { get; private set; }

    public Material(string name = "Material") { this.name = name; }
    public Material(string name, Color color) : this(name) { col = color; }

    /// <summary>A copy with its own identity, used when one renderer needs a private material.</summary>
    public Material(Material source) : this(source.name + " (Instance)")
    {
        col = source.col; emit = source.emit; tex = source.tex; isUnlit = source.isUnlit; casts = source.casts;
    }

    public Color color { get => col; set { if (col != value) { col = value; version++; } } }
    public Color emission { get => emit; set { if (emit != value) { emit = value; version++; } } }
    public Texture? mainTexture { get => tex; set { if (tex != value) { tex = value; version++; } } }

    /// <summary>Ignores lights and fog (the sky, screen effects).</summary>
    public bool unlit { get => isUnlit; set { if (isUnlit != value) { isUnlit = value; version++; } } }

    /// <summary>Surfaces of this material cast the sun's shadow (off for rain, snow and glows); unlit ones never do.</summary>
    public bool castsShadows { get => casts && !isUnlit; set { if (casts != value) { casts = value; version++; } } }

    public override string ToString() => $"Material({name})";
}
