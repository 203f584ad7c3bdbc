using NextStop.Platform;
using NextStop.Game.Core;

namespace NextStop.Game.Menus;

/// <summary>
/// The mode selection (page 3): "BTN_ENDLESS" starts the career through the train selection,
/// "BTN_MULTIPLAYER" opens the race selection page (page 5), "BTN_FREERUN" starts the endless free run,
/// "BTN_BACK" returns to the main menu.
/// </summary>
public sealed class ModeSelectionHandler : DelayedCommands
{
    /// <summary>The free run's button: the endless run on the chain of track patterns.</summary>
    public const string FreeRunButton = "BTN_FREERUN";
    /// <summary>The race selection page's number.</summary>
    public const int RaceSelectionPage = 5;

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
                // The race starts from its own page, whose race buttons load the race scene.
                GlobalVariables.isSinglePlayerMode = false;
                UIHandler.Instance?.RequestToEnableObject(RaceSelectionPage);
                break;
            case FreeRunButton:
                GlobalVariables.isSinglePlayerMode = false;
                Invoke(nameof(LoadFreeRun), ModeLoadDelay);
                break;
            case MenuKit.BackButton:
                UIHandler.Instance?.RequestToEnableObject(UIHandler.MainMenuPage);
                break;
        }
    }

    void LoadTrainSelection() => SceneLoader.Load(MenuScenes.TrainSelectionPage);
    void LoadFreeRun() => SceneLoader.Load(SceneNames.EndlessRun);
}
