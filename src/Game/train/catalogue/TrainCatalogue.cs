/*
 * Holds the tuning table for the selectable trains and looks entries up in it by position. The
 * table is built once, when the class is initialised, and the count and the lookup both read from
 * it, so a row added or removed there changes the valid range with no other edit in this class.
 * Lookup goes by a row's place in the array and never reads its Index value, so the two must be
 * kept equal by hand whenever rows are inserted or moved. Rows of the same Kind share EngineMass,
 * CoachMass and DoorOpenZ, while Torque, WheelMass and MaxAngularVelocity are set train by train.
 */
namespace NextStop.Game.Train;

/// <summary>
/// The game's 20 trains in selection order (index 0..19). Train 0 is free and prices rise with
/// performance. The tuning values were chosen so that, under the train model's drive rules and the
/// physics layer's consist model, every train tops out at its <see cref="TrainEntry.MaxSpeed"/>, reaches a
/// readout of 60 in 10 to 25 seconds from standstill and brakes from its top speed to a stop in 4 to
/// 10 seconds; the catalogue tuning test measures all three (docs/trains.md lists the figures).
/// </summary>
public static class TrainCatalogue
{
    /// <summary>Every train, by index.</summary>
    public static readonly IReadOnlyList<TrainEntry> All = new TrainEntry[]
    {
        new() { Index = 0, Name = "Meadow Shunter", Kind = TrainKind.Diesel, Coaches = 2, Price = 0, MaxSpeed = 90f, Torque = 41450, MaxAngularVelocity = 48.5f,
                 EngineMass = 90000f, CoachMass = 40000f, WheelMass = 4950f, DoorOpenZ = 0.62f, Livery = Livery.Hex("#2E7D32", "#FBC02D", "#5F6B6D") },
        new() { Index = 1, Name = "Brookline Rambler", Kind = TrainKind.Heritage, Coaches = 2, Price = 800, MaxSpeed = 95f, Torque = 39800, MaxAngularVelocity = 49.9f,
                 EngineMass = 85000f, CoachMass = 36000f, WheelMass = 3750f, DoorOpenZ = 0.5f, Livery = Livery.Hex("#7B1E22", "#EFE3C2", "#3A3A3A") },
        new() { Index = 2, Name = "Harbour Sprinter", Kind = TrainKind.Commuter, Coaches = 3, Price = 1500, MaxSpeed = 105f, Torque = 32900, MaxAngularVelocity = 52.4f,
                 EngineMass = 45000f, CoachMass = 38000f, WheelMass = 5400f, DoorOpenZ = 0.75f, Livery = Livery.Hex("#00838F", "#F5F5F5", "#B0BEC5") },
        new() { Index = 3, Name = "Valley Pioneer", Kind = TrainKind.Diesel, Coaches = 3, Price = 2200, MaxSpeed = 110f, Torque = 39400, MaxAngularVelocity = 53.7f,
                 EngineMass = 90000f, CoachMass = 40000f, WheelMass = 4800f, DoorOpenZ = 0.62f, Livery = Livery.Hex("#1E4E8C", "#F57C00", "#5C6670") },
        new() { Index = 4, Name = "Copper Comet", Kind = TrainKind.Heritage, Coaches = 3, Price = 3000, MaxSpeed = 115f, Torque = 37950, MaxAngularVelocity = 54.9f,
                 EngineMass = 85000f, CoachMass = 36000f, WheelMass = 3650f, DoorOpenZ = 0.5f, Livery = Livery.Hex("#B5651D", "#EFE3C2", "#2B2B2B") },
        new() { Index = 5, Name = "Metro Link", Kind = TrainKind.Commuter, Coaches = 4, Price = 3800, MaxSpeed = 120f, Torque = 33200, MaxAngularVelocity = 56.0f,
                 EngineMass = 45000f, CoachMass = 38000f, WheelMass = 5550f, DoorOpenZ = 0.75f, Livery = Livery.Hex("#ECEFF1", "#D32F2F", "#90A4AE") },
        new() { Index = 6, Name = "Highland Hauler", Kind = TrainKind.Diesel, Coaches = 4, Price = 4600, MaxSpeed = 125f, Torque = 38100, MaxAngularVelocity = 57.2f,
                 EngineMass = 90000f, CoachMass = 40000f, WheelMass = 4750f, DoorOpenZ = 0.62f, Livery = Livery.Hex("#B71C1C", "#CFD8DC", "#4A4F55") },
        new() { Index = 7, Name = "Riverside Electric", Kind = TrainKind.Electric, Coaches = 3, Price = 5500, MaxSpeed = 130f, Torque = 52800, MaxAngularVelocity = 58.3f,
                 EngineMass = 80000f, CoachMass = 40000f, WheelMass = 6150f, DoorOpenZ = 0.62f, Livery = Livery.Hex("#1A237E", "#C0CA33", "#78849E") },
        new() { Index = 8, Name = "City Shuttle", Kind = TrainKind.Commuter, Coaches = 5, Price = 6500, MaxSpeed = 135f, Torque = 35350, MaxAngularVelocity = 59.4f,
                 EngineMass = 45000f, CoachMass = 38000f, WheelMass = 5700f, DoorOpenZ = 0.75f, Livery = Livery.Hex("#F9A825", "#37474F", "#8D9499") },
        new() { Index = 9, Name = "Granite Express", Kind = TrainKind.Diesel, Coaches = 5, Price = 7500, MaxSpeed = 140f, Torque = 39200, MaxAngularVelocity = 60.5f,
                 EngineMass = 90000f, CoachMass = 40000f, WheelMass = 4700f, DoorOpenZ = 0.62f, Livery = Livery.Hex("#455A64", "#FF7043", "#2F3A40") },
        new() { Index = 10, Name = "Northern Star", Kind = TrainKind.Heritage, Coaches = 4, Price = 8500, MaxSpeed = 145f, Torque = 40750, MaxAngularVelocity = 61.6f,
                 EngineMass = 85000f, CoachMass = 36000f, WheelMass = 3650f, DoorOpenZ = 0.5f, Livery = Livery.Hex("#0D3B66", "#E0B341", "#26292C") },
        new() { Index = 11, Name = "Bluebell Electric", Kind = TrainKind.Electric, Coaches = 4, Price = 9500, MaxSpeed = 150f, Torque = 53000, MaxAngularVelocity = 62.7f,
                 EngineMass = 80000f, CoachMass = 40000f, WheelMass = 6150f, DoorOpenZ = 0.62f, Livery = Livery.Hex("#5C9BD5", "#FFFFFF", "#9FB3C8") },
        new() { Index = 12, Name = "Coastline Flyer", Kind = TrainKind.Electric, Coaches = 5, Price = 11000, MaxSpeed = 160f, Torque = 50450, MaxAngularVelocity = 64.7f,
                 EngineMass = 80000f, CoachMass = 40000f, WheelMass = 6050f, DoorOpenZ = 0.62f, Livery = Livery.Hex("#26A69A", "#1F3A5F", "#90A4AE") },
        new() { Index = 13, Name = "Thunder Diesel", Kind = TrainKind.Diesel, Coaches = 6, Price = 12500, MaxSpeed = 165f, Torque = 42750, MaxAngularVelocity = 65.7f,
                 EngineMass = 90000f, CoachMass = 40000f, WheelMass = 4750f, DoorOpenZ = 0.62f, Livery = Livery.Hex("#212121", "#FFD600", "#3C3C3C") },
        new() { Index = 14, Name = "Aurora Regional", Kind = TrainKind.Electric, Coaches = 6, Price = 14000, MaxSpeed = 170f, Torque = 50000, MaxAngularVelocity = 66.7f,
                 EngineMass = 80000f, CoachMass = 40000f, WheelMass = 6050f, DoorOpenZ = 0.62f, Livery = Livery.Hex("#6A1B9A", "#F48FB1", "#9E9AA8") },
        new() { Index = 15, Name = "Silver Arrow", Kind = TrainKind.HighSpeed, Coaches = 3, Price = 16000, MaxSpeed = 190f, Torque = 96200, MaxAngularVelocity = 70.5f,
                 EngineMass = 70000f, CoachMass = 45000f, WheelMass = 6050f, DoorOpenZ = 0.7f, Livery = Livery.Hex("#CFD8DC", "#1565C0", "#9EAAB0") },
        new() { Index = 16, Name = "Crimson Bullet", Kind = TrainKind.HighSpeed, Coaches = 4, Price = 18500, MaxSpeed = 200f, Torque = 84200, MaxAngularVelocity = 72.4f,
                 EngineMass = 70000f, CoachMass = 45000f, WheelMass = 6000f, DoorOpenZ = 0.7f, Livery = Livery.Hex("#FAFAFA", "#C62828", "#B7BEC4") },
        new() { Index = 17, Name = "Polar Express", Kind = TrainKind.HighSpeed, Coaches = 5, Price = 21000, MaxSpeed = 210f, Torque = 77150, MaxAngularVelocity = 74.1f,
                 EngineMass = 70000f, CoachMass = 45000f, WheelMass = 5950f, DoorOpenZ = 0.7f, Livery = Livery.Hex("#F5F7FA", "#4FC3F7", "#B9C4CC") },
        new() { Index = 18, Name = "Solar Streak", Kind = TrainKind.HighSpeed, Coaches = 4, Price = 24000, MaxSpeed = 225f, Torque = 106850, MaxAngularVelocity = 76.7f,
                 EngineMass = 70000f, CoachMass = 45000f, WheelMass = 6150f, DoorOpenZ = 0.7f, Livery = Livery.Hex("#EF6C00", "#263238", "#5D6870") },
        new() { Index = 19, Name = "Zenith Hyperliner", Kind = TrainKind.HighSpeed, Coaches = 6, Price = 28000, MaxSpeed = 240f, Torque = 86300, MaxAngularVelocity = 79.3f,
                 EngineMass = 70000f, CoachMass = 45000f, WheelMass = 6050f, DoorOpenZ = 0.7f, Livery = Livery.Hex("#1C2541", "#3FC1C9", "#4A5470") },
    };

