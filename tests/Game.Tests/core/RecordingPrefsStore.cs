namespace NextStop.Game.Tests;

/// <summary>A memory store that keeps every group of writes it was asked to make last, in order, as the disk would get them.</summary>
public sealed class RecordingPrefsStore : PrefsStoreBase
{
    public List<IReadOnlyList<PrefChange>> Groups { get; } = new();

    /// <summary>The groups that wrote the key.</summary>
    public List<IReadOnlyList<PrefChange>> GroupsWriting(string key) => Groups.Where(g => g.Any(c => c.Key == key)).ToList();

    public override SaveStatus Status => SaveStatus.Saving;
    protected override bool AllSaved => true;

    protected override bool Persist(IReadOnlyList<PrefChange> changes)
    {
        Groups.Add(changes.ToList());
        return true;
    }
}
