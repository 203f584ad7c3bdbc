namespace NextStop.Platform;

/// <summary>What a prefs key holds: an integer or a string, never both.</summary>
public readonly record struct PrefValue
{
    public bool IsString => Text is not null;
    public int Int { get; }
    public string? Text { get; }

    PrefValue(int i, string? s) { Int = i; Text = s; }

    public static PrefValue Of(int value) => new(value, null);
    public static PrefValue Of(string value) => new(0, value);
}

/// <summary>
/// The in-memory table of prefs keys and values with the read rules of the store (absent keys and
/// type mismatches read as the caller's default). The memory store is this table alone; the SQLite
/// store keeps one as a mirror of its file so reads never touch the disk.
/// </summary>
public sealed class PrefsTable
{
    readonly Dictionary<string, PrefValue> values = new(StringComparer.Ordinal);

    public int Count => values.Count;

    public int GetInt(string key, int defaultValue)
        => key is not null && values.TryGetValue(key, out var v) && !v.IsString ? v.Int : defaultValue;

    public string GetString(string key, string defaultValue)
        => key is not null && values.TryGetValue(key, out var v) && v.IsString ? v.Text! : defaultValue;

    public bool HasKey(string key) => key is not null && values.ContainsKey(key);

    public bool TryGet(string key, out PrefValue value)
    {
        if (key is not null) return values.TryGetValue(key, out value);
        value = default;
        return false;
    }

    public void Set(string key, PrefValue value) => values[key] = value;

    public bool Remove(string key) => values.Remove(key);

    public void Clear() => values.Clear();

    public void CopyFrom(PrefsTable other)
    {
        foreach (var (key, value) in other.values) values[key] = value;
    }
}

/// <summary>One write to the store: a key and its new value, or no value for a removed key.</summary>
public readonly record struct PrefChange(string Key, PrefValue? Value);
