namespace NextStop.Platform;

/// <summary>A prefs store that lives only as long as the process: tests, and the fallback when no folder can be written.</summary>
public sealed class MemoryPrefsStore : IPrefsStore
{
    readonly PrefsTable table = new();

    public int GetInt(string key, int defaultValue = 0) => table.GetInt(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => table.GetString(key, defaultValue ?? "");
    public bool HasKey(string key) => table.HasKey(key);

    public void SetInt(string key, int value)
    {
        if (PrefsKeys.Check(key)) table.Set(key, PrefValue.Of(value));
    }

    public void SetString(string key, string value)
    {
        if (PrefsKeys.Check(key)) table.Set(key, PrefValue.Of(PrefsKeys.CheckValue(key, value)));
    }

    /// <summary>Removes the key (tools and tests; the game never deletes keys).</summary>
    public void DeleteKey(string key)
    {
        if (key is not null) table.Remove(key);
    }
}

/// <summary>Input checks shared by the stores: a bad key or value is logged and skipped, never thrown.</summary>
internal static class PrefsKeys
{
    /// <summary>True when the key can be stored; logs a warning otherwise.</summary>
    public static bool Check(string? key)
    {
        if (key is null) { Log.Warning("prefs: a value with a null key was not stored"); return false; }
        return true;
    }

    /// <summary>A null string value is stored as the empty string.</summary>
    public static string CheckValue(string key, string? value)
    {
        if (value is not null) return value;
        Log.Warning($"prefs: null string for '{key}' stored as \"\"");
        return "";
    }
}
