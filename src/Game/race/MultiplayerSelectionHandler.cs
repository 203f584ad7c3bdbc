using System.Globalization;
using NextStop.Platform;
using NextStop.Game.Core;
using NextStop.Game.Menus;

namespace NextStop.Game.Race;

/// <summary>
/// The race selection page of the menu scene: the coin total, three race buttons that each load the race
/// scene, and BACK to the mode selection. Presses play the click at once and act after the page switcher's
/// navigation time, as the other menu pages do.
/// </summary>
public sealed class MultiplayerSelectionHandler : DelayedCommands
{
    /// <summary>The page's number in the menu's page switcher.</summary>
    public const int PageNumber = ModeSelectionHandler.RaceSelectionPage;

    /// <summary>The coin total's text.</summary>
    public Text? _totalCoins;
    /// <summary>The coin total last shown by <see cref="TotalCoinInfo"/>.</summary>
    public int tempTotalCoins;

    /// <summary>The page's handler: the remembered one while it lives, else found by a scene search.</summary>
    public static MultiplayerSelectionHandler? Instance
    {
        get
        {
            var known = GameSession.Current.Remembered<MultiplayerSelectionHandler>();
            if (!IsAlive(known)) GameSession.Current.Remember(known = FindObjectOfType<MultiplayerSelectionHandler>());
            return known;
        }
        set => GameSession.Current.Remember(value);
    }

    protected override float Delay => UIHandler.Instance?.navigationTime ?? 0.3f;

    protected override void Awake() => Instance = this;

    /// <summary>When the page becomes active: the coin text shows the game manager's total.</summary>
    public void OnShown()
    {
        if (GameManager.Instance is { } gm && _totalCoins is not null) _totalCoins.text = gm.totalCoins.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Acts on a button's name once its wait is over.</summary>
    public void OnClickComplete(string _click) => Perform(_click);

    protected override void Perform(string command)
    {
        switch (command)
        {
            case "BTN_BACK":
                UIHandler.Instance?.RequestToEnableObject(UIHandler.ModeSelectionPage);
                break;
            case "BTN_1":
            case "BTN_2":
            case "BTN_3":
                SceneLoader.Load(SceneNames.Multiplayer_Scenes);
                break;
        }
    }

    /// <summary>Shows and stores the game manager's coin total when it changed since the last refresh.</summary>
    public void TotalCoinInfo()
    {
        if (GameManager.Instance is not { } gm || gm.totalCoins == tempTotalCoins) return;
        tempTotalCoins = gm.totalCoins;
        if (_totalCoins is not null) _totalCoins.text = tempTotalCoins.ToString(CultureInfo.InvariantCulture);
        PrefsStore.SetInt(ProgressKeys.TotalCoins, tempTotalCoins);
    }
}
