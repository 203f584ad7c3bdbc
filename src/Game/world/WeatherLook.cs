namespace NextStop.Game.World;

/// <summary>
/// Brings the scene's light along with the weather that is falling: while the rain effect shows, the fog
/// turns grey and closes in, the sky clouds over and the light dims and goes soft; while snow falls, the
/// fog turns white and bright. Each change eases in and out over <see cref="EaseSeconds"/>, from the look
/// the level was built with, which it takes when it starts. Only looks change; nothing the game plays by.
/// </summary>
public sealed class WeatherLook : Behaviour
{
    /// <summary>The weather effects it follows (switched on and off by the weather stretches and tunnels).</summary>
    public GameObject? Rain, Snow;
    public float EaseSeconds = 4f;

    /// <summary>How far each weather's look has come in, 0 to 1.</summary>
    public float RainShare { get; private set; }
    public float SnowShare { get; private set; }

    /// <summary>The settings this changes, as the level set them.</summary>
    readonly record struct Look(Color Fog, float FogStart, float FogEnd, Color SkyTop, Color SkyHorizon, Color SkyBottom,
        Color Tint, float Clouds, float Shadows)
    {
        public static Look Of(RenderSettings r) => new(r.fogColor, r.fogStartDistance, r.fogEndDistance, r.skyTopColor,
            r.skyHorizonColor, r.skyBottomColor, r.lightmapTint, r.cloudCover, r.shadowStrength);

        public void ApplyTo(RenderSettings r)
        {
            r.fogColor = Fog; r.fogStartDistance = FogStart; r.fogEndDistance = FogEnd;
            r.skyTopColor = SkyTop; r.skyHorizonColor = SkyHorizon; r.skyBottomColor = SkyBottom;
            r.lightmapTint = Tint; r.cloudCover = Clouds; r.shadowStrength = Shadows;
        }

        public static Look Lerp(Look a, Look b, float t) => new(Color.Lerp(a.Fog, b.Fog, t), Mathx.Lerp(a.FogStart, b.FogStart, t),
            Mathx.Lerp(a.FogEnd, b.FogEnd, t), Color.Lerp(a.SkyTop, b.SkyTop, t), Color.Lerp(a.SkyHorizon, b.SkyHorizon, t),
            Color.Lerp(a.SkyBottom, b.SkyBottom, t), Color.Lerp(a.Tint, b.Tint, t), Mathx.Lerp(a.Clouds, b.Clouds, t), Mathx.Lerp(a.Shadows, b.Shadows, t));
    }

    Look clear, rainy, snowy;
    bool started;

    protected override void Start()
    {
        if (!Engine.HasCurrent) return;
        clear = Look.Of(RenderSettings.current);
        rainy = RainOver(clear);
        snowy = SnowOver(clear);
        started = true;
    }

    /// <summary>Rain: grey, close fog, a grey sky, dimmer and softer light.</summary>
    static Look RainOver(Look c)
    {
        // The greys keep the brightness of the level's own fog, so rain by night stays dark.
        float bright = c.Fog.luminance;
        var fog = Color.Lerp(c.Fog, Opaque(new Color(0.9f, 0.94f, 1f) * (bright * 0.85f)), 0.85f);
        return c with
        {
            Fog = fog, FogStart = c.FogStart * 0.3f, FogEnd = c.FogEnd * 0.5f,
            SkyTop = Color.Lerp(c.SkyTop, Opaque(fog * 0.8f), 0.8f), SkyHorizon = Color.Lerp(c.SkyHorizon, fog, 0.9f),
            SkyBottom = Color.Lerp(c.SkyBottom, fog, 0.8f), Tint = Opaque(c.Tint * 0.7f), Clouds = 1f, Shadows = c.Shadows * 0.3f,
        };
    }

    /// <summary>Snow: white, bright fog and a white sky; the light stays as bright.</summary>
    static Look SnowOver(Look c)
    {
        float bright = Mathx.Clamp(c.Fog.luminance * 1.25f, 0.2f, 1f);
        var fog = Color.Lerp(c.Fog, Opaque(new Color(0.9f, 0.93f, 0.97f) * bright), 0.85f);
        return c with
        {
            Fog = fog, FogStart = c.FogStart * 0.35f, FogEnd = c.FogEnd * 0.55f,
            SkyTop = Color.Lerp(c.SkyTop, Opaque(fog * 0.92f), 0.7f), SkyHorizon = Color.Lerp(c.SkyHorizon, fog, 0.9f),
            SkyBottom = Color.Lerp(c.SkyBottom, fog, 0.8f), Clouds = 1f, Shadows = c.Shadows * 0.5f,
        };
    }

    static Color Opaque(Color c) => c with { a = 1f };

    protected override void LateUpdate()
    {
        if (!started) return;
        float step = Time.deltaTime / MathF.Max(0.01f, EaseSeconds);
        float rain = Ease(RainShare, Shown(Rain), step), snow = Ease(SnowShare, Shown(Snow), step);
        if (rain == RainShare && snow == SnowShare) return;
        RainShare = rain; SnowShare = snow;
        var look = Look.Lerp(clear, rainy, rain);
        look = Look.Lerp(look, snowy, snow);
        look.ApplyTo(RenderSettings.current);
    }

    static bool Shown(GameObject? effect) => effect is not null && Object.IsAlive(effect) && effect.activeInHierarchy;

    static float Ease(float share, bool on, float step) => on ? MathF.Min(1f, share + step) : MathF.Max(0f, share - step);
}
