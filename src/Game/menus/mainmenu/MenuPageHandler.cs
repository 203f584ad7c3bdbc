using System.Numerics;
using NextStop.Platform;
using NextStop.Game.Core;

namespace NextStop.Game.Menus;

/// <summary>
/// The main menu (page 0): the coin total, PLAY (to the mode selection), SETTINGS, and the outside screens
/// MORE GAMES, ACHIEVEMENTS and LEADERBOARD.
/// </summary>
public sealed class MenuPageHandler : DelayedCommands
{
    public Text? _totalCoins;

    protected override float Delay => UIHandler.Instance?.navigationTime ?? 0.3f;

    protected override void Awake() => ShowCoins();

    protected override void Start()
    {
        ShowCoins();
        AdManager.RunActions(PageType.Menu, 0, 0);
        if (!PrefsStore.HasKey(GameEnums.Rateme)) PrefsStore.SetString(GameEnums.Rateme, "false");
        if (!PrefsStore.HasKey(GameEnums.Shareme)) PrefsStore.SetString(GameEnums.Shareme, "false");
    }

    protected override void Update() => ShowCoins();

    void ShowCoins()
    {
        if (_totalCoins is not null) _totalCoins.text = StoredCoins();
    }

    protected override void Perform(string command)
    {
        switch (command)
        {
            case "BTN_PLAY": UIHandler.Instance?.RequestToEnableObject(UIHandler.ModeSelectionPage); break;
            case "BTN_SETTING": UIHandler.Instance?.RequestToEnableObject(UIHandler.SettingsPage); break;
            case "BTN_MORE_GAMES": AdManager.ShowMoreGames(); break;
            case "BTN_ACHIEVEMENT": AdManager.ShowAchievements(); break;
            case "BTN_LEADERBOARD": AdManager.ShowLeaderBoards(); break;
            case "BTN_FREE_COINS": AdManager.ShowSocialBtns(); break;
        }
    }

    /// <summary>Gives the named object a punch of its scale, unless a tween already runs on it.</summary>
    public void OnButtonActiveEffect(string _btnName)
    {
        var go = GameObject.Find(_btnName);
        if (go is null || TweenService.IsTweening(go)) return;
        TweenService.PunchScale(go, new TweenArgs { amount = new Vector3(0.25f, 0.25f, 0f), time = 0.55f, ignoretimescale = true });
    }

    /// <summary>Removes a running tween from the object.</summary>
    public void OnRemoveiTween(GameObject _object) => TweenService.Stop(_object);
}
