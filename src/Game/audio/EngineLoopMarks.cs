using NextStop.Game.Core;

namespace NextStop.Game.Audio;

/// <summary>
/// Which engine loop plays: the gameplay controller switches loops by speed and sets these marks, and the
/// brake squeal marks the loop as fast so that braking from speed keeps it until the slow loop is due.
/// They are deliberately not reset when a scene starts; they belong to the engine's <see cref="GameSession"/>.
/// </summary>
public static class EngineLoopMarks
{
    public static bool goingSlow { get => Marks.goingSlow; set => Marks.goingSlow = value; }
    public static bool goingSpeed { get => Marks.goingSpeed; set => Marks.goingSpeed = value; }
    public static bool crowdSnd { get => Marks.crowdSnd; set => Marks.crowdSnd = value; }

    static Values Marks => GameSession.Current.Part<Values>();

    sealed class Values
    {
        public bool goingSlow, goingSpeed, crowdSnd;
    }
}
