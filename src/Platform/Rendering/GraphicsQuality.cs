namespace NextStop.Platform;

/// <summary>The player's choice of how much the picture may cost.</summary>
public enum GraphicsQuality { Low = 0, Medium = 1, High = 2 }

/// <summary>
/// What a quality level turns on: the edge filter, how far small scenery and detail are drawn, and how
/// much of the scenery is built, and the sun's shadow map.
/// </summary>
public sealed record QualityProfile
{
    /// <summary>Smooths the stair-steps along edges with a post-process filter over the finished picture.</summary>
    public bool edgeFilter { get; init; }
    /// <summary>Multiplies every per-layer draw distance (layers that draw to the far plane stay as they are).</summary>
    public float drawDistanceScale { get; init; } = 1f;
    /// <summary>The share of optional scenery (trees, bushes, rocks) that is built, 0 to 1.</summary>
    public float sceneryDensity { get; init; } = 1f;
    /// <summary>Side in texels of the sun's shadow map around the camera; 0 draws no moving shadows.</summary>
    public int shadowMapSize { get; init; }
    /// <summary>Side in metres of the square of ground the shadow map covers.</summary>
    public float shadowDistance { get; init; } = 80f;

    public static QualityProfile For(GraphicsQuality quality) => quality switch
    {
        GraphicsQuality.Low => new QualityProfile { edgeFilter = false, drawDistanceScale = 0.6f, sceneryDensity = 0.6f },
        GraphicsQuality.High => new QualityProfile { edgeFilter = true, drawDistanceScale = 1.6f, sceneryDensity = 1f, shadowMapSize = 2048, shadowDistance = 120f },
        // Medium is what a software renderer gets: reading a shadow map costs it about a fifth of the frame,
        // so medium keeps the shade baked into the ground and leaves the sun's shadow map to high.
        _ => new QualityProfile { edgeFilter = true, drawDistanceScale = 1f, sceneryDensity = 1f },
    };

    /// <summary>The quality named by a word (low, medium, high; any case), or null.</summary>
    public static GraphicsQuality? Parse(string? word) => word?.Trim().ToLowerInvariant() switch
    {
        "low" or "0" => GraphicsQuality.Low,
        "medium" or "1" => GraphicsQuality.Medium,
        "high" or "2" => GraphicsQuality.High,
        _ => null,
    };
}
