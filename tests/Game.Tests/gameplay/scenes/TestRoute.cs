namespace NextStop.Game.Tests;

/// <summary>
/// The layout of the straight test route that the "Gameplay" scene is built on until the level files
/// arrive: distances along the track (metres from its start) of the train and of each trigger volume.
/// Tests build variants with <c>with</c>, for example a route without its obstacle.
/// </summary>
public sealed record TestRoute
{
    /// <summary>The route the game opens.</summary>
    public static TestRoute Default { get; } = new();

    /// <summary>Length of the straight track.</summary>
    public float TrackLength { get; init; } = 3000f;
    /// <summary>Where the front of the train stands at the start: far enough from the buffer at the track's start that the longest train can back away.</summary>
    public float TrainStart { get; init; } = 200f;
    /// <summary>Start of the speed-limit volume; its limit holds from there on.</summary>
    public float SpeedLimitAt { get; init; } = 400f;
    /// <summary>The limit the volume posts.</summary>
    public int SpeedLimit { get; init; } = 40;
    /// <summary>Start and length of the horn zone (a level crossing stands at its end).</summary>
    public float HornZoneAt { get; init; } = 700f;
    public float HornZoneLength { get; init; } = 80f;
    /// <summary>Start and length of the station-stop volume beside the platform.</summary>
    public float StationAt { get; init; } = 1100f;
    public float StationLength { get; init; } = 50f;
    /// <summary>Where the obstacle stands across the track; null builds the route without one.</summary>
    public float? ObstacleAt { get; init; } = 1600f;
    /// <summary>XP for three stars in the route's row (the first career level asks for more than this short route pays).</summary>
    public int ThreeStarXP { get; init; } = 400;
    /// <summary>The train to place; null takes the player's choice.</summary>
    public int? TrainIndex { get; init; }
    /// <summary>Seconds after which driving starts by itself (null: the caller starts it).</summary>
    public float? StartDrivingAfter { get; init; } = 1f;
    /// <summary>Builds the camera and the scenery (off in tests that need only the logic).</summary>
    public bool WithScenery { get; init; } = true;
}
