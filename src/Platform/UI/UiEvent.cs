namespace NextStop.Platform;

/// <summary>
/// A list of listeners that an interface element calls, such as a button's click. Each listener runs
/// even if an earlier one threw; the fault is reported like any behaviour's.
/// </summary>
public sealed class UiEvent
{
    Action[] listeners = Array.Empty<Action>();
    internal Object? owner;
    readonly string label;

    public UiEvent(Object? owner = null, string label = "event") { this.owner = owner; this.label = label; }

    public int ListenerCount => listeners.Length;
    public void AddListener(Action listener) { if (listener is not null) listeners = [.. listeners, listener]; }
    public void RemoveListener(Action listener) { int i = Array.IndexOf(listeners, listener); if (i >= 0) listeners = [.. listeners[..i], .. listeners[(i + 1)..]]; }
    public void RemoveAllListeners() => listeners = Array.Empty<Action>();

    public void Invoke()
    {
        var snapshot = listeners;   // listeners added or removed by a listener take effect next time
        for (int i = 0; i < snapshot.Length; i++)
        {
            try { snapshot[i](); }
            catch (Exception e) { UiEvents.Report(owner, label, e); }
        }
    }

    /// <summary>A copy with the same listeners for a copied element.</summary>
    internal UiEvent CopyFor(Object newOwner) => new(newOwner, label) { listeners = listeners };
}

/// <summary>A list of listeners that receive a value, such as a slider's new value.</summary>
public sealed class UiEvent<T>
{
    Action<T>[] listeners = Array.Empty<Action<T>>();
    internal Object? owner;
    readonly string label;

    public UiEvent(Object? owner = null, string label = "event") { this.owner = owner; this.label = label; }

    public int ListenerCount => listeners.Length;
    public void AddListener(Action<T> listener) { if (listener is not null) listeners = [.. listeners, listener]; }
    public void RemoveListener(Action<T> listener) { int i = Array.IndexOf(listeners, listener); if (i >= 0) listeners = [.. listeners[..i], .. listeners[(i + 1)..]]; }
    public void RemoveAllListeners() => listeners = Array.Empty<Action<T>>();

    public void Invoke(T value)
    {
        var snapshot = listeners;
        for (int i = 0; i < snapshot.Length; i++)
        {
            try { snapshot[i](value); }
            catch (Exception e) { UiEvents.Report(owner, label, e); }
        }
    }

    internal UiEvent<T> CopyFor(Object newOwner) => new(newOwner, label) { listeners = listeners };
}

static class UiEvents
{
    internal static void Report(Object? owner, string label, Exception e)
    {
        if (owner is not null && Engine.HasCurrent) Engine.Current.ReportException(owner, label, e);
        else Log.Error($"{label} listener failed: {e}");
    }
}
