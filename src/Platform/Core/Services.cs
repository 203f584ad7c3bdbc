namespace NextStop.Platform;

/// <summary>
/// An engine's typed service slots: at most one object per type, living as long as the engine. The game
/// keeps its run state here, so every engine (a run, a test, a benchmark) starts from fresh state and
/// engines side by side share none.
/// </summary>
public sealed class Services
{
    readonly Dictionary<Type, object> slots = new();

    /// <summary>The object in the slot of <typeparamref name="T"/>; an empty slot is filled with a new one first.</summary>
    public T Get<T>() where T : class, new()
    {
        if (!slots.TryGetValue(typeof(T), out var value)) slots[typeof(T)] = value = new T();
        return (T)value;
    }

    /// <summary>Puts <paramref name="value"/> into the slot of <typeparamref name="T"/>, replacing what was there.</summary>
    public void Set<T>(T value) where T : class
    {
        ArgumentNullException.ThrowIfNull(value);
        slots[typeof(T)] = value;
    }

    /// <summary>Whether the slot of <typeparamref name="T"/> holds an object.</summary>
    public bool Has<T>() where T : class => slots.ContainsKey(typeof(T));
}
