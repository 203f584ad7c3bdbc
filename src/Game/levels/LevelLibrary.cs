using System.Reflection;

namespace NextStop.Game.Levels;

/// <summary>
/// The career level files shipped inside the game ("level01.txt" …, embedded from levels/files), read
/// and checked once each. A file that is missing or refused is logged with its fault and gives no level.
/// </summary>
public static class LevelLibrary
{
    const string Prefix = "NextStop.Game.levels.";
    static readonly Dictionary<int, LevelDefinition?> cache = new();
    static readonly object gate = new();

    /// <summary>File name of a career level.</summary>
    public static string FileName(int level) => $"level{level:00}.txt";

    /// <summary>Whether the game ships a file for the level.</summary>
    public static bool Has(int level) => ReadText(level) is not null;

    /// <summary>The shipped text of a level's file, or null.</summary>
    public static string? ReadText(int level)
    {
        using var stream = typeof(LevelLibrary).Assembly.GetManifestResourceStream(Prefix + FileName(level));
        if (stream is null) return null;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>Levels 1, 2, … for which the game ships a file, counting up to the first gap.</summary>
    public static int Count
    {
        get
        {
            int n = 0;
            while (Has(n + 1)) n++;
            return n;
        }
    }

    /// <summary>
    /// The level, parsed and checked; null (with an error line in the log) when its file is missing or
    /// refused. Parsed once; each caller gets the same definition, which nobody writes to.
    /// </summary>
    public static LevelDefinition? Get(int level)
    {
        lock (gate)
        {
            if (cache.TryGetValue(level, out var known)) return known;
            LevelDefinition? result = null;
            var text = ReadText(level);
            if (text is null) Log.Error($"LevelLibrary: no level file {FileName(level)}");
            else
            {
                var parsed = LevelFileParser.Parse(text, FileName(level));
                if (parsed.Ok)
                {
                    result = parsed.Level;
                    if (result!.Level != level) Log.Warning($"LevelLibrary: {FileName(level)} says it is level {result.Level}; used as level {level}");
                    result.Level = level;
                }
                else Log.Error($"LevelLibrary: level file refused: {parsed.Error}");
            }
            cache[level] = result;
            return result;
        }
    }
}
