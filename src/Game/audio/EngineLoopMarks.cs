namespace NextStop.Game.Audio;

/// <summary>
/// Which engine loop plays: the gameplay controller switches loops by speed and sets these marks, and the
/// brake squeal marks the loop as fast so that braking from speed keeps it until the slow loop is due.
/// They are deliberately not reset when a scene starts.
/// </summary>
public static class EngineLoopMarks
{
    public static bool goingSlow, goingSpeed, crowdSnd;
}
