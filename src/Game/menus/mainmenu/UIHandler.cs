using NextStop.Platform;
using NextStop.Game.Core;

namespace NextStop.Game.Menus;

/// <summary>One switchable page of the main-menu scene: several objects may share a number and show together.</summary>
public sealed class UIObject
{
    public string objectName = "";
    public int ID;
    public GameObject? _object;
}

/// <summary>
/// The page switcher of the main-menu scene: exactly one page number is current; showing a page hides the
/// others. When the scene starts it opens the page <see cref="GlobalVariables.iMenuEnableIndex"/> names,
/// or the mode selection once <see cref="menuactive"/> has been cleared.
/// </summary>
public sealed class UIHandler : Behaviour
{
    /// <summary>Page numbers.</summary>
    public const int MainMenuPage = 0, SettingsPage = 1, ModeSelectionPage = 3;

    static UIHandler? _instance { get => GameSession.Current.Remembered<UIHandler>(); set => GameSession.Current.Remember(value); }

    /// <summary>When false the scene opens on the mode selection; cleared for the rest of the run by the next-level button outside the career.</summary>
    public static bool menuactive { get => MenuReturn.menuactive; set => MenuReturn.menuactive = value; }

    public UIObject[] _UIObject = Array.Empty<UIObject>();
    public int currentPage;
    public int previousPage;
    /// <summary>Seconds between a press and its effect on the main menu, mode selection and settings pages.</summary>
    public float navigationTime = 0.3f;
    public GameObject? menupage, settingspage, modepage;

    /// <summary>Raised after a page was shown, with its number.</summary>
    public event Action<int>? PageShown;

    public static UIHandler? Instance
    {
        get
        {
            if (!IsAlive(_instance)) _instance = FindObjectOfType<UIHandler>();
            return _instance;
        }
        set => _instance = value;
    }

    protected override void Awake() => _instance = this;

    protected override void Start() => RequestToEnableObject(menuactive ? GlobalVariables.iMenuEnableIndex : ModeSelectionPage);

    /// <summary>Shows the page with that number and hides every other.</summary>
    public void RequestToEnableObject(int _currentPageID)
    {
        previousPage = currentPage;
        currentPage = _currentPageID;
        foreach (var page in _UIObject)
            if (page._object is not null && IsAlive(page._object)) page._object.SetActive(page.ID == _currentPageID);
        PageShown?.Invoke(_currentPageID);
    }

    /// <summary>Kept for the menu's scenery; the menu shows one scenery only.</summary>
    public void RequestToEnvironmentEnable(int eIndex) { }
}
