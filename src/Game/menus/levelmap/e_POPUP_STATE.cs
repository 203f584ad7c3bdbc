namespace NextStop.Game.Menus;

/// <summary>The level map's input state.</summary>
public enum e_POPUP_STATE
{
    /// <summary>The map takes taps and the camera scrolls.</summary>
    Levels = 0,
    /// <summary>The level-details popup is open; map taps are ignored.</summary>
    LevelDetails = 1,
    /// <summary>The rate popup is open.</summary>
    ratepop = 5,
    /// <summary>A transition is running; no command is taken.</summary>
    None = 6,
}
