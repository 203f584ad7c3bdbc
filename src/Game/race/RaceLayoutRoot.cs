using NextStop.Platform;
using NextStop.Game.Levels;
using NextStop.Game.World;

namespace NextStop.Game.Race;

/// <summary>
/// One race layout of the race scene. Its world is built the first time the race controller switches the
/// layout on, so a race builds only the layout it runs: the player's line with its land, scenery and
/// volumes as a career level's, and the three AI tracks beside it.
/// </summary>
public sealed class RaceLayoutRoot : Behaviour
{
    /// <summary>The layout's file.</summary>
    public LevelDefinition? Definition;
    /// <summary>Passengers who get off at the finish (the player's train's door points per side bound it).</summary>
    public int LeavingPassengers = 2;

    /// <summary>The built layout, once it has been switched on.</summary>
    public RaceLayout? Built { get; private set; }

    protected override void Awake() => Build();

    /// <summary>Builds the layout's world under this object (once).</summary>
    public RaceLayout? Build()
    {
        if (Built is not null || Definition is null) return Built;
        var manager = new GameObject("LevelManager", transform).AddComponent<LevelManager>();
        var world = LevelWorldBuilder.Build(Definition, manager, transform, LeavingPassengers);
        world.Root.SetActive(true);
        Built = RaceTracksBuilder.Build(world, Definition);
        return Built;
    }
}
