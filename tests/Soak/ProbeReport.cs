namespace NextStop.Soak;

/// <summary>What a probe run found: its counts by name and every fault with what led to it.</summary>
public sealed class ProbeReport(string probe)
{
    readonly Dictionary<string, long> counts = new();
    readonly List<string> faults = new();

    public string Probe { get; } = probe;
    public IReadOnlyList<string> Faults => faults;
    public long this[string name] => counts.GetValueOrDefault(name);

    public void Count(string name, long by = 1) => counts[name] = counts.GetValueOrDefault(name) + by;

    /// <summary>Keeps the largest value seen under the name.</summary>
    public void Max(string name, long value) => counts[name] = Math.Max(counts.GetValueOrDefault(name), value);

    /// <summary>Records a fault; the first few are kept in full, the rest only counted.</summary>
    public void Fault(string what)
    {
        Count("faults");
        if (faults.Count < 50) faults.Add(what);
    }

    public override string ToString()
        => $"{Probe}: " + string.Join(", ", counts.OrderBy(c => c.Key).Select(c => $"{c.Key} {c.Value}"))
           + (counts.ContainsKey("faults") ? "" : ", faults 0")
           + string.Concat(faults.Select(f => "\n  fault: " + f));
}
