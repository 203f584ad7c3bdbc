namespace NextStop.Platform;

public enum FogMode { Linear, Exponential, ExponentialSquared }

/// <summary>
/// The look of the loaded scene: the sun, ambient light, shadows, fog, the sky's colours and clouds and
/// the speed effect, plus the registry of what is there to draw. Scene builders fill these in.
/// </summary>
public sealed class RenderSettings
{
    /// <summary>The settings of the running engine.</summary>
    public static RenderSettings current => Engine.Current.Render;

    /// <summary>Enabled cameras, renderers and lights.</summary>
    public RenderRegistry Registry { get; } = new();

    /// <summary>Light from the sky on surfaces facing up.</summary>
    public Color ambientLight { get; set; } = new(0.45f, 0.5f, 0.6f);
    /// <summary>Light bounced from the ground on surfaces facing down.</summary>
    public Color ambientGroundLight { get; set; } = new(0.3f, 0.28f, 0.25f);

    /// <summary>The sun; when null the first enabled directional light is used.</summary>
    public Light? sun { get; set; }

    public bool fog { get; set; }
    public Color fogColor { get; set; } = new(0.7f, 0.75f, 0.8f);
    public FogMode fogMode { get; set; } = FogMode.Linear;
    /// <summary>Linear fog: distance where it begins and where it hides everything.</summary>
    public float fogStartDistance { get; set; } = 50f;
    public float fogEndDistance { get; set; } = 400f;
    /// <summary>Exponential fog: density per metre.</summary>
    public float fogDensity { get; set; } = 0.01f;

    /// <summary>The sky gradient: straight up, at the horizon and below it.</summary>
    public Color skyTopColor { get; set; } = new(0.3f, 0.5f, 0.85f);
    public Color skyHorizonColor { get; set; } = new(0.75f, 0.85f, 0.95f);
    public Color skyBottomColor { get; set; } = new(0.55f, 0.6f, 0.6f);

    /// <summary>
    /// The speed effect: the picture's rim streaks outward from its centre, as at speed, while the middle
    /// stays sharp. The renderer eases it in and out over a moment.
    /// </summary>
    public bool motionBlur { get; set; }
    /// <summary>0 (none) to 1 (longest streaks): how strong the speed effect is once eased in.</summary>
    public float motionBlurAmount { get; set; } = 0.5f;

    /// <summary>Share of the sunlight a shadow takes away, 0 to 1.</summary>
    public float shadowStrength { get; set; } = 0.6f;
    /// <summary>How much of the sky the clouds cover, 0 (clear) to 1 (overcast).</summary>
    public float cloudCover { get; set; } = 0.45f;

    /// <summary>
    /// Per layer, the side in metres of the ground cells its static scenery is merged in; 0 means the
    /// default (<see cref="StaticBatchSet.DefaultCellSize"/>). Fine detail with a short draw distance asks
    /// for small cells. Set before the scene's renderers are enabled.
    /// </summary>
    public float[] layerBatchCellSizes { get; } = new float[Camera.LayerCount];

    GraphicsQuality qualityLevel = GraphicsQuality.Medium;

    /// <summary>The picture's quality level; set before a scene is built, since scenery density is read while building.</summary>
    public GraphicsQuality quality
    {
        get => qualityLevel;
        set { qualityLevel = value; profile = QualityProfile.For(value); }
    }

    QualityProfile profile = QualityProfile.For(GraphicsQuality.Medium);
    /// <summary>What the current <see cref="quality"/> turns on.</summary>
    public QualityProfile Quality => profile;

    /// <summary>
    /// How far the camera sees anything at all: the far plane, or with linear fog its end, since nothing
    /// beyond the end of the fog can be told from the fog itself.
    /// </summary>
    public float VisibleDistance(Camera camera)
    {
        float far = camera.farClipPlane;
        if (fog && fogMode == FogMode.Linear && fogEndDistance > 0f) far = MathF.Min(far, fogEndDistance);
        return far;
    }

    /// <summary>A colour multiplied into all lit surfaces, the cheap stand-in for baked light maps.</summary>
    public Color lightmapTint { get; set; } = Color.white;

    /// <summary>The light that acts as the sun this frame, or null.</summary>
    public Light? ActiveSun
    {
        get
        {
            if (sun is not null && !sun.IsDestroyed && sun.isActiveAndEnabled) return sun;
            var lights = Registry.Lights;
            for (int i = 0; i < lights.Count; i++) if (lights[i].type == LightType.Directional) return lights[i];
            return null;
        }
    }
}
