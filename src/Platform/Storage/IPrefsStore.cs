namespace NextStop.Platform;

/// <summary>
/// Integers and strings kept under string keys between launches. A key holds one value: setting it as
/// an int replaces a string stored under it, and the other way round. Reading a key as the type it does
/// not hold returns the default.
/// </summary>
/// <remarks>
/// Writes never throw and never wait long. Each one says whether it reached the disk; when it did not
/// (the file is locked by another program, the folder is read-only, a write failed) the value is still
/// kept in memory for the session and <see cref="Status"/> says why, so the game can tell the player.
/// </remarks>
public interface IPrefsStore
{
    /// <summary>The stored integer, or <paramref name="defaultValue"/> (0 unless given) when absent.</summary>
    int GetInt(string key, int defaultValue = 0);

    /// <summary>
    /// Stores the integer. True when it is on disk, so it survives the process dying right after the call;
    /// false when it is kept in memory only for now (see <see cref="Status"/>), and inside a transaction,
    /// whose <see cref="PrefsTransaction.Commit"/> reports for all its writes.
    /// </summary>
    bool SetInt(string key, int value);

    /// <summary>The stored string, or <paramref name="defaultValue"/> ("" unless given) when absent.</summary>
    string GetString(string key, string defaultValue = "");

    /// <summary>Stores the string; returns what <see cref="SetInt"/> returns.</summary>
    bool SetString(string key, string value);

    /// <summary>True when the key holds a value of either type.</summary>
    bool HasKey(string key);

    /// <summary>Whether changes reach the disk now, and if not, why not.</summary>
    SaveStatus Status { get; }

    /// <summary>
    /// Starts a group of writes that reach the disk together or not at all. Reads see the group's values
    /// at once; <see cref="PrefsTransaction.Commit"/> writes them in one go, and disposing the group
    /// without committing takes them back. A group begun inside another joins it.
    /// </summary>
    PrefsTransaction BeginTransaction();
}
