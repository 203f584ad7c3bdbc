namespace NextStop.Platform;

/// <summary>Integers and strings kept under string keys between launches.</summary>
public interface IPrefsStore
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    bool HasKey(string key);
}

/// <summary>Placeholder in-memory store (tests); the SQLite store follows.</summary>
public sealed class MemoryPrefsStore : IPrefsStore
{
    readonly Dictionary<string, object> values = new();
    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public void SetInt(string key, int value) => values[key] = value;
    public string GetString(string key, string defaultValue = "") => values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public void SetString(string key, string value) => values[key] = value;
    public bool HasKey(string key) => values.ContainsKey(key);
}

/// <summary>Placeholder for the SQLite-backed store.</summary>
public static class SqlitePrefsStore
{
    public static IPrefsStore Open(string dataDir) => new MemoryPrefsStore();
}
