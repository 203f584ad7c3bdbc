using NextStop.Game.Levels;

namespace NextStop.Game.World;

/// <summary>The free run's track patterns, shipped beside the level files ("pattern1.txt" is pattern 0 …).</summary>
public static class PatternFiles
{
    static readonly Dictionary<int, LevelDefinition?> cache = new();
    static readonly object gate = new();

    public static string FileName(int id) => $"pattern{id + 1}.txt";

    /// <summary>Pattern <paramref name="id"/> (from 0), parsed once; null with a log line when missing or refused.</summary>
    public static LevelDefinition? Get(int id)
    {
        lock (gate)
        {
            if (cache.TryGetValue(id, out var known)) return known;
            LevelDefinition? result = null;
            using var stream = typeof(PatternFiles).Assembly.GetManifestResourceStream("NextStop.Game.levels." + FileName(id));
            if (stream is null) Log.Error($"PatternFiles: no track pattern {FileName(id)}");
            else
            {
                var parsed = LevelFileParser.Parse(new StreamReader(stream).ReadToEnd(), FileName(id));
                if (!parsed.Ok) Log.Error($"PatternFiles: track pattern refused: {parsed.Error}");
                else if (!parsed.Level!.IsPattern) Log.Error($"PatternFiles: {FileName(id)} is not a track pattern");
                else result = parsed.Level;
            }
            cache[id] = result;
            return result;
        }
    }
}
