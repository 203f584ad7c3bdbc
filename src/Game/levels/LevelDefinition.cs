using NextStop.Game.Core;
using NextStop.Game.Gameplay;
namespace NextStop.Game.Levels;

/// <summary>The look of a level's land: palette, scenery kinds and how the ground rolls.</summary>
public enum LevelTheme { Farmland, Town, Coast, Hills, Snow, Desert, City, Port, Mountain, Autumn }

/// <summary>The time of day a level is lit for.</summary>
public enum LevelSky { Day, Dusk, Overcast, Night }

/// <summary>The kind of one piece of a level's line.</summary>
public enum RouteSegmentKind { Straight, Curve, Junction }

/// <summary>What crosses the line at a level crossing: a road with barriers and cars, or a footpath with a crowd.</summary>
public enum CrossingKind { Road, Crowd }

/// <summary>The weather a weather stretch switches on.</summary>
public enum WeatherKind { Rain, Snow }

/// <summary>Which fixed view a static camera zone asks for.</summary>
public enum StaticViewKind { Top, Front, Bridge, Side }

/// <summary>The tutorial hint a hint volume shows.</summary>
public enum HintKind { Speed, SwitchLeft, SwitchRight, Horn, Station, Signal }

/// <summary>
/// One piece of the line, in the order the train meets them. A straight or curve climbs at
/// <see cref="Grade"/> (rise per metre). A junction is the crossover of <see cref="JunctionGeometry"/>, which
/// moves the line one track spacing to <see cref="TurnsRight"/>'s side; the through track it leaves runs on
/// as a siding of <see cref="SidingLength"/> metres to a buffer stop, so the player must throw the switch.
/// </summary>
public sealed record RouteSegment(RouteSegmentKind Kind, float Length, bool TurnsRight = false, float Radius = 0f, float Grade = 0f, float SidingLength = 0f)
{
    /// <summary>Length along the line of a junction's crossover (its two curves).</summary>
    public static float JunctionLength => 2f * JunctionGeometry.TurnoutRadius * JunctionGeometry.TurnDegrees * Mathx.Deg2Rad;
}

/// <summary>Where the train starts: its front at <see cref="At"/>, beside the start platform on <see cref="LeftSide"/>, called <see cref="Name"/>.</summary>
public sealed record StartMark(float At, bool LeftSide, int Line, string Name = "");

/// <summary>A stop called <see cref="Name"/>: the middle of the station zone at <see cref="At"/>, its platform on <see cref="LeftSide"/>.</summary>
public sealed record StationMark(float At, bool LeftSide, int Line, string Name = "")
{
    /// <summary>Where the stop zone begins and ends along the line.</summary>
    public float ZoneStart => At - StationPrefab.StopZoneLength * 0.5f;
    public float ZoneEnd => At + StationPrefab.StopZoneLength * 0.5f;
}

/// <summary>A speed-limit board at <see cref="At"/>; the limit holds from there on.</summary>
public sealed record SpeedLimitMark(float At, int Limit, int Line);

/// <summary>A horn zone on its own (a whistle board) from <see cref="At"/> for <see cref="Length"/> metres.</summary>
public sealed record HornMark(float At, float Length, int Line);

/// <summary>A level crossing whose road or path crosses the line at <see cref="At"/>; its horn zone lies before it.</summary>
public sealed record CrossingMark(float At, CrossingKind Kind, int Line);

/// <summary>A signal at <see cref="At"/> that stays red until the AI train has passed it.</summary>
public sealed record SignalMark(float At, int Line);

/// <summary>A switch zone before a junction: where the offer starts and ends, and the side it offers.</summary>
public sealed record SwitchMark(float ZoneAt, float JunctionAt, float ZoneEnd, bool Right, int Line);

/// <summary>A stretch of line from <see cref="At"/> for <see cref="Length"/> metres (tunnels, bridges, cuttings, camera and weather zones).</summary>
public sealed record StretchMark(float At, float Length, int Line)
{
    public float End => At + Length;
}

/// <summary>A static camera zone and the view it asks for.</summary>
public sealed record StaticCameraMark(float At, float Length, StaticViewKind View, int Line);

/// <summary>A stretch of weather.</summary>
public sealed record WeatherMark(float At, float Length, WeatherKind Kind, int Line);

/// <summary>A tutorial hint volume.</summary>
public sealed record HintMark(float At, HintKind Kind, int Line);

/// <summary>
/// A career level as its file describes it: the level's row, its look, the line as pieces and everything
/// that stands along it by distance (metres along the line from its start). Filled by
/// <see cref="LevelFileParser"/>; read by the world builder and the built-in driver.
/// </summary>
public sealed class LevelDefinition
{
    /// <summary>File the level came from (for messages).</summary>
    public string FileName = "";
    public int Level;
    public string Title = "";
    public LevelTheme Theme = LevelTheme.Farmland;
    public LevelSky Sky = LevelSky.Day;
    /// <summary>How much scenery stands along the line: 1 is normal, 0 bare land.</summary>
    public float SceneryDensity = 1f;
    /// <summary>How strongly the baked light and shade of the scenery show (contact shadows, ambient occlusion): 0 none, 1 full.</summary>
    public float LightMap = 0.5f;
    /// <summary>The level's row: time limit in seconds, stops after the start, XP for three stars, coins for three stars.</summary>
    public int LevelSec, LevelStop, LevelMinRewards, LevelMaxRewards;

    public readonly List<RouteSegment> Route = new();
    public StartMark Start = new(150f, true, 0);
    public readonly List<StationMark> Stations = new();
    public readonly List<SpeedLimitMark> SpeedLimits = new();
    public readonly List<HornMark> Horns = new();
    public readonly List<CrossingMark> Crossings = new();
    public readonly List<SignalMark> Signals = new();
    public readonly List<SwitchMark> Switches = new();
    public readonly List<StretchMark> Tunnels = new();
    public readonly List<StretchMark> Bridges = new();
    public readonly List<StretchMark> Cuttings = new();
    public readonly List<StaticCameraMark> Cameras = new();
    public readonly List<WeatherMark> Weather = new();
    public readonly List<HintMark> Hints = new();
    /// <summary>The file is a track pattern, a piece of an endless line (see <c>PatternManager</c>).</summary>
    public bool IsPattern;
    /// <summary>The line has a start with its platform (every level and race layout; only the first track pattern).</summary>
    public bool HasStart = true;
    /// <summary>The race part of a race layout; null for a career level.</summary>
    public RaceMarks? Race;

    /// <summary>Width to the right of the line kept flat and clear of scenery for the race's AI tracks (0 in a career level).</summary>
    public float ClearRight => Race is null ? 0f : RaceMarks.TracksWidth;

    /// <summary>Length of the line along the route (the junctions' S-curves included, their sidings not).</summary>
    public float LineLength
    {
        get
        {
            float sum = 0f;
            foreach (var s in Route) sum += s.Length;
            return sum;
        }
    }

    /// <summary>The level's row for the level table.</summary>
    public LevelInfo ToRow() => new()
    {
        _LevelNo = Level,
        _LevelSec = LevelSec,
        _LevelStop = LevelStop,
        _LevelMinRewards = LevelMinRewards,
        _LevelMaxRewards = LevelMaxRewards,
    };
}
