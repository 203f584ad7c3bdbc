namespace NextStop.Game.Levels;

/// <summary>
/// The race layouts shipped inside the game ("race1.txt" …, beside the level files), in the level format
/// with its race statements. Each is read and checked once; a refused file gives no layout.
/// </summary>
public static class RaceLayouts
{
    static readonly Dictionary<int, LevelDefinition?> cache = new();
    static readonly object gate = new();

    /// <summary>File name of race layout <paramref name="number"/> (from 1).</summary>
    public static string FileName(int number) => $"race{number}.txt";

    /// <summary>Layouts 1, 2, … the game ships, counting up to the first gap.</summary>
    public static int Count
    {
        get
        {
            int n = 0;
            while (ReadText(n + 1) is not null) n++;
            return n;
        }
    }

    static string? ReadText(int number)
    {
        using var stream = typeof(RaceLayouts).Assembly.GetManifestResourceStream("NextStop.Game.levels." + FileName(number));
        if (stream is null) return null;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>Race layout <paramref name="number"/>, parsed and checked; null (with a log line) when missing, refused or not a race layout.</summary>
    public static LevelDefinition? Get(int number)
    {
        lock (gate)
        {
            if (cache.TryGetValue(number, out var known)) return known;
            LevelDefinition? result = null;
            var text = ReadText(number);
            if (text is null) Log.Error($"RaceLayouts: no race layout {FileName(number)}");
            else
            {
                var parsed = LevelFileParser.Parse(text, FileName(number));
                if (!parsed.Ok) Log.Error($"RaceLayouts: race layout refused: {parsed.Error}");
                else if (parsed.Level!.Race is null) Log.Error($"RaceLayouts: {FileName(number)} is a career level, not a race layout");
                else result = parsed.Level;
            }
            cache[number] = result;
            return result;
        }
    }
}
