namespace NextStop.Platform;

/// <summary>
/// Integers and strings kept under string keys between launches. A key holds one value: setting it as
/// an int replaces a string stored under it, and the other way round. Reading a key as the type it does
/// not hold returns the default.
/// </summary>
public interface IPrefsStore
{
    /// <summary>The stored integer, or <paramref name="defaultValue"/> (0 unless given) when absent.</summary>
    int GetInt(string key, int defaultValue = 0);

    /// <summary>Stores the integer; it is kept even if the process dies right after the call.</summary>
    void SetInt(string key, int value);

    /// <summary>The stored string, or <paramref name="defaultValue"/> ("" unless given) when absent.</summary>
    string GetString(string key, string defaultValue = "");

    /// <summary>Stores the string; it is kept even if the process dies right after the call.</summary>
    void SetString(string key, string value);

    /// <summary>True when the key holds a value of either type.</summary>
    bool HasKey(string key);
}
