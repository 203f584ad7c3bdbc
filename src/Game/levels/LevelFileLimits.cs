namespace NextStop.Game.Levels;

/// <summary>
/// The limits of the level file format. They keep every file the parser accepts small enough to read and
/// build in a moment: a file past any of them is refused, naming its line where it has one. The
/// shipped levels stay well inside them (docs/levels.md lists them with the statements).
/// </summary>
public static class LevelFileLimits
{
    /// <summary>Characters in a whole file.</summary>
    public const int MaxFileChars = 64 * 1024;
    /// <summary>Lines in a file, blank and comment lines included.</summary>
    public const int MaxLines = 1000;
    /// <summary>Characters in one line, its comment included.</summary>
    public const int MaxLineChars = 200;
    /// <summary>Characters in the title.</summary>
    public const int MaxTitleChars = 60;

    /// <summary>Length of the whole line in metres (its pieces added up).</summary>
    public const float MaxLineLength = 30_000f;
    /// <summary>Length of one straight or curve in metres.</summary>
    public const float MaxPieceLength = 5_000f;
    /// <summary>Pieces of the line (straights, curves and junctions).</summary>
    public const int MaxPieces = 100;
    /// <summary>Junctions (each lays a siding of up to 2 km beside the line).</summary>
    public const int MaxJunctions = 10;

    /// <summary>How many lines of a statement along the line a file may hold; 0 for the statements of the level and the line, which have their own limits.</summary>
    public static int MaxCount(string statement) => statement switch
    {
        "station" => 20,
        "limit" => 100,
        "horn" => 50,
        "crossing" => 30,
        "signal" => 10,
        "tunnel" or "bridge" => 20,
        "cutting" => 30,
        "camera" => 40,
        "rain" or "snow" => 20,
        "hint" => 20,
        "racesignal" => 10,
        "obstacle" => 30,
        _ => 0,
    };
}
