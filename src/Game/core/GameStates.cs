using NextStop.Platform;

namespace NextStop.Game.Core;

/// <summary>
/// The menu-state registry: maps each <see cref="GAME_STATE"/> to a callback and remembers the current
/// and the previous state. Setting a state only looks its callback up; nothing is invoked. The values
/// belong to the engine's <see cref="GameSession"/>.
/// </summary>
public static class GameStates
{
    /// <summary>The menu state now set.</summary>
    public static GAME_STATE currentState { get => V.currentState; set => V.currentState = value; }

    /// <summary>The menu state set before <see cref="currentState"/>.</summary>
    public static GAME_STATE previousState { get => V.previousState; set => V.previousState = value; }

    /// <summary>The callback registered for <see cref="currentState"/>, or null when none is.</summary>
    public static GameManager.CurrentState? _currentState { get => V._currentState; set => V._currentState = value; }

    /// <summary>The registered callbacks, one per state.</summary>
    public static Dictionary<GAME_STATE, GameManager.CurrentState> States => V.States;

    /// <summary>Registers the callback for the state; the first registration of a state wins, later ones are ignored.</summary>
    public static void RegisterStates(GAME_STATE state, GameManager.CurrentState callback)
    {
        if (callback is null)
        {
            Log.Warning($"GameStates: no callback given for {state}; nothing registered");
            return;
        }
        States.TryAdd(state, callback);
    }

    /// <summary>Makes <paramref name="state"/> current, keeps the old one as previous and looks up its callback (without calling it).</summary>
    public static void SetCurrentStateTO(GAME_STATE state)
    {
        previousState = currentState;
        currentState = state;
        _currentState = States.TryGetValue(state, out var callback) ? callback : null;
    }

    static Values V => GameSession.Current.MenuStates;

    /// <summary>One session's registry, starting empty in the main menu.</summary>
    public sealed class Values
    {
        public GAME_STATE currentState = GAME_STATE.MAIN_MENU;
        public GAME_STATE previousState = GAME_STATE.MAIN_MENU;
        public GameManager.CurrentState? _currentState;
        public readonly Dictionary<GAME_STATE, GameManager.CurrentState> States = new();
    }
}
