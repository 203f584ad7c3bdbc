namespace NextStop.Game.World;

/// <summary>Switches on the level's scenery theme: element 0 of <see cref="Themes"/> when the scene starts.</summary>
public sealed class ThemesHandler : Behaviour
{
    /// <summary>The theme objects; only the first is switched on.</summary>
    public GameObject[] Themes = Array.Empty<GameObject>();

    protected override void Start()
    {
        if (Themes.Length > 0) Themes[0]?.SetActive(true);
    }
}

/// <summary>Switches on the level's path: element 0 of <see cref="Paths"/> when the scene starts.</summary>
public sealed class ThemesPathEnable : Behaviour
{
    /// <summary>The path objects; only the first is switched on.</summary>
    public GameObject[] Paths = Array.Empty<GameObject>();

    protected override void Start()
    {
        if (Paths.Length > 0) Paths[0]?.SetActive(true);
    }
}
