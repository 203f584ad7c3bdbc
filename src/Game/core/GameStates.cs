using NextStop.Platform;

namespace NextStop.Game.Core;

/// <summary>
/// The menu-state registry: maps each <see cref="GAME_STATE"/> to a callback and remembers the current
/// and the previous state. Setting a state only looks its callback up; nothing is invoked.
/// </summary>
public static class GameStates
{
    /// <summary>The menu state now set.</summary>
    public static GAME_STATE currentState = GAME_STATE.MAIN_MENU;

    /// <summary>The menu state set before <see cref="currentState"/>.</summary>
    public static GAME_STATE previousState = GAME_STATE.MAIN_MENU;

    /// <summary>The callback registered for <see cref="currentState"/>, or null when none is.</summary>
    public static GameManager.CurrentState? _currentState;

    /// <summary>The registered callbacks, one per state.</summary>
    public static Dictionary<GAME_STATE, GameManager.CurrentState> States = new();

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
}
