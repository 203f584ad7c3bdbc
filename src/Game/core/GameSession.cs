using NextStop.Platform;

namespace NextStop.Game.Core;

/// <summary>
/// The game's mutable state for one engine: the values of <see cref="GlobalVariables"/>,
/// <see cref="GameStates"/> and <see cref="GameEnums"/>, the remembered instances of the scene controllers, and the statics each
/// subsystem keeps for the whole run. It lives in the engine's service slots, so a new engine (a run, a
/// test, a benchmark) starts from launch values and engines side by side share nothing; the statics the
/// rest of the game reads and writes are thin properties over <see cref="Current"/>.
/// </summary>
public sealed class GameSession
{
    /// <summary>The session of the engine running on this thread, made on first use.</summary>
    public static GameSession Current => Engine.Current.Services.Get<GameSession>();

    public GlobalVariables.Values Globals { get; } = new();
    public GameStates.Values MenuStates { get; } = new();
    public GameEnums.Values RewardFlags { get; } = new();

    readonly Dictionary<Type, Object> remembered = new();
    readonly Dictionary<Type, object> parts = new();

    /// <summary>The remembered controller of type <typeparamref name="T"/>, or null (it may have been destroyed since).</summary>
    public T? Remembered<T>() where T : Object => remembered.TryGetValue(typeof(T), out var o) ? (T)o : null;

    /// <summary>Remembers <paramref name="instance"/> as the controller of type <typeparamref name="T"/>; null forgets it.</summary>
    public void Remember<T>(T? instance) where T : Object
    {
        if (instance is null) remembered.Remove(typeof(T));
        else remembered[typeof(T)] = instance;
    }

    /// <summary>A subsystem's own run-long statics, as one object of type <typeparamref name="T"/> made on first use.</summary>
    public T Part<T>() where T : class, new()
    {
        if (!parts.TryGetValue(typeof(T), out var part)) parts[typeof(T)] = part = new T();
        return (T)part;
    }
}
