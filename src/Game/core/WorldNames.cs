namespace NextStop.Game.Core;

/// <summary>
/// Names of the world objects that the game code finds or tells apart by name, letter for letter as the
/// scene content names them.
/// </summary>
public static class WorldNames
{
    /// <summary>A level crossing's gate collider: a crash into it offers the crash page.</summary>
    public const string Crossing = "Crossing";
    /// <summary>A terrain collider: a crash into it fails the level.</summary>
    public const string Terrain = "Terrain";
    /// <summary>The snow effect, switched by weather volumes.</summary>
    public const string Snow = "Snow";
    /// <summary>The rain effect, switched by weather volumes.</summary>
    public const string Rain_Drop = "Rain_Drop";
}
