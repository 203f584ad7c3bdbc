namespace NextStop.Game.Levels;

/// <summary>
/// The crossover every junction of a level is built as: the figures the level format needs to place a junction
/// along the line (its length, where its switch zone stands) and that the junction builder draws.
/// </summary>
public static class JunctionGeometry
{
    /// <summary>Distance between neighbouring track centrelines.</summary>
    public const float TrackSpacing = 4.5f;
    /// <summary>Radius of the crossover's two curves.</summary>
    public const float TurnoutRadius = 190f;
    /// <summary>How far before the points the switch zone stands by default.</summary>
    public const float DefaultZoneLead = 160f;
    /// <summary>How far before the points the offer ends (the train must have chosen by then).</summary>
    public const float OfferEndLead = 12f;

    /// <summary>Turn of each crossover curve, in degrees.</summary>
    public static float TurnDegrees => MathF.Acos(1f - TrackSpacing / (2f * TurnoutRadius)) * Mathx.Rad2Deg;
    /// <summary>Length along the through track of the whole junction.</summary>
    public static float Length => 2f * TurnoutRadius * MathF.Sin(TurnDegrees * Mathx.Deg2Rad);
}
