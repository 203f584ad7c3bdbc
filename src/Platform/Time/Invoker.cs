/*
 * Holds calls to be made by method name once the scaled clock reaches their due time. Schedule
 * resolves the method and queues an entry; RunDue copies the due entries into a second list and
 * invokes them from there. Both lists share the entry objects, so a cancel made by one callback
 * also stops a call still waiting in the same batch.
 */
using System.Reflection;

namespace NextStop.Platform;

/// <summary>Delayed calls by method name on game time; they die with their behaviour's object.</summary>
public sealed class Invoker
{
    sealed class Entry
    {
        public Behaviour target = null!;
        public string name = "";
        public MethodInfo method = null!;
        public float due, rate;
        public bool cancelled;
    }

    readonly Engine engine;
    readonly List<Entry> entries = new();
    readonly List<Entry> due = new();

    internal Invoker(Engine engine) { this.engine = engine; }

    internal void Schedule(Behaviour target, string name, float seconds, float rate)
    {
        var m = MethodCache.Find(target.GetType(), name);
        if (m is null) { Log.Warning($"Invoke: {target.GetType().Name} has no method '{name}' without arguments"); return; }
        if (target.IsDestroyed) return;
        // A negative delay counts as zero. A call scheduled from inside a running callback joins
        // only this list, so it waits for the next RunDue.
        entries.Add(new Entry { target = target, name = name, method = m, due = engine.Clock.time + MathF.Max(0f, seconds), rate = rate });
    }

    internal void Cancel(Behaviour target, string name)
    {
        foreach (var e in entries) if (e.target == target && e.name == name) e.cancelled = true;
        entries.RemoveAll(e => e.cancelled);
    }

    internal void CancelAll(Behaviour target)
    {
        if (entries.Count == 0) return;
        foreach (var e in entries) if (e.target == target) e.cancelled = true;
        entries.RemoveAll(e => e.cancelled);
    }

    internal bool IsInvoking(Behaviour target, string? name)
    {
        foreach (var e in entries) if (e.target == target && !e.cancelled && (name is null || e.name == name)) return true;
        return false;
    }

    /// <summary>Runs the calls that are due, earliest first; nothing runs while the time scale is 0.</summary>
    internal void RunDue()
    {
        if (entries.Count == 0 || engine.Clock.timeScale == 0f) return;
        float now = engine.Clock.time;
        due.Clear();
        foreach (var e in entries) if (e.due <= now) due.Add(e);
        if (due.Count == 0) return;
        due.Sort(static (a, b) => a.due.CompareTo(b.due));
        foreach (var e in due)
        {
            if (e.cancelled || e.target.IsDestroyed) { e.cancelled = true; continue; }
            // Updated before the call, so a callback can cancel its own repeat and a one-shot no
            // longer counts in IsInvoking. Each pass makes one call per entry: due 1.0, rate 0.5
            // and now 2.2 give one call and leave 1.5 for the next pass.
            if (e.rate > 0f) e.due += e.rate; else e.cancelled = true;
            try { e.method.Invoke(e.target, null); }
            catch (TargetInvocationException ex) { engine.ReportException(e.target, e.name, ex.InnerException ?? ex); }
        }
        entries.RemoveAll(e => e.cancelled);
    }
}
