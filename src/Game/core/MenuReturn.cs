namespace NextStop.Game.Core;

/// <summary>
/// How the menu scene opens when a run returns to it: the flag <c>menuactive</c> (on: the remembered page;
/// off: the mode selection), which leaving a run outside the career clears for the rest of the run. Kept in
/// the engine's session so the gameplay scene can clear it without knowing the menus.
/// </summary>
public static class MenuReturn
{
    sealed class Values { public bool menuactive = true; }

    public static bool menuactive { get => GameSession.Current.Part<Values>().menuactive; set => GameSession.Current.Part<Values>().menuactive = value; }
}
