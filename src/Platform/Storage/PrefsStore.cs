namespace NextStop.Platform;

/// <summary>Static access to the running engine's prefs store, as game code calls it.</summary>
public static class PrefsStore
{
    static IPrefsStore S => Engine.Current.Prefs;

    public static int GetInt(string key) => S.GetInt(key, 0);
    public static int GetInt(string key, int defaultValue) => S.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static string GetString(string key) => S.GetString(key, "");
    public static string GetString(string key, string defaultValue) => S.GetString(key, defaultValue);
    public static void SetString(string key, string value) => S.SetString(key, value);
    public static bool HasKey(string key) => S.HasKey(key);
}
