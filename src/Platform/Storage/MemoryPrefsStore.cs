namespace NextStop.Platform;

/// <summary>
/// A prefs store held in memory. A plain one (tests, runs without a data folder) promises nothing beyond
/// its own lifetime and counts every write as kept. A session store stands in for a file that cannot be
/// written: it starts with what could be read and reports that nothing is saved.
/// </summary>
public sealed class MemoryPrefsStore : PrefsStoreBase
{
    readonly SaveStatus status;

    public MemoryPrefsStore() : this(SaveStatus.Saving) { }

    MemoryPrefsStore(SaveStatus status) { this.status = status; }

    /// <summary>A store for this session only, holding <paramref name="read"/> (what could be read of the saved progress).</summary>
    public static MemoryPrefsStore SessionOnly(SaveState state, string reason, PrefsTable? read = null)
    {
        var store = new MemoryPrefsStore(new SaveStatus(state, reason));
        if (read is not null) store.Table.CopyFrom(read);
        return store;
    }

    public override SaveStatus Status => status;
    protected override bool Persist(IReadOnlyList<PrefChange> changes) => status.CanSave;
    protected override bool AllSaved => status.CanSave;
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
