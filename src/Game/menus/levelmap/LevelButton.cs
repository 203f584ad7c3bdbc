using NextStop.Platform;

namespace NextStop.Game.Menus;

/// <summary>
/// One level's button on the map: the plate in the 3D scene (its object named "Level" and the number, with
/// the collider a tap hits), its picture (the badge over the plate, which shows the lock when the level is
/// locked), the pulse that can be switched on, the three star pictures (one, two and three stars) and the
/// level's record.
/// </summary>
public sealed class LevelButton : Behaviour
{
    public int level;
    public MeshRenderer? plate;
    public Image? picture;
    public Text? number;
    public GameObject?[] starChildren = new GameObject?[3];
    public LevelButtonPulse? animation;
    public LevelDetailsInLevelSelection? details;
    /// <summary>The level ships with the game; a level without a file is shown as coming and never offered.</summary>
    public bool exists;
    /// <summary>The level can be played now: unlocked and in the game.</summary>
    public bool isOpen;
    /// <summary>The badge over the plate (a button of the interface).</summary>
    public RectTransform? badge;

    /// <summary>Shows the stars earned (0 shows none).</summary>
    public void ShowStars(int stars)
    {
        for (int i = 0; i < starChildren.Length; i++) starChildren[i]?.SetActive(stars - 1 == i);
    }
}
