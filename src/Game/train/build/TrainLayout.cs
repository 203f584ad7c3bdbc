namespace NextStop.Game.Train;

/// <summary>
/// The fixed dimensions of every train, in metres, in a car's own frame (origin on the rail centreline
/// under the middle of the car, +z forward). Station builders read these to place platforms and
/// passengers: door points stand <see cref="DoorPointSide"/> from the centreline at <see cref="DoorPointHeight"/>.
/// </summary>
public static class TrainLayout
{
    public const float WheelRadius = 0.45f;
    public const float BodyWidth = 2.9f;
    public const float FloorHeight = 1.1f;
    public const float BodyTop = 3.75f;
    public const float DoorHeight = 2.05f;
    /// <summary>Half the width of a doorway: one door leaf.</summary>
    public const float DoorwayHalfWidth = 0.78f;
    /// <summary>Space between two cars.</summary>
    public const float CarGap = 1.0f;
    /// <summary>Door points stand this far from the centreline, on the platform edge.</summary>
    public const float DoorPointSide = 2.0f;
    public const float DoorPointHeight = 1.0f;
    /// <summary>Distance between the two axles of a bogie.</summary>
    public const float AxleSpacing = 2.5f;

    /// <summary>
    /// The chase camera's standard pose: this far behind its point and this high above it. The train puts
    /// its chase point so that the camera stands a little behind the first coach and sees the engine and that
    /// coach whole, with the line ahead above them.
    /// </summary>
    public const float ChaseDistance = 27.5f, ChaseHeight = 10f;
    /// <summary>How far behind the first coach's back the chase camera stands.</summary>
    public const float ChaseBehindFirstCoach = 17f;
    /// <summary>Height of the chase point above the rail.</summary>
    public const float ChasePointHeight = 8f;

    public static float EngineLength(TrainKind kind) => kind switch
    {
        TrainKind.Diesel => 15f, TrainKind.Electric => 17f, TrainKind.HighSpeed => 20f, TrainKind.Commuter => 16f, _ => 13f,
    };

    public static float CoachLength(TrainKind kind) => kind switch
    {
        TrainKind.HighSpeed => 18f, TrainKind.Commuter => 16f, TrainKind.Heritage => 14f, _ => 17f,
    };

    /// <summary>Centres of the front and rear bogie along a car of this length.</summary>
    public static float[] BogieOffsets(float carLength) => new[] { carLength / 2f - 3.2f, -carLength / 2f + 3.2f };

    /// <summary>Distance from the engine's middle to the middle of coach k (1 = first coach), measured backwards.</summary>
    public static float CoachOffset(TrainKind kind, int k)
        => EngineLength(kind) / 2f + CarGap + CoachLength(kind) / 2f + (k - 1) * (CoachLength(kind) + CarGap);

    /// <summary>From the engine's front to the last coach's back.</summary>
    public static float TrainLength(TrainEntry trainEntry)
        => EngineLength(trainEntry.Kind) + trainEntry.Coaches * (CoachLength(trainEntry.Kind) + CarGap);
}
