using NextStop.Platform;

namespace NextStop.Game.Train;

/// <summary>The family a train belongs to; it decides the shape of the engine and the coaches.</summary>
public enum TrainKind { Diesel, Electric, HighSpeed, Commuter, Heritage }

/// <summary>The colours of a train's paint scheme.</summary>
/// <param name="Body">Main body colour.</param>
/// <param name="Stripe">Band along the sides and the door colour.</param>
/// <param name="Roof">Roof and roof equipment.</param>
/// <param name="Window">Glass.</param>
/// <param name="Underframe">Underframe, bogies and buffers.</param>
public sealed record Livery(Color Body, Color Stripe, Color Roof, Color Window, Color Underframe)
{
    /// <summary>A livery from hexadecimal colours ("#RRGGBB").</summary>
    public static Livery Hex(string body, string stripe, string roof, string window = "#1B2A33", string underframe = "#2A2D30")
        => new(Color.FromHex(body), Color.FromHex(stripe), Color.FromHex(roof), Color.FromHex(window), Color.FromHex(underframe));
}

/// <summary>
/// One train of the catalogue, as data: its look, its price and the tuning values that the train model
/// and the physics read. Masses are in kilograms; speeds in the game's display units (|v|² / 5).
/// </summary>
public sealed record TrainEntry
{
    /// <summary>Position in the catalogue and on the selection page, from 0.</summary>
    public required int Index { get; init; }
    public required string Name { get; init; }
    public required TrainKind Kind { get; init; }
    /// <summary>Coaches behind the engine.</summary>
    public required int Coaches { get; init; }
    /// <summary>Price in coins; 0 for the free train.</summary>
    public required int Price { get; init; }
    /// <summary>Top speed in display units (<c>_fMaxSpeedOfTrain</c>).</summary>
    public required float MaxSpeed { get; init; }
    /// <summary>Torque per unit of accelerator on each driven wheel (<c>_iConstantForMoveVelocity</c>).</summary>
    public required int Torque { get; init; }
    /// <summary>Cap on each wheel's angular velocity in radians per second, a little above the top speed.</summary>
    public required float MaxAngularVelocity { get; init; }
    public required float EngineMass { get; init; }
    public required float CoachMass { get; init; }
    /// <summary>Mass of one wheel body (one per bogie); the wheels' share of the train's mass sets how hard it brakes.</summary>
    public required float WheelMass { get; init; }
    public required Livery Livery { get; init; }
    /// <summary>How far a door stands out from the side when open (<c>_fDoorOpenXVal</c>), metres.</summary>
    public float DoorOpenX { get; init; } = 0.12f;
    /// <summary>How far a door leaf slides along the side (<c>_fDoorOpenZVal</c>), metres.</summary>
    public float DoorOpenZ { get; init; } = 0.62f;

    /// <summary>Cars in the train: the engine and its coaches.</summary>
    public int Cars => Coaches + 1;
    /// <summary>Driven wheel bodies: one per bogie, two bogies per car.</summary>
    public int DrivenWheels => 2 * Cars;
}
