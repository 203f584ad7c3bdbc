using NextStop.Platform;
using NextStop.Game.Core;

namespace NextStop.Game.Menus;

/// <summary>
/// The mode selection (page 3): "BTN_ENDLESS" starts the career through the train selection,
/// "BTN_MULTIPLAYER" the race, "BTN_BACK" returns to the main menu.
/// </summary>
public sealed class ModeSelectionHandler : DelayedCommands
{
    /// <summary>Seconds between the mode's choice and its scene load.</summary>
    public const float ModeLoadDelay = 0.3f;

    public Text? _totalCoins;

    protected override float Delay => UIHandler.Instance?.navigationTime ?? 0.3f;

    /// <summary>Each time the page is shown: the coin total.</summary>
    public void OnShown()
    {
        if (_totalCoins is not null && GameManager.Instance is not null) _totalCoins.text = StoredCoins();
    }

    protected override void Perform(string command)
    {
        switch (command)
        {
            case "BTN_ENDLESS":
                GlobalVariables.isSinglePlayerMode = true;
                Invoke(nameof(LoadTrainSelection), ModeLoadDelay);
                break;
            case "BTN_MULTIPLAYER":
                GlobalVariables.isSinglePlayerMode = false;
                Invoke(nameof(LoadRace), ModeLoadDelay);
                break;
            case MenuKit.BackButton:
                UIHandler.Instance?.RequestToEnableObject(UIHandler.MainMenuPage);
                break;
        }
    }

    void LoadTrainSelection() => SceneLoader.Load(MenuScenes.TrainSelectionPage);
    void LoadRace() => SceneLoader.Load(MenuScenes.Multiplayer);
}
