using NextStop.Platform;

namespace NextStop.Game.Tests.Track5;

/// <summary>Holds the rig's junction list the way the level's manager does.</summary>
public sealed class LevelManager : Behaviour
{
    public TrackInfo[] _scrTrackChange = Array.Empty<TrackInfo>();
}
