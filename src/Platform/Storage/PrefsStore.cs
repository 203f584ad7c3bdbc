namespace NextStop.Platform;

/// <summary>Static access to the running engine's prefs store, as game code calls it.</summary>
public static class PrefsStore
{
    static IPrefsStore S => Engine.Current.Prefs;

    public static int GetInt(string key) => S.GetInt(key, 0);
    public static int GetInt(string key, int defaultValue) => S.GetInt(key, defaultValue);
    /// <summary>Stores the integer; true when it is on disk (see <see cref="IPrefsStore.SetInt"/>).</summary>
    public static bool SetInt(string key, int value) => S.SetInt(key, value);
    public static string GetString(string key) => S.GetString(key, "");
    public static string GetString(string key, string defaultValue) => S.GetString(key, defaultValue);
    /// <summary>Stores the string; true when it is on disk.</summary>
    public static bool SetString(string key, string value) => S.SetString(key, value);
    public static bool HasKey(string key) => S.HasKey(key);

    /// <summary>Whether progress reaches the disk now, and if not, why not.</summary>
    public static SaveStatus Status => S.Status;

    /// <summary>A group of writes that reach the disk together or not at all (see <see cref="IPrefsStore.BeginTransaction"/>).</summary>
    public static PrefsTransaction BeginTransaction() => S.BeginTransaction();
}
