using NextStop.Game.Gameplay;
using NextStop.Game.Train;

namespace NextStop.Game.World;

/// <summary>How the next track pattern is chosen.</summary>
public enum ePATTERN_GENERATION
{
    Random = 0,
    Queue = 1,
}

/// <summary>A crowd crossing of a pattern: its horn-zone object.</summary>
public sealed class CrowdCrossingInfo
{
    public GameObject? hornCollider;
}

/// <summary>A road crossing of a pattern: its horn-zone object and its gate.</summary>
public sealed class RoadCrossingInfo
{
    public GameObject? hornCollider;
    public OnTriggerFunctionalities? onTrigger;
}

/// <summary>The station of a pattern: its stop volume, its stop marker and the barrier at it.</summary>
public sealed class StationInfo
{
    public Collider? _StationTrigger;
    public GameObject? _StationStopPoint;
    public GameObject? _StationRoadBlocker;
}

/// <summary>
/// The sky of a pattern: the gradient, the fog and the ambient light installed when the pattern lies ahead
/// (the pattern's own light rig holds its sun).
/// </summary>
public sealed record PatternSky(Color Top, Color Horizon, Color Bottom, Color Fog, float FogStart, float FogEnd, Color Ambient, Color AmbientGround)
{
    /// <summary>The sky of a level palette.</summary>
    public static PatternSky Of(WorldPalette p) => new(p.SkyTop, p.SkyHorizon, p.SkyBottom, p.Fog, p.FogStart, p.FogEnd, p.Ambient, p.AmbientGround);

    /// <summary>Makes this the scene's sky, with <paramref name="sun"/> as its sun.</summary>
    public void Install(Light? sun)
    {
        var r = RenderSettings.current;
        r.skyTopColor = Top;
        r.skyHorizonColor = Horizon;
        r.skyBottomColor = Bottom;
        r.fog = true;
        r.fogColor = Fog;
        r.fogMode = FogMode.Linear;
        r.fogStartDistance = FogStart;
        r.fogEndDistance = FogEnd;
        r.ambientLight = Ambient;
        r.ambientGroundLight = AmbientGround;
        if (sun is not null) r.sun = sun;
    }
}
