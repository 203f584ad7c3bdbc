namespace NextStop.Platform;

/// <summary>
/// What every prefs store shares: the in-memory table that answers reads, the input checks, and the
/// transactions. A store only says how a group of changes is made to last (<see cref="Persist"/>).
/// </summary>
public abstract class PrefsStoreBase : IPrefsStore
{
    /// <summary>The store's values as the game sees them; only the game's thread touches it.</summary>
    protected readonly PrefsTable Table = new();
    PrefsTransaction? open;

    public int GetInt(string key, int defaultValue = 0) => Table.GetInt(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => Table.GetString(key, defaultValue ?? "");
    public bool HasKey(string key) => Table.HasKey(key);

    public bool SetInt(string key, int value) => PrefsKeys.Check(key) && Change(key, PrefValue.Of(value));

    public bool SetString(string key, string value)
        => PrefsKeys.Check(key) && Change(key, PrefValue.Of(PrefsKeys.CheckValue(key, value)));

    /// <summary>Removes the key (tools and tests; the game never deletes keys).</summary>
    public bool DeleteKey(string key) => key is not null && Change(key, null);

    public abstract SaveStatus Status { get; }

    public PrefsTransaction BeginTransaction() => open is null ? open = new PrefsTransaction(this) : open.Join();

    /// <summary>Makes the changes last, all of them or none; true when they are on disk.</summary>
    protected abstract bool Persist(IReadOnlyList<PrefChange> changes);

    /// <summary>True when every change this store was given is on disk.</summary>
    protected abstract bool AllSaved { get; }

    bool Change(string key, PrefValue? value)
    {
        bool had = Table.TryGet(key, out var old);
        if (value is { } same ? had && old == same : !had)
            return open is null && AllSaved;                      // already so; spare the disk a sync
        if (value is { } v) Table.Set(key, v); else Table.Remove(key);
        var change = new PrefChange(key, value);
        if (open is not null) { open.Record(change, had ? old : null); return false; }
        return Persist([change]);
    }

    internal bool Finish(PrefsTransaction transaction, bool commit)
    {
        open = null;
        if (!commit) { Undo(transaction.Undo); return false; }
        return transaction.Changes.Count == 0 ? AllSaved : Persist(transaction.Changes);
    }

    void Undo(List<(string key, PrefValue? old)> undo)
    {
        for (int i = undo.Count - 1; i >= 0; i--)
        {
            var (key, old) = undo[i];
            if (old is { } v) Table.Set(key, v); else Table.Remove(key);
        }
    }
}

/// <summary>
/// A group of prefs writes that reach the disk together or not at all: a level result, a purchase.
/// Use it with <c>using</c> and call <see cref="Commit"/>; leaving the block without committing takes
/// the group's values back out of the store.
/// </summary>
public sealed class PrefsTransaction : IDisposable
{
    readonly PrefsStoreBase store;
    readonly PrefsTransaction? outer;
    bool finished, doomed;

    internal List<PrefChange> Changes { get; } = new();
    internal List<(string key, PrefValue? old)> Undo { get; } = new();

    internal PrefsTransaction(PrefsStoreBase store, PrefsTransaction? outer = null)
    {
        this.store = store;
        this.outer = outer;
    }

    internal PrefsTransaction Join() => new(store, this);

    internal void Record(PrefChange change, PrefValue? old)
    {
        Changes.Add(change);
        Undo.Add((change.Key, old));
    }

    /// <summary>
    /// Writes the group. True when all of it is on disk; false when it is kept in memory only for now
    /// (see <see cref="IPrefsStore.Status"/>), and for a group joined to an outer one, which writes it.
    /// </summary>
    public bool Commit()
    {
        if (finished) return false;
        finished = true;
        if (outer is not null) return false;
        if (doomed)
        {
            Log.Warning("prefs: a group of writes was taken back because a group inside it was not completed");
            return store.Finish(this, commit: false);
        }
        return store.Finish(this, commit: true);
    }

    /// <summary>Takes the group back unless it was committed; a joined group that was not committed takes back the outer one too.</summary>
    public void Dispose()
    {
        if (finished) return;
        finished = true;
        if (outer is not null) outer.doomed = true;
        else store.Finish(this, commit: false);
    }
}