    /// <summary>
    /// Read from the table on each call instead of being a separate constant, so it can't drift
    /// from the rows. With the present 20 rows it gives 20, which makes 19 the highest index that
    /// Get accepts without falling back. Code that steps through the trains should stop below this
    /// value, because an index equal to it is already out of range.
    /// </summary>
    public static int Count => All.Count;

    /// <summary>The train with that index; an index out of range logs a warning and gives train 0.</summary>
    public static TrainEntry Get(int index)
    {
        // Both bounds are tested before the table is touched, because indexing the array outside
        // its range throws. The lower test runs first and short-circuits, so -1 is turned away at
        // once. At the upper end 19 passes and gives Zenith Hyperliner, while 20 fails since 20 <
        // 20 is false. The number is a position in the array: if a row were moved without
        // renumbering its Index, this would return an entry whose Index differs from the one asked
        // for.
        if (index >= 0 && index < All.Count) return All[index];
        // Reached only when the bounds test fails. The message carries the requested number
        // because the entry handed back has its own Index of 0 and keeps no trace of the request.
        // Logging doesn't end the call, so control goes on to the fallback below.
        NextStop.Platform.Log.Warning($"TrainCatalogue: no train {index}; using train 0");
        // The fallback relies on the table having at least one row; with an empty table this line
        // would itself throw. Get(25), for example, logs the warning and returns Meadow Shunter,
        // with Index 0 and Price 0. A caller that has to tell a fallback from a real match can
        // compare the returned Index with the number it passed in, which works as long as each
        // Index equals its row's position.
        return All[0];
    }
}
