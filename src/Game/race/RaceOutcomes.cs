namespace NextStop.Game.Race;

/// <summary>What can decide a race, as the result line of the built-in driver says it.</summary>
public static class RaceOutcomes
{
    public const string FinishedFirst = "finished first";
    public const string AIFinishedFirst = "an AI train finished first";
    public const string AIHitObstacle = "an AI train hit an obstacle";
    public const string PlayerHitObstacle = "hit an obstacle";
    public const string AIRanRedSignal = "an AI train ran a red signal";
    public const string PlayerRanRedSignal = "ran a red signal";
}
