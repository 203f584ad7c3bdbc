namespace NextStop.Game.Levels;

/// <summary>
/// A race signal on every AI track: an AI train reaching <see cref="At"/> turns it red for <see cref="Seconds"/>
/// and brakes; its mast and the exit volume stand <see cref="ExitAfter"/> metres on. An AI train past the
/// exit while the signal is still red has run it.
/// </summary>
public sealed record RaceSignalMark(float At, float Seconds, float ExitAfter, int Line)
{
    /// <summary>Default distance from the signal's entry to its exit.</summary>
    public const float DefaultExitAfter = 120f;
}

/// <summary>
/// Something standing on AI track <see cref="Track"/> (1 to 3) at <see cref="At"/>, there in a race with a
/// chance of <see cref="ChancePercent"/> in 100 (drawn when the layout is built).
/// </summary>
public sealed record ObstacleMark(int Track, float At, float ChancePercent, int Line);

/// <summary>
/// What a race layout adds to the level format: three AI tracks beside the player's line, to its right
/// at <see cref="TrackSpacing"/>, 2 × and 3 × that distance, with their race signals and obstacles. The
/// player's finish is the layout's one station; each AI track's finish stands level with it.
/// </summary>
public sealed class RaceMarks
{
    /// <summary>Number of AI tracks (one per AI train).</summary>
    public const int AITracks = 3;
    /// <summary>Distance between neighbouring tracks, metres.</summary>
    public const float TrackSpacing = 5f;
    /// <summary>Width to the right of the line that the AI tracks take (the land is kept flat and clear there).</summary>
    public const float TracksWidth = AITracks * TrackSpacing;

    /// <summary>The layout's number, from 1 (the race controller's layout index + 1).</summary>
    public int Number;
    public readonly List<RaceSignalMark> Signals = new();
    public readonly List<ObstacleMark> Obstacles = new();

    /// <summary>Sideways offset of AI track <paramref name="track"/> (1 to 3) from the line, positive to the right.</summary>
    public static float Offset(int track) => track * TrackSpacing;
}
